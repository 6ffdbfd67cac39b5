/*
 * Spends a recharge on a tap and passes it to the planet's EarthShields, which raises the pool
 * over the following frames. The stock is checked first, then the shields are found, and only then
 * is anything deducted. The cached amount is reread from progress at start and after a deduction.
 */
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Defences.Consumables;

/// <summary>A tap starts a recharge of the planet's shields (or raises the one running).</summary>
public sealed class ShieldRechargeButton : AcceptsConsumableParameters, IPointerClickHandler
{
    public const string EarthName = "Earth";

    public Text? amount;
    public IAudioCollection? noConsumableSound;
    public int amountOfShieldRecharges;

    private EarthShields? earthShields;

    public override void RefreshAmount()
    {
        amountOfShieldRecharges = Progress?.GetAmountOfShieldRecharges() ?? 0;
        ShowAmount(amount, amountOfShieldRecharges);
    }

    public void OnPointerClick(PointerEventData eventData) => RechargeShields();

    /// <summary>Spent even when the shields are full: the player chose to use it.</summary>
    public void RechargeShields()
    {
        if (!IsAllowedToUseConsumable(amountOfShieldRecharges > 0))
        {
            PlaySound(noConsumableSound, Vector2.Zero);
            return;
        }

        var shields = FindShields();
        // Leaves before the deduction and without the refusal sound, so the stock is untouched
        // when there are no shields to charge.
        if (shields is null)
        {
            return;
        }

        // Only moves the target: with the default 55 per recharge and a pool of 100, a target of
        // 30 becomes 85, and a second use stops at 100.
        shields.ShieldsUpNow();
        if (ShouldDeductAmmo())
        {
            Progress?.DecreaseAmountOfShieldRecharges();
            RefreshAmount();
            if (Statistics is { } statistics)
            {
                statistics.shieldRechargesUsed++;
            }
        }

        AfterConsumableIsUsed();
    }

    protected override void Start() => RefreshAmount();

    private EarthShields? FindShields()
    {
        // Reused while alive; a destroyed component triggers a new search.
        if (earthShields is not null && IsAlive(earthShields))
        {
            return earthShields;
        }

        var roots = Engine.RootEntities;
        for (int i = 0; i < roots.Count; i++)
        {
            var planet = roots[i].Name == EarthName ? roots[i] : roots[i].FindChild(EarthName);
            // A candidate must be active and carry the component, otherwise the next root is
            // tried.
            if (planet is not null && planet.ActiveInHierarchy && planet.GetComponent<EarthShields>() is { } shields)
            {
                return earthShields = shields;
            }
        }

        return null;
    }
}
