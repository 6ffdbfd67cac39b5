using System.Globalization;

namespace OrbitalSentinel.Benchmarks.Levels;

/// <summary>
/// "level N [seeds] [modest] [from S]": plays level N once per seed on the upgraded store (or the modest
/// one) and prints each run's
/// report, then the figures across the runs. Faster to read than a BenchmarkDotNet table for
/// what happens inside a level: frame update percentiles, peak entities, collections. Each line
/// ends with a fixed piece of work timed just before and after the level (<see cref="MachineControl"/>),
/// which tells a slower machine from slower game code.
/// </summary>
public static class LevelRunCommand
{
    public const string Verb = "level";

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        if (args.Count < 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
        {
            output.WriteLine("usage: level N [SEEDS] [modest] [from S]   plays level N with seeds S (default 1) up to SEEDS (default 3) on the upgraded (or modest) store");
            return 2;
        }

        int seeds = args.Count > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3;
        bool modest = args.Contains("modest");

        // One seed alone in a fresh process ("level 40 4 from 4") measures it without the runs before it.
        int from = args.ToList().IndexOf("from") is int at and > 1 && at + 1 < args.Count && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 1;
        Func<int, Engine.Storage.IKeyValueStore> store = modest ? LevelRun.ModestStore : LevelRun.UpgradedStore;

        // Two levels first, so the measured runs do not pay for compiling every path: the runtime
        // promotes hot code to its optimised form only once new code stops appearing, which one
        // level of new enemies, effects and screens is not enough for.
        LevelRun.Play(level, seed: 1000, store(level));
        LevelRun.Play(level, seed: 1001, store(level));
        var control = new MachineControl();
        for (int seed = from; seed <= seeds; seed++)
        {
            var (arithmetic, cache) = control.Measure();
            var before = MachineControl.SampleScheduler();
            var report = LevelRun.Play(level, seed, store(level));
            var after = MachineControl.SampleScheduler();
            var (arithmeticAfter, cacheAfter) = control.Measure();
            string scheduler = before is { } b && after is { } a ? "; " + a.Since(b) : "";
            output.WriteLine(FormattableString.Invariant($"seed {seed}: {report.Levels[0].Outcome}, {report.Levels[0].GameSeconds:F1} s of play; frame update median {report.FrameUpdate.MedianMilliseconds:F3} ms, 99% {report.FrameUpdate.Percentile99Milliseconds:F3} ms, max {report.FrameUpdate.MaxMilliseconds:F3} ms at {report.FrameUpdate.MaxAtSeconds:F1} s{(report.FrameUpdate.MaxHadCollection ? " with a collection" : string.Empty)}; peak {report.PeakLiveEntities} entities; GC {report.GcCollections[0]}/{report.GcCollections[1]}/{report.GcCollections[2]}, {report.PlayBytesPerFrame} B a frame, scene load {report.SceneLoadBytes / 1024} KB in {report.SceneLoadFrames} frames; {report.SpeedUp:F0}x real time; {report.LoggedErrors} errors; control {arithmetic:F2} ms arithmetic, {cache:F2} ms shared cache, after {arithmeticAfter:F2} and {cacheAfter:F2} ms{scheduler}"));
            if (seed == seeds)
            {
                output.WriteLine(report.ToJson());
            }
        }

        return 0;
    }
}
