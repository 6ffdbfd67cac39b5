namespace OrbitalSentinel.Upgrades;

/// <summary>Damage of the Megapulse (without a top level), its price, and the price of one pulse.</summary>
public sealed class MegapulseUpgrades
{
    public float damageStartingValue { get; init; } = 40f;
    public float damageLevelMultiplier { get; init; } = 10f;
    public float damageCostPerLevel { get; init; } = 200f;
    public float damageCostPower { get; init; } = 1.5f;
    public int cost { get; init; } = 1000;

    public float GetDamageForLevel(int level) => UpgradeCurves.Linear(damageStartingValue, damageLevelMultiplier, level);

    public long GetDamageCostForLevel(int level) => UpgradeCurves.PriceInHundreds(damageCostPerLevel, damageCostPower, level);
}
