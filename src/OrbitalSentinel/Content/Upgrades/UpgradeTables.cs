using OrbitalSentinel.Upgrades;

namespace OrbitalSentinel.Content.Upgrades;

/// <summary>
/// The seven tables the game ships: the numbers a new table starts with, tuned where a level
/// would buy nothing on this playfield. Shared by the game scene's loaders and the upgrade
/// screen; nothing writes to them once the game runs.
/// </summary>
public static class UpgradeTables
{
    /// <summary>The longest a level runs, in game seconds: fuel beyond it would outlast every level.</summary>
    public const float LongestLevelSeconds = 300f;

    public static SentinelUpgrades Sentinel { get; } = new();

    /// <summary>
    /// A turret's circle grows in four steps until, from its place beside the planet, it reaches
    /// the far side of the circle the enemies enter on; a fifth would only watch empty space.
    /// </summary>
    public static AegisUpgrades Aegis { get; } = new() { radiusMultiplier = 4.575f, radiusMaxLevel = 4 };

    /// <summary>
    /// A first drone carries fuel enough to reach an enemy at the edge of what it hunts, behind
    /// it, and fight there; the top level's tank lasts about as long as the longest level.
    /// </summary>
    public static FightersUpgrades Fighters { get; } = new() { fuelStartingValue = 7.625f, fuelMaxLevel = 59 };

    /// <summary>The blast grows until, dropped on the field's edge, it reaches across to the far side.</summary>
    public static ICBMUpgrades ICBM { get; } = new() { radiusMaxLevel = 6 };

    public static MegapulseUpgrades Megapulse { get; } = new();

    public static PlanetUpgrades Planet { get; } = new();

    public static ShieldsRechargeUpgrades ShieldsRecharge { get; } = new();
}
