/*
 * Times a boss level frame by frame and keeps the waves and the boss fight in separate totals. Run
 * plays the level once with a fixed seed and drops the result, then once per seed from 1 upwards,
 * printing a line for each. Play builds a new engine and session each time, picks the Phase a
 * frame belongs to before stepping the engine, and hands that Phase the differences in clock,
 * allocation and collection counters. A Phase only gathers numbers until its ToString turns them
 * into the printed summary.
 */
using System.Diagnostics;
using System.Globalization;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Benchmarks.Levels;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Platform;

namespace OrbitalSentinel.Benchmarks.Game;

/// <summary>
/// "boss N [seeds]": plays boss level N on the upgraded store, headless, and measures its two
/// parts apart: the waves in steady play (after the first five seconds of the level) and the
/// boss fight, from the boss's arrival with its stream of escorts to the level's end. For each:
/// frame update median, 99th percentile and maximum, bytes allocated per frame, collections.
/// </summary>
public static class BossFightCommand
{
    public const string Verb = "boss";

    private const float SteadyAfterSeconds = 5f;

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        // Only multiples of ten pass: 10 and 20 are accepted, 15 and 0 get the usage text.
        if (args.Count < 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 10 || level % 10 != 0)
        {
            output.WriteLine("usage: boss N [SEEDS]   plays boss level N (10, 20, ...) SEEDS times (default 3) on the upgraded store");
            return 2;
        }

        // A missing, unreadable or zero count falls back to 3.
        int seeds = args.Count > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3;
        Play(level, seed: 1000);
        for (int seed = 1; seed <= seeds; seed++)
        {
            var (outcome, waves, boss, escortsPeak) = Play(level, seed);
            output.WriteLine(FormattableString.Invariant($"seed {seed}: {outcome}; waves {waves}; boss fight {boss}; up to {escortsPeak} enemies beside the boss"));
        }

        return 0;
    }

    private static (string Outcome, Phase Waves, Phase Boss, int EscortsPeak) Play(int level, int seed)
    {
        var logs = new RecordingLoggerProvider();
        var engine = new GameEngine(new GameEngineOptions { Seed = seed, Preferences = LevelRun.UpgradedStore(level), LoggerFactory = logs });
        GameScenes.RegisterAll(engine);
        var session = new AutoplaySession(engine, new AutoplayOptions { Levels = 1 }, () => logs.ErrorCount);
        var waves = new Phase();
        var boss = new Phase();
        int escortsPeak = 0;
        session.Start();
        for (long frame = 0; frame < 60L * 60 * 30 && !session.IsFinished; frame++)
        {
            engine.Input.Submit(session.BeforeFrame());
            var controller = GameController.Instance;
            var spawner = controller is null ? null : engine.FindFirstOfType<EnemySpawnSystem>();
            // A reference to the boss's health is not enough: the component must still be alive in
            // the engine and its health not yet used up.
            bool bossAlive = spawner?.currentBossInstanceHealth is { } health && Engine.Entities.Component.IsAlive(health) && !health.healthCalculator.IsDead();
            bool playing = controller is { LevelOutcome: LevelOutcome.Playing } && controller.LevelStatistics.GetLevelTotalTime() > SteadyAfterSeconds;
            // A living boss takes precedence over the waves. Frames that fit neither, such as the
            // first five seconds or those with the flag off and no boss alive, get null and are
            // left out. The controller cannot be null here, since playing is true only when it
            // matched.
            var phase = bossAlive ? boss : playing && controller!.awaitOnLevelToFinishInOrderToSpawnBoss ? waves : null;

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            int gen0 = GC.CollectionCount(0);
            int gen1 = GC.CollectionCount(1);
            // Taken last, so that reading the other counters is not part of the frame's time.
            long before = Stopwatch.GetTimestamp();
            engine.Step(1f / 60f);
            double milliseconds = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
            session.AfterFrame(milliseconds);
            phase?.Add(milliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated, GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1);
            if (bossAlive)
            {
                // One child is taken off for the boss itself, so 7 children under the spawner
                // count as 6 escorts.
                escortsPeak = Math.Max(escortsPeak, spawner!.Transform.ChildCount - 1);
            }
        }

        // The list is still empty if the frame cap of 30 game minutes ran out before the level
        // ended.
        string outcome = session.Player.Levels.Count > 0 ? session.Player.Levels[0].Outcome : "unfinished";
        return (outcome, waves, boss, escortsPeak);
    }

    private sealed class Phase
    {
        /// <summary>
        /// Room for 16,384 frames, about 273 seconds at 60 frames a second, before the list has to
        /// grow.
        /// </summary>
        private readonly List<double> frames = new(1 << 14);
        private long bytes;
        private int gen0;
        private int gen1;

        public void Add(double milliseconds, long allocated, int collections0, int collections1)
        {
            frames.Add(milliseconds);
            bytes += allocated;
            // The runtime's generation 0 count also includes collections of higher generations, so
            // "gen0 10 gen1 3" means 7 that stopped at generation 0.
            gen0 += collections0;
            gen1 += collections1;
        }

        public override string ToString()
        {
            // A phase that never occurred has no median and would divide by zero below.
            if (frames.Count == 0)
            {
                return "no frames";
            }

            var summary = FrameTimeSummary.Of(frames);
            return FormattableString.Invariant($"{frames.Count} frames, update median {summary.MedianMilliseconds:F3} ms, 99% {summary.Percentile99Milliseconds:F3} ms, max {summary.MaxMilliseconds:F3} ms, {bytes / frames.Count} B a frame, GC gen0 {gen0} gen1 {gen1}");
        }
    }
}
