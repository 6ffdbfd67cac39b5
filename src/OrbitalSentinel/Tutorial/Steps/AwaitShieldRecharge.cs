/*
 * Points the base step's free-use wait at the shield recharge button; Awake keeps an assigned
 * button and otherwise takes the first found.
 */
using OrbitalSentinel.Defences.Consumables;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Waits for one free shield recharge.</summary>
public sealed class AwaitShieldRecharge : AwaitConsumableUse
{
    public ShieldRechargeButton? shieldRechargeButton;

    public override AcceptsConsumableParameters? Button => shieldRechargeButton;

    protected override void Awake() => shieldRechargeButton ??= Engine.FindFirstOfType<ShieldRechargeButton>();
}
