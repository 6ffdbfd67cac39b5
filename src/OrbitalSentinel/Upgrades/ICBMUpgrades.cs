/*
 * Computes the missile's stats and upgrade prices for a given level, afresh on each call. A stat
 * comes from a starting value and a multiplier through Linear, a price from a cost per level and a
 * power through Price. The level is trusted to be in range already, which LoadUpgradesForICBM
 * ensures by clamping before it computes.
 */
namespace OrbitalSentinel.Upgrades;

/// <summary>Damage, speed and blast radius of the ICBM, their prices, and the price of one missile.</summary>
public sealed class ICBMUpgrades
{
    public float damageStartingValue { get; init; } = 50f;
    public float damageLevelMultiplier { get; init; } = 25f;
    public float speedStartingValue { get; init; } = 3f;
    public float speedMultiplier { get; init; } = 5f;
    public float radiusStartingValue { get; init; } = 2.625f;
    public float radiusMultiplier { get; init; } = 5f;
    public int damageMaxLevel { get; init; } = 99;
    /// <summary>
    /// The tops differ widely between stats, so each level must be clamped with its own: a stored
    /// level of 15 is valid for radius but is played as 10 for speed.
    /// </summary>
    public int radiusMaxLevel { get; init; } = 20;
    public int speedMaxLevel { get; init; } = 10;
    public float damageCostPerLevel { get; init; } = 150f;
    public float damageCostPower { get; init; } = 1.5f;
    public float speedCostPerLevel { get; init; } = 75f;
    public float speedCostPower { get; init; } = 1.5f;
    public float radiusCostPerLevel { get; init; } = 50f;
    public float radiusCostPower { get; init; } = 1.5f;
    public int cost { get; init; } = 1000;

    public float GetDamageForLevel(int level) => UpgradeCurves.Linear(damageStartingValue, damageLevelMultiplier, level);

    public float GetSpeedForLevel(int level) => UpgradeCurves.Linear(speedStartingValue, speedMultiplier, level);

    public float GetRadiusForLevel(int level) => UpgradeCurves.Linear(radiusStartingValue, radiusMultiplier, level);

    public long GetDamageCostForLevel(int level) => UpgradeCurves.Price(damageCostPerLevel, damageCostPower, level);

    public long GetSpeedCostForLevel(int level) => UpgradeCurves.Price(speedCostPerLevel, speedCostPower, level);

    public long GetRadiusCostForLevel(int level) => UpgradeCurves.Price(radiusCostPerLevel, radiusCostPower, level);
}
