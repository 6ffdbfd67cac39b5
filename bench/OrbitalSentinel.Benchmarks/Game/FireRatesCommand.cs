using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.Platform;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Benchmarks.Game;

/// <summary>
/// "rates": for every fire-rate level of the cannon and of a turret, the rate the upgrade screen
/// sells against the shots that leave in the game scene, counted over ten seconds of continuous
/// fire on a fixed 1/60 s frame: the cannon with a finger held on the playfield, turret 1 at a
/// target that soaks up its shots, the level's own enemies arriving around them.
/// </summary>
public static class FireRatesCommand
{
    public const string Verb = "rates";

    private const float FrameDelta = 1f / 60f;
    private const int MeasuredFrames = 600;

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        int failures = 0;
        var sentinel = UpgradeTables.Sentinel;
        for (int level = 1; level <= sentinel.fireRatePerSecondMaxLevel; level++)
        {
            failures += Report(output, "cannon", level, sentinel.GetFireRateForLevel(level), MeasureCannon(level));
        }

        var aegis = UpgradeTables.Aegis;
        for (int level = 1; level <= aegis.fireRatePerSecondMaxLevel; level++)
        {
            failures += Report(output, "turret", level, aegis.GetFireRateForLevel(level), MeasureTurret(level));
        }

        output.WriteLine(failures == 0 ? "every level within 5 % of what it sells" : FormattableString.Invariant($"{failures} levels off by more than 5 % or not measured"));
        return failures == 0 ? 0 : 1;
    }

    private static int Report(TextWriter output, string weapon, int level, float sold, Measurement measured)
    {
        float off = (measured.ShotsPerSecond - sold) / sold;
        bool good = measured.Problem is null && MathF.Abs(off) <= 0.05f;
        output.WriteLine(FormattableString.Invariant(
            $"{weapon} level {level,2}: sold {sold,6:0.##} measured {measured.ShotsPerSecond,7:0.00} shots per second ({off * 100f,5:+0.0;-0.0;0.0} %, {measured.Shots} shots in {measured.Seconds:0.00} s){(measured.Problem is null ? string.Empty : " " + measured.Problem)}"));
        return good ? 0 : 1;
    }

    private static Measurement MeasureCannon(int fireRateLevel)
    {
        var store = Store();
        store.SetInt(PlayerProgressManager.SentinelFireRateLevelPrefKey, fireRateLevel);
        var (engine, host) = StartLevel(store);
        var cannon = engine.FindFirstOfType<SentinelShootsProjectiles>()!;
        var camera = engine.MainCamera!;
        var outward = Vector2.Normalize(cannon.Transform.Position);
        host.PointerDown(camera.WorldToScreenPoint(cannon.Transform.Position + (outward * 5f)));
        return Measure(engine, host, static shot => shot.IncludeInShotsOnTargetStatistic);
    }

    private static Measurement MeasureTurret(int fireRateLevel)
    {
        var store = Store();
        store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, 1), 1);
        store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisFireRateLevelPrefKey, 1), fireRateLevel);
        var (engine, host) = StartLevel(store);
        var turret = engine.FindAllOfType<Aegis>().Single(static t => t.aegisIndex == 1);

        // Just outside the planet beside the turret, inside its smallest circle; nothing the
        // level sends can come between them for long.
        var target = new Entity("RateTarget") { Layer = GameLayers.Enemy };
        target.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        target.Add(new CircleCollider2D { radius = 0.3f, isTrigger = true });
        target.Add(new Invincible());
        engine.MakeCurrent();
        engine.Spawn(target, turret.Transform.Position * 1.5f, 0f);
        return Measure(engine, host, static shot => !shot.IncludeInShotsOnTargetStatistic);
    }

    /// <summary>Waits for the first shot, then counts the shots that leave in ten seconds of game time.</summary>
    private static Measurement Measure(GameEngine engine, HeadlessHost host, Func<AllyProjectile, bool> counts)
    {
        var seen = new HashSet<AllyProjectile>();
        int Count()
        {
            int fresh = 0;
            foreach (var shot in engine.FindAllOfType<AllyProjectile>())
            {
                if (counts(shot) && seen.Add(shot))
                {
                    fresh++;
                }
            }

            return fresh;
        }

        if (!host.RunUntil(() => Count() > 0, 600))
        {
            return new Measurement(0, 0f, "(never fired)");
        }

        float from = engine.Time.Time;
        int shots = 0;
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            host.Advance();
            shots += Count();
        }

        float seconds = engine.Time.Time - from;
        string? problem = GameController.Instance is { LevelOutcome: LevelOutcome.Playing } ? null : "(the level ended while measuring)";
        return new Measurement(shots, seconds, problem);
    }

    /// <summary>A player past every tutorial, on level 1, with the strongest shields, so the level runs on while the weapon fires.</summary>
    private static MemoryKeyValueStore Store()
    {
        var store = new MemoryKeyValueStore();
        foreach (var type in Enum.GetValues<TutorialType>())
        {
            if (type != TutorialType.None)
            {
                store.SetInt(PlayerProgressManager.TutorialKey(type), 1);
            }
        }

        store.SetInt(PlayerProgressManager.PlanetAmountOfShieldsLevelPrefKey, UpgradeTables.Planet.maxLevel);
        return store;
    }

    private static (GameEngine Engine, HeadlessHost Host) StartLevel(MemoryKeyValueStore store)
    {
        var engine = new GameEngine(new GameEngineOptions { Seed = 1, Preferences = store, LoggerFactory = new RecordingLoggerProvider() });
        engine.Screen.Resize(1280, 720);
        GameScenes.RegisterAll(engine);
        var host = new HeadlessHost(engine, FrameDelta);
        engine.MakeCurrent();
        engine.Scenes.LoadScene(SceneNames.GameScene);
        host.Advance();

        // The level banner holds the game for three seconds.
        if (!host.RunUntil(() => GameController.Instance is { IsGamePaused: false }, 600))
        {
            throw new InvalidOperationException("The level never began.");
        }

        return (engine, host);
    }

    private readonly record struct Measurement(int Shots, float Seconds, string? Problem)
    {
        public float ShotsPerSecond => Seconds > 0f ? Shots / Seconds : 0f;
    }
}
