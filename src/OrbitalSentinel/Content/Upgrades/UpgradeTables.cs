using OrbitalSentinel.Upgrades;

namespace OrbitalSentinel.Content.Upgrades;

/// <summary>
/// The seven tables the game ships: the numbers a new table starts with. Shared by the game
/// scene's loaders and the upgrade screen; nothing writes to them once the game runs.
/// </summary>
public static class UpgradeTables
{
    public static SentinelUpgrades Sentinel { get; } = new();

    public static AegisUpgrades Aegis { get; } = new();

    public static FightersUpgrades Fighters { get; } = new();

    public static ICBMUpgrades ICBM { get; } = new();

    public static MegapulseUpgrades Megapulse { get; } = new();

    public static PlanetUpgrades Planet { get; } = new();

    public static ShieldsRechargeUpgrades ShieldsRecharge { get; } = new();
}
