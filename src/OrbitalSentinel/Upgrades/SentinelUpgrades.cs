namespace OrbitalSentinel.Upgrades;

/// <summary>Damage and fire rate of the Sentinel cannon, and their prices.</summary>
public sealed class SentinelUpgrades
{
    public float damageStartingValue = 6f;
    public float damageLevelMultiplier = 5f;
    public float fireRatePerSecondStartingValue = 3f;
    public float fireRatePerSecondMultiplier = 5f;
    public int damageMaxLevel = 99;
    public float damageCostPerLevel = 200f;
    public float damageCostPower = 1.5f;
    public float fireRateCostPerLevel = 200f;
    public float fireRateCostPower = 1.5f;
    public int fireRatePerSecondMaxLevel = 30;

    public float GetDamageForLevel(int level) => UpgradeCurves.Damage(damageStartingValue, damageLevelMultiplier, level);

    public float GetFireRateForLevel(int level) => UpgradeCurves.Linear(fireRatePerSecondStartingValue, fireRatePerSecondMultiplier, level);

    public long GetDamageCostForLevel(int level) => UpgradeCurves.Price(damageCostPerLevel, damageCostPower, level);

    public long GetFireRateCostForLevel(int level) => UpgradeCurves.Price(fireRateCostPerLevel, fireRateCostPower, level);
}
