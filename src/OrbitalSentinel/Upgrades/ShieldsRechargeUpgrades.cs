namespace OrbitalSentinel.Upgrades;

/// <summary>How much one shield recharge restores and how fast, their prices, and the price of one recharge.</summary>
public sealed class ShieldsRechargeUpgrades
{
    public float rechargeAmountStartingValue = 55f;
    public float rechargeAmountMultiplier = 5f;
    public float rechargeSpeedStartingValue = 55f;
    public float rechargeSpeedMultiplier = 5f;
    public int rechargeAmountMaxLevel = 99;
    public int speedMaxLevel = 99;
    public float rechargeAmountCostPerLevel = 200f;
    public float rechargeAmountCostPower = 1.5f;
    public float rechargeSpeedCostPerLevel = 200f;
    public float rechargeSpeedCostPower = 1.5f;
    public int cost = 1000;

    public float GetRechargeAmountForLevel(int level) => UpgradeCurves.Linear(rechargeAmountStartingValue, rechargeAmountMultiplier, level);

    public float GetSpeedForLevel(int level) => UpgradeCurves.Linear(rechargeSpeedStartingValue, rechargeSpeedMultiplier, level);

    public long GetRechargeAmountCostForLevel(int level) => UpgradeCurves.Price(rechargeAmountCostPerLevel, rechargeAmountCostPower, level);

    public long GetSpeedCostForLevel(int level) => UpgradeCurves.Price(rechargeSpeedCostPerLevel, rechargeSpeedCostPower, level);
}
