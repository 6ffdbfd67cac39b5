namespace OrbitalSentinel.Tutorial;

/// <summary>The four consumables a tutorial can hand out.</summary>
public enum TypeOfConsumamble
{
    None = 0,
    ICBM = 1,
    Fighters = 2,
    Megapulse = 3,
    ShieldRecharge = 4,
}
