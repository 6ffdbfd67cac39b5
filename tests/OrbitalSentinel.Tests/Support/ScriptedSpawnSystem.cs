/*
 * Logs each spawn request as a word and level number, such as "boss 5", and stamps its unscaled
 * engine time; the log keeps growing, while each time holds the latest request and is null before
 * one.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Support;

/// <summary>A spawn system that only records what the controller asked of it, and when.</summary>
public sealed class ScriptedSpawnSystem : Component, IEnemySpawnSystem
{
    public List<string> Calls { get; } = new();

    public float? NormalLevelRequestedAt { get; private set; }

    public float? BossRequestedAt { get; private set; }

    public void SpawnEnemiesForNormalLevel(int currentGameLevel)
    {
        Calls.Add($"waves {currentGameLevel}");
        NormalLevelRequestedAt = Engine.Time.UnscaledTime;
    }

    public void SpawnBossForLevel(int currentGameLevel)
    {
        Calls.Add($"boss {currentGameLevel}");
        BossRequestedAt = Engine.Time.UnscaledTime;
    }
}
