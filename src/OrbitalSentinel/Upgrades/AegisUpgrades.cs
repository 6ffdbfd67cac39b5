namespace OrbitalSentinel.Upgrades;

/// <summary>Damage, fire rate and radius of each Aegis turret, their prices, and the price of unlocking a turret.</summary>
public sealed class AegisUpgrades
{
    public float damageStartingValue = 6f;
    public float damageLevelMultiplier = 5f;
    public float fireRatePerSecondStartingValue = 3f;
    public float fireRatePerSecondMultiplier = 5f;
    public float radiusStartingValue = 2.625f;
    public float radiusMultiplier = 5f;
    public int damageMaxLevel = 99;
    public int fireRatePerSecondMaxLevel = 60;
    public int radiusMaxLevel = 60;
    public float damageCostPerLevel = 200f;
    public float damageCostPower = 1.5f;
    public float fireRateCostPerLevel = 200f;
    public float fireRateCostPower = 1.5f;
    public float radiusCostPerLevel = 200f;
    public float radiusCostPower = 1.5f;
    public long firstAegisPurchaseCost = 2000;

    public float GetDamageForLevel(int level) => UpgradeCurves.Damage(damageStartingValue, damageLevelMultiplier, level);

    public float GetFireRateForLevel(int level) => UpgradeCurves.Linear(fireRatePerSecondStartingValue, fireRatePerSecondMultiplier, level);

    public float GetRadiusForLevel(int level) => UpgradeCurves.Linear(radiusStartingValue, radiusMultiplier, level);

    public long GetDamageCostForLevel(int level) => UpgradeCurves.Price(damageCostPerLevel, damageCostPower, level);

    public long GetFireRateCostForLevel(int level) => UpgradeCurves.Price(fireRateCostPerLevel, fireRateCostPower, level);

    public long GetRadiusCostForLevel(int level) => UpgradeCurves.Price(radiusCostPerLevel, radiusCostPower, level);

    /// <summary>The price of the next turret when <paramref name="unlockedAegis"/> turrets are already unlocked.</summary>
    public long GetAegisPurchaseCostForLevel(int unlockedAegis) => UpgradeCurves.AegisPurchase(firstAegisPurchaseCost, unlockedAegis);
}
