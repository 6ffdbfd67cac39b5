/*
 * Turns a turret's upgrade level into a stat or a price by handing the balance numbers below to
 * UpgradeCurves. Stat methods take the level in use, price methods the level held before the
 * purchase. No method here checks a level against the top levels, so callers do:
 * LoadUpgradesForAegis clamps the stored levels and AegisClicked passes them through LevelInUse.
 * The numbers can be set only while the object is being built.
 */
namespace OrbitalSentinel.Upgrades;

/// <summary>Damage, fire rate and radius of each Aegis turret, their prices, and the price of unlocking a turret.</summary>
public sealed class AegisUpgrades
{
    public float damageStartingValue { get; init; } = 6f;
    public float damageLevelMultiplier { get; init; } = 5f;
    public float fireRatePerSecondStartingValue { get; init; } = 3f;
    public float fireRatePerSecondMultiplier { get; init; } = 5f;
    public float radiusStartingValue { get; init; } = 2.625f;
    public float radiusMultiplier { get; init; } = 5f;
    /// <summary>
    /// Levels start at 1, so a top of 99 leaves 98 steps to buy and a top of 60 leaves 59.
    /// </summary>
    public int damageMaxLevel { get; init; } = 99;
    public int fireRatePerSecondMaxLevel { get; init; } = 60;
    public int radiusMaxLevel { get; init; } = 60;
    public float damageCostPerLevel { get; init; } = 200f;
    public float damageCostPower { get; init; } = 1.5f;
    public float fireRateCostPerLevel { get; init; } = 200f;
    public float fireRateCostPower { get; init; } = 1.5f;
    public float radiusCostPerLevel { get; init; } = 200f;
    public float radiusCostPower { get; init; } = 1.5f;
    public long firstAegisPurchaseCost { get; init; } = 2000;

    /// <summary>
    /// Damage has a curve of its own, while fire rate and radius use Linear. LoadUpgradesForAegis
    /// calls the same curves directly, so a change of curve here must be made there too.
    /// </summary>
    public float GetDamageForLevel(int level) => UpgradeCurves.Damage(damageStartingValue, damageLevelMultiplier, level);

    public float GetFireRateForLevel(int level) => UpgradeCurves.Linear(fireRatePerSecondStartingValue, fireRatePerSecondMultiplier, level);

    public float GetRadiusForLevel(int level) => UpgradeCurves.Linear(radiusStartingValue, radiusMultiplier, level);

    public long GetDamageCostForLevel(int level) => UpgradeCurves.Price(damageCostPerLevel, damageCostPower, level);

    public long GetFireRateCostForLevel(int level) => UpgradeCurves.Price(fireRateCostPerLevel, fireRateCostPower, level);

    public long GetRadiusCostForLevel(int level) => UpgradeCurves.Price(radiusCostPerLevel, radiusCostPower, level);

    /// <summary>The price of the next turret when <paramref name="unlockedAegis"/> turrets are already unlocked.</summary>
    public long GetAegisPurchaseCostForLevel(int unlockedAegis) => UpgradeCurves.AegisPurchase(firstAegisPurchaseCost, unlockedAegis);
}
