namespace OrbitalSentinel.Settings;

/// <summary>What the player can do from the keyboard; each is bound to keys in the settings.</summary>
public enum GameAction
{
    TurnLeft = 0,
    TurnRight = 1,
    Fire = 2,
    ICBM = 3,
    Fighters = 4,
    Megapulse = 5,
    ShieldRecharge = 6,
    Back = 7,
    Fullscreen = 8,
}
