using Microsoft.Extensions.Logging;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Platform;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Benchmarks.Levels;

/// <summary>
/// One level of the real game scene played headless by the scripted player, on a store whose
/// upgrades are those of a player who has come that far: the whole game in one process, no window.
/// </summary>
public static class LevelRun
{
    /// <summary>The upgrade levels of the benchmark's store: a strong, well-upgraded defence.</summary>
    public const int SentinelDamageLevel = 15;

    public const int SentinelFireRateLevel = 8;

    public const int PlanetShieldsLevel = 20;

    public const int AegisLevel = 10;

    /// <summary>
    /// A store at <paramref name="level"/> with the cannon at damage 6, fire rate 5 and the shields at
    /// 5, no turrets: the defence falls behind at level 40, so the field fills up before the end.
    /// </summary>
    public static MemoryKeyValueStore ModestStore(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
        store.SetInt(PlayerProgressManager.SentinelDamageLevelPrefKey, 6);
        store.SetInt(PlayerProgressManager.SentinelFireRateLevelPrefKey, 5);
        store.SetInt(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, 5);
        return store;
    }

    /// <summary>A store at <paramref name="level"/> with the benchmark's upgrades and all four turrets.</summary>
    public static MemoryKeyValueStore UpgradedStore(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
        store.SetInt(PlayerProgressManager.SentinelDamageLevelPrefKey, SentinelDamageLevel);
        store.SetInt(PlayerProgressManager.SentinelFireRateLevelPrefKey, SentinelFireRateLevel);
        store.SetInt(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, PlanetShieldsLevel);
        for (int turret = 1; turret <= PlayerProgressManager.AegisCount; turret++)
        {
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, turret), 1);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisDamageLevelPrefKey, turret), AegisLevel);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisFireRateLevelPrefKey, turret), AegisLevel);
            store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisRadiusLevelPrefKey, turret), AegisLevel);
        }

        return store;
    }

    /// <summary>Plays the store's level to its end and reports it.</summary>
    public static AutoplayReport Play(int level, int seed, IKeyValueStore? store = null) =>
        NewSession(level, seed, store).Session.RunHeadless(1f / 60f, frameLimit: 60L * 60 * 30);

    /// <summary>A game on the store (the upgraded one unless given) with a scripted run of <paramref name="levels"/> from its level.</summary>
    public static (GameEngine Engine, AutoplaySession Session) NewSession(int level, int seed, IKeyValueStore? store = null, int levels = 1)
    {
        // Warnings and errors only: the run counts errors, and a kept line's text is the sink's
        // cost (the window run, with its log file, shows that), not the game's.
        var logs = new RecordingLoggerProvider { MinimumLevel = LogLevel.Warning };
        var engine = new GameEngine(new GameEngineOptions { Seed = seed, Preferences = store ?? UpgradedStore(level), LoggerFactory = logs });
        GameScenes.RegisterAll(engine);
        return (engine, new AutoplaySession(engine, new AutoplayOptions { Levels = levels }, () => logs.ErrorCount));
    }
}
