/*
 * Names the Megapulse button as the one the base step waits on; Awake searches for it only when
 * none is assigned.
 */
using OrbitalSentinel.Defences.Consumables;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Waits for one free Megapulse.</summary>
public sealed class AwaitMegapulse : AwaitConsumableUse
{
    public MegapulseButton? megapulseButton;

    public override AcceptsConsumableParameters? Button => megapulseButton;

    protected override void Awake() => megapulseButton ??= Engine.FindFirstOfType<MegapulseButton>();
}
