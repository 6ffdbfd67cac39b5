/*
 * Hands the base step the fighters button whose free use it waits for, looked up in Awake unless
 * already assigned.
 */
using OrbitalSentinel.Defences.Consumables;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Waits for one free fighter launch.</summary>
public sealed class AwaitFighterLaunch : AwaitConsumableUse
{
    public FightersButton? fightersButton;

    public override AcceptsConsumableParameters? Button => fightersButton;

    protected override void Awake() => fightersButton ??= Engine.FindFirstOfType<FightersButton>();
}
