/*
 * Gives the shield pool's size and upgrade price for a level that the caller has already brought
 * into range.
 */
namespace OrbitalSentinel.Upgrades;

/// <summary>The size of the planet's shield pool and its price.</summary>
public sealed class PlanetUpgrades
{
    public float amountOfShieldsStartingValue { get; init; } = 100f;
    public float amountOfShieldsMultiplier { get; init; } = 5f;
    public int maxLevel { get; init; } = 99;
    public float amountOfShieldsCostPerLevel { get; init; } = 200f;
    public float amountOfShieldsCostPower { get; init; } = 1.5f;

    public float GetAmountForLevel(int level) => UpgradeCurves.Linear(amountOfShieldsStartingValue, amountOfShieldsMultiplier, level);

    /// <summary>
    /// Priced with PriceInHundreds, like the Megapulse, where the turret, fighter and ICBM tables
    /// use Price.
    /// </summary>
    public long GetAmountOfShieldsCostForLevel(int level) => UpgradeCurves.PriceInHundreds(amountOfShieldsCostPerLevel, amountOfShieldsCostPower, level);
}
