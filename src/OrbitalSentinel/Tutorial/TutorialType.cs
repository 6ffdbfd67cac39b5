namespace OrbitalSentinel.Tutorial;

/// <summary>The tutorials of the game; stored by name, so the names are part of the saved format.</summary>
public enum TutorialType
{
    None = 0,
    Controls = 1,
    ICBM = 2,
    Fighters = 3,
    Megapulse = 4,
    ShieldRecharge = 5,
}
