/*
 * Derives the fighters' stats and upgrade prices from the numbers below, and keeps no other state.
 * The three stats share the Linear curve and the three prices share Price, so only the arguments
 * differ between them. Levels are passed on unclamped; the top levels take effect where a caller
 * applies them, as LoadUpgradesForFighters does.
 */
namespace OrbitalSentinel.Upgrades;

/// <summary>Damage, fire rate and fuel of the fighter drones, their prices, and the price of one launch.</summary>
public sealed class FightersUpgrades
{
    public float damageStartingValue { get; init; } = 6f;
    public float damageLevelMultiplier { get; init; } = 5f;
    public float fireRatePerSecondStartingValue { get; init; } = 3f;
    public float fireRatePerSecondMultiplier { get; init; } = 5f;
    public float fuelStartingValue { get; init; } = 2.625f;
    public float fuelMultiplier { get; init; } = 5f;
    public int damageMaxLevel { get; init; } = 99;
    public int fireRatePerSecondMaxLevel { get; init; } = 60;
    public int fuelMaxLevel { get; init; } = 99;
    public float damageCostPerLevel { get; init; } = 200f;
    public float damageCostPower { get; init; } = 1.5f;
    public float fireRateCostPerLevel { get; init; } = 200f;
    public float fireRateCostPower { get; init; } = 1.5f;
    public float fuelCostPerLevel { get; init; } = 200f;
    public float fuelCostPower { get; init; } = 1.5f;
    /// <summary>
    /// A flat amount: unlike the upgrade prices, it does not grow with a level.
    /// </summary>
    public int cost { get; init; } = 1000;

    /// <summary>
    /// LoadUpgradesForFighters makes the same Linear calls from the same numbers, so the curves
    /// here and there must stay in step.
    /// </summary>
    public float GetDamageForLevel(int level) => UpgradeCurves.Linear(damageStartingValue, damageLevelMultiplier, level);

    public float GetFireRateForLevel(int level) => UpgradeCurves.Linear(fireRatePerSecondStartingValue, fireRatePerSecondMultiplier, level);

    public float GetFuelForLevel(int level) => UpgradeCurves.Linear(fuelStartingValue, fuelMultiplier, level);

    public long GetDamageCostForLevel(int level) => UpgradeCurves.Price(damageCostPerLevel, damageCostPower, level);

    public long GetFireRateCostForLevel(int level) => UpgradeCurves.Price(fireRateCostPerLevel, fireRateCostPower, level);

    public long GetFuelCostForLevel(int level) => UpgradeCurves.Price(fuelCostPerLevel, fuelCostPower, level);
}
