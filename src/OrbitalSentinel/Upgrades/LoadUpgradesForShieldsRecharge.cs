/*
 * Sets the recharge amount and speed on EarthShields from two separately stored levels, each
 * clamped to its own top. LoadUpgradesForPlanet targets the same type of component but writes a
 * different field, so the two loaders may run in either order.
 */
using OrbitalSentinel.Defences;

namespace OrbitalSentinel.Upgrades;

/// <summary>How much one shield recharge restores and how fast.</summary>
public sealed class LoadUpgradesForShieldsRecharge : BaseUpgradesLoader
{
    public ShieldsRechargeUpgrades shieldsRechargeUpgrades = new();
    public int shieldsRechargeAmountLevel = 1;
    public int shieldsRechargeSpeedLevel = 1;

    private EarthShields? earthShields;

    protected override void Awake()
    {
        earthShields = FindTarget<EarthShields>();
        LoadUpgradesForCurrentLevel();
    }

    protected override void LoadUpgradesForCurrentLevel()
    {
        if (earthShields is null)
        {
            return;
        }

        var progress = Progress;
        var table = shieldsRechargeUpgrades;
        shieldsRechargeAmountLevel = UpgradeCurves.ClampLevel(progress?.GetShieldRechargeAmountLevel() ?? 1, table.rechargeAmountMaxLevel);
        shieldsRechargeSpeedLevel = UpgradeCurves.ClampLevel(progress?.GetShieldRechargeSpeedLevel() ?? 1, table.speedMaxLevel);
        // The values come from the table's own methods, so a new curve there reaches the game
        // without a change here.
        earthShields.rechargingAmount = table.GetRechargeAmountForLevel(shieldsRechargeAmountLevel);
        earthShields.rechargingSpeed = table.GetSpeedForLevel(shieldsRechargeSpeedLevel);
    }
}
