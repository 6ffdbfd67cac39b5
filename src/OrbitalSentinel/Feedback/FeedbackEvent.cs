namespace OrbitalSentinel.Feedback;

/// <summary>The moments of play that answer on screen and in sound.</summary>
public enum FeedbackEvent
{
    CannonShot,
    EnemyHit,
    ShieldPieceHit,
    EnemyKilled,
    BossKilled,
    EnemyArrival,
    BossArrival,
    PlanetHit,
    LowShields,
    ICBMLaunch,
    ICBMBlast,
    FighterLaunch,
    MegapulseWave,
    ShieldRecharge,
    TurretShot,
    LevelWon,
    LevelLost,
}
