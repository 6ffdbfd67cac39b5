namespace OrbitalSentinel.Upgrades;

/// <summary>Damage of the Megapulse (without a top level), its price, and the price of one pulse.</summary>
public sealed class MegapulseUpgrades
{
    public float damageStartingValue = 40f;
    public float damageLevelMultiplier = 10f;
    public float damageCostPerLevel = 200f;
    public float damageCostPower = 1.5f;
    public int cost = 1000;

    public float GetDamageForLevel(int level) => UpgradeCurves.Linear(damageStartingValue, damageLevelMultiplier, level);

    public long GetDamageCostForLevel(int level) => UpgradeCurves.PriceInHundreds(damageCostPerLevel, damageCostPower, level);
}
