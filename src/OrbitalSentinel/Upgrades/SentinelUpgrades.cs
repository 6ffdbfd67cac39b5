/*
 * Turns a cannon level into damage, fire rate and upgrade prices by passing this table's numbers
 * to the formulas in UpgradeCurves. The init-only settings are the only state. The methods take
 * the level as given and don't hold it to either maximum level.
 */
namespace OrbitalSentinel.Upgrades;

/// <summary>Damage and fire rate of the Sentinel cannon, and their prices.</summary>
public sealed class SentinelUpgrades
{
    public float damageStartingValue { get; init; } = 6f;
    public float damageLevelMultiplier { get; init; } = 5f;
    public float fireRatePerSecondStartingValue { get; init; } = 3f;
    public float fireRatePerSecondMultiplier { get; init; } = 5f;
    public int damageMaxLevel { get; init; } = 99;
    public float damageCostPerLevel { get; init; } = 200f;
    public float damageCostPower { get; init; } = 1.5f;
    public float fireRateCostPerLevel { get; init; } = 200f;
    public float fireRateCostPower { get; init; } = 1.5f;
    public int fireRatePerSecondMaxLevel { get; init; } = 30;

    /// <summary>
    /// Level 1 gives 6, level 2 gives 11, and level 3 gives 17, cut down from about 17.49.
    /// </summary>
    public float GetDamageForLevel(int level) => UpgradeCurves.Damage(damageStartingValue, damageLevelMultiplier, level);

    public float GetFireRateForLevel(int level) => UpgradeCurves.Linear(fireRatePerSecondStartingValue, fireRatePerSecondMultiplier, level);

    /// <summary>
    /// Level 1 costs 200; level 2 comes to 565 before the rounding.
    /// </summary>
    public long GetDamageCostForLevel(int level) => UpgradeCurves.Price(damageCostPerLevel, damageCostPower, level);

    public long GetFireRateCostForLevel(int level) => UpgradeCurves.Price(fireRateCostPerLevel, fireRateCostPower, level);
}
