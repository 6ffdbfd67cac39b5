namespace OrbitalSentinel.Upgrades.Screen;

/// <summary>The items of the upgrade screen: the key of the selection and of the handler map.</summary>
public enum Upgrade
{
    ICBM = 0,
    Fighters = 1,
    Megapulse = 2,
    ShieldRecharge = 3,
    Sentinel = 4,
    Planet = 5,

    /// <summary>The four turrets, served by one handler.</summary>
    Aegis = 6,

    /// <summary>Nothing selected.</summary>
    None = 7,
}
