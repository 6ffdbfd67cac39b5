/*
 * Computes the fighters' stats from the stored levels and leaves them on the launch button, not on
 * a fighter. Awake has to find the button before it loads, since loading writes straight into it.
 * A missing button ends the load early, and a missing store gives level 1 for all three stats.
 */
using OrbitalSentinel.Defences.Consumables;

namespace OrbitalSentinel.Upgrades;

/// <summary>Damage, fire rate and fuel of the fighters, handed to the button that launches them.</summary>
public sealed class LoadUpgradesForFighters : BaseUpgradesLoader
{
    public FightersUpgrades fighterUpgrades = new();
    public int fighterDamageUpgradeLevel = 1;
    public int fighterFireRateUpgradeLevel = 1;
    public int fighterFuelUpgradeLevel = 1;

    private FightersButton? fightersButton;

    protected override void Awake()
    {
        fightersButton = FindTarget<FightersButton>();
        LoadUpgradesForCurrentLevel();
    }

    protected override void LoadUpgradesForCurrentLevel()
    {
        // FindTarget has already logged the missing button, so nothing more is reported and the
        // level fields keep their initial 1.
        if (fightersButton is null)
        {
            return;
        }

        var progress = Progress;
        var table = fighterUpgrades;
        // The null check on the store and the fallback to 1 work together: no store gives null,
        // which becomes level 1.
        fighterDamageUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetFightersDamageLevel() ?? 1, table.damageMaxLevel);
        fighterFireRateUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetFightersFireRateLevel() ?? 1, table.fireRatePerSecondMaxLevel);
        fighterFuelUpgradeLevel = UpgradeCurves.ClampLevel(progress?.GetFightersFuelLevel() ?? 1, table.fuelMaxLevel);
        fightersButton.damage = UpgradeCurves.Linear(table.damageStartingValue, table.damageLevelMultiplier, fighterDamageUpgradeLevel);
        fightersButton.fireRatePerSecond = UpgradeCurves.Linear(table.fireRatePerSecondStartingValue, table.fireRatePerSecondMultiplier, fighterFireRateUpgradeLevel);
        fightersButton.fuel = UpgradeCurves.Linear(table.fuelStartingValue, table.fuelMultiplier, fighterFuelUpgradeLevel);
    }
}
