/*
 * Works out the amount and speed of a shield recharge as straight lines over the level, and the
 * price of raising either one as a rounded power curve, through UpgradeCurves. The init-only
 * settings are the only state, and no method here checks a level against its maximum.
 */
namespace OrbitalSentinel.Upgrades;

/// <summary>How much one shield recharge restores and how fast, their prices, and the price of one recharge.</summary>
public sealed class ShieldsRechargeUpgrades
{
    public float rechargeAmountStartingValue { get; init; } = 55f;
    public float rechargeAmountMultiplier { get; init; } = 5f;
    public float rechargeSpeedStartingValue { get; init; } = 55f;
    public float rechargeSpeedMultiplier { get; init; } = 5f;
    public int rechargeAmountMaxLevel { get; init; } = 99;
    public int speedMaxLevel { get; init; } = 99;
    public float rechargeAmountCostPerLevel { get; init; } = 200f;
    public float rechargeAmountCostPower { get; init; } = 1.5f;
    public float rechargeSpeedCostPerLevel { get; init; } = 200f;
    public float rechargeSpeedCostPower { get; init; } = 1.5f;
    /// <summary>
    /// A flat price: no method here puts it through a curve, so neither level changes it.
    /// </summary>
    public int cost { get; init; } = 1000;

    /// <summary>
    /// Level 1 gives 55, and level 99 gives 5 * 98 + 55 = 545.
    /// </summary>
    public float GetRechargeAmountForLevel(int level) => UpgradeCurves.Linear(rechargeAmountStartingValue, rechargeAmountMultiplier, level);

    public float GetSpeedForLevel(int level) => UpgradeCurves.Linear(rechargeSpeedStartingValue, rechargeSpeedMultiplier, level);

    public long GetRechargeAmountCostForLevel(int level) => UpgradeCurves.Price(rechargeAmountCostPerLevel, rechargeAmountCostPower, level);

    public long GetSpeedCostForLevel(int level) => UpgradeCurves.Price(rechargeSpeedCostPerLevel, rechargeSpeedCostPower, level);
}
