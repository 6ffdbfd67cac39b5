namespace OrbitalSentinel.Upgrades;

/// <summary>Damage, speed and blast radius of the ICBM, their prices, and the price of one missile.</summary>
public sealed class ICBMUpgrades
{
    public float damageStartingValue = 50f;
    public float damageLevelMultiplier = 25f;
    public float speedStartingValue = 3f;
    public float speedMultiplier = 5f;
    public float radiusStartingValue = 2.625f;
    public float radiusMultiplier = 5f;
    public int damageMaxLevel = 99;
    public int radiusMaxLevel = 20;
    public int speedMaxLevel = 10;
    public float damageCostPerLevel = 150f;
    public float damageCostPower = 1.5f;
    public float speedCostPerLevel = 75f;
    public float speedCostPower = 1.5f;
    public float radiusCostPerLevel = 50f;
    public float radiusCostPower = 1.5f;
    public int cost = 1000;

    public float GetDamageForLevel(int level) => UpgradeCurves.Linear(damageStartingValue, damageLevelMultiplier, level);

    public float GetSpeedForLevel(int level) => UpgradeCurves.Linear(speedStartingValue, speedMultiplier, level);

    public float GetRadiusForLevel(int level) => UpgradeCurves.Linear(radiusStartingValue, radiusMultiplier, level);

    public long GetDamageCostForLevel(int level) => UpgradeCurves.Price(damageCostPerLevel, damageCostPower, level);

    public long GetSpeedCostForLevel(int level) => UpgradeCurves.Price(speedCostPerLevel, speedCostPower, level);

    public long GetRadiusCostForLevel(int level) => UpgradeCurves.Price(radiusCostPerLevel, radiusCostPower, level);
}
