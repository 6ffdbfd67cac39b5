namespace OrbitalSentinel.Core;

/// <summary>
/// What the game controller asks of the spawn system: the level's normal waves, then the boss.
/// The controller finds the first one in the scene; tests put a scripted one in its place.
/// </summary>
public interface IEnemySpawnSystem
{
    /// <summary>Generates and starts the waves of a normal level; called after the level banner.</summary>
    void SpawnEnemiesForNormalLevel(int currentGameLevel);

    /// <summary>Starts the boss phase; called after the boss banner.</summary>
    void SpawnBossForLevel(int currentGameLevel);
}
