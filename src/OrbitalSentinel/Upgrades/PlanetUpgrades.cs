namespace OrbitalSentinel.Upgrades;

/// <summary>The size of the planet's shield pool and its price.</summary>
public sealed class PlanetUpgrades
{
    public float amountOfShieldsStartingValue = 100f;
    public float amountOfShieldsMultiplier = 5f;
    public int maxLevel = 99;
    public float amountOfShieldsCostPerLevel = 200f;
    public float amountOfShieldsCostPower = 1.5f;

    public float GetAmountForLevel(int level) => UpgradeCurves.Linear(amountOfShieldsStartingValue, amountOfShieldsMultiplier, level);

    public long GetAmountOfShieldsCostForLevel(int level) => UpgradeCurves.PriceInHundreds(amountOfShieldsCostPerLevel, amountOfShieldsCostPower, level);
}
