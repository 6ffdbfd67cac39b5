using System.Diagnostics;
using System.Globalization;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Audio.Synthesis;
using OrbitalSentinel.Engine.Platform;

namespace OrbitalSentinel.Benchmarks.Game;

/// <summary>
/// "long N [FILE]": the scripted player plays N levels in one process from level 1, headless, on a
/// fresh store, buying upgrades between levels as a player would. Prints how many collections
/// of each generation happened after the first level ended (the first level pays for building
/// every scene and template once, and the run waits there for the sounds and music, rendered once
/// per process in the background), the heap then and at the end, what a level allocates, and the
/// levels reached.
/// </summary>
public static class LongRunCommand
{
    public const string Verb = "long";

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        if (args.Count < 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int levels) || levels < 2)
        {
            output.WriteLine("usage: long N [FILE]   plays N levels (at least 2) in one process from level 1 and counts the collections after the first; FILE gets a line a level");
            return 2;
        }

        // Counts the errors and keeps no lines: hundreds of levels of kept lines were a heap of their own.
        var logs = new ErrorCountingLoggerFactory(Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        var engine = new GameEngine(new GameEngineOptions { Seed = 100, LoggerFactory = logs });
        GameScenes.RegisterAll(engine);
        // Every sound is asked for first, so that a boss's first charge is not a large-object burst in the run.
        GameSounds.PrepareEverything();

        // The player without a session: a session keeps every frame's time for its report,
        // which over hundreds of levels is itself a growing heap.
        var player = new AutoplayPlayer(engine, new AutoplayOptions { Levels = levels });
        player.PrepareStore();
        engine.Scenes.LoadScene(SceneNames.GameScene);
        using var watch = new CollectionWatch();
        var clock = Stopwatch.StartNew();
        int[]? afterFirst = null;
        long heapAfterFirst = 0;
        long allocatedAfterFirst = 0;
        int lastGen2 = GC.CollectionCount(2);
        var gen2Levels = new List<int>();
        for (long frame = 0; !player.IsFinished && frame < 60L * 60 * 60 * 24; frame++)
        {
            engine.Input.Submit(player.NextInput());
            engine.Step(1f / 60f);
            player.FrameDone();
            if (GC.CollectionCount(2) != lastGen2)
            {
                lastGen2 = GC.CollectionCount(2);
                gen2Levels.Add(player.Levels.Count + 1);
            }

            if (afterFirst is null && player.Levels.Count > 0 && player.Levels[0].Outcome != "Stalled")
            {
                // The sounds and the music are rendered once per process, in the background, and a
                // headless first level is over long before they are: they belong to the start.
                while (SoundSynthesizer.PendingRenders > 0)
                {
                    Thread.Sleep(10);
                }

                afterFirst = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
                heapAfterFirst = GC.GetTotalMemory(forceFullCollection: false);
                allocatedAfterFirst = GC.GetTotalAllocatedBytes();
                watch.StartRecording();
            }
        }

        afterFirst ??= [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        if (args.Count > 2)
        {
            // One line a level, so two builds' careers can be compared line by line.
            File.WriteAllLines(args[2], player.Levels.Select(static (l, i) => FormattableString.Invariant(
                $"{i + 1} level {l.Level} {l.Outcome} {l.GameSeconds:F1} s, {l.EnemiesKilled} kills, {l.CreditsPaid} credits, {l.ShotsFired} shots, {l.TurretKills} turret kills, shields {l.ShieldsAtEnd:F0}")));
        }

        int won = player.Levels.Count(l => l.Outcome == "Won");
        if (player.Levels.Count < levels && player.Levels.Count > 0)
        {
            var last = player.Levels[^1];
            output.WriteLine(FormattableString.Invariant($"the run stopped early: level {last.Level} ended {last.Outcome} after {last.GameSeconds:F0} s of play"));
        }

        if (gen2Levels.Count > 0)
        {
            output.WriteLine($"generation-2 collections during the run's levels number {string.Join(", ", gen2Levels)}");
            output.WriteLine($"why: {string.Join(", ", watch.FullCollectionReasons)}");
        }

        int highest = player.Levels.Count > 0 ? player.Levels.Max(l => l.Level) : 0;
        output.WriteLine(FormattableString.Invariant(
            $"{player.Levels.Count} levels ({won} won, up to level {highest}) in {clock.Elapsed.TotalSeconds:F0} s; after the first level: GC gen0 {GC.CollectionCount(0) - afterFirst[0]}, gen1 {GC.CollectionCount(1) - afterFirst[1]}, gen2 {GC.CollectionCount(2) - afterFirst[2]}; heap {heapAfterFirst / 1048576d:F1} MB after the first level, {GC.GetTotalMemory(false) / 1048576d:F1} MB at the end; {(GC.GetTotalAllocatedBytes() - allocatedAfterFirst) / Math.Max(1, player.Levels.Count - 1) / 1048576d:F1} MB allocated a level after the first; {logs.ErrorCount} errors"));
        var large = watch.LargeObjects;
        if (large.Count > 0)
        {
            output.WriteLine("large objects after the first level: " + string.Join(", ", large.Take(8).Select(static l => FormattableString.Invariant($"{l.Type} {l.Bytes / 1024} KB"))));
        }

        return 0;
    }
}
