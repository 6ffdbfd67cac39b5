namespace OrbitalSentinel.Upgrades;

/// <summary>Damage, fire rate and fuel of the fighter drones, their prices, and the price of one launch.</summary>
public sealed class FightersUpgrades
{
    public float damageStartingValue = 6f;
    public float damageLevelMultiplier = 5f;
    public float fireRatePerSecondStartingValue = 3f;
    public float fireRatePerSecondMultiplier = 5f;
    public float fuelStartingValue = 2.625f;
    public float fuelMultiplier = 5f;
    public int damageMaxLevel = 99;
    public int fireRatePerSecondMaxLevel = 60;
    public int fuelMaxLevel = 99;
    public float damageCostPerLevel = 200f;
    public float damageCostPower = 1.5f;
    public float fireRateCostPerLevel = 200f;
    public float fireRateCostPower = 1.5f;
    public float fuelCostPerLevel = 200f;
    public float fuelCostPower = 1.5f;
    public int cost = 1000;

    public float GetDamageForLevel(int level) => UpgradeCurves.Linear(damageStartingValue, damageLevelMultiplier, level);

    public float GetFireRateForLevel(int level) => UpgradeCurves.Linear(fireRatePerSecondStartingValue, fireRatePerSecondMultiplier, level);

    public float GetFuelForLevel(int level) => UpgradeCurves.Linear(fuelStartingValue, fuelMultiplier, level);

    public long GetDamageCostForLevel(int level) => UpgradeCurves.Price(damageCostPerLevel, damageCostPower, level);

    public long GetFireRateCostForLevel(int level) => UpgradeCurves.Price(fireRateCostPerLevel, fireRateCostPower, level);

    public long GetFuelCostForLevel(int level) => UpgradeCurves.Price(fuelCostPerLevel, fuelCostPower, level);
}
