using BenchmarkDotNet.Attributes;
using OrbitalSentinel.Autoplay;

namespace OrbitalSentinel.Benchmarks.Levels;

/// <summary>A whole level, start to result window, per operation; the per-frame figures come from the run's own report.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class LevelRunBenchmarks
{
    [Params(10, 40)]
    public int Level { get; set; }

    public AutoplayReport? Last { get; private set; }

    [Benchmark]
    public int WholeLevel()
    {
        Last = LevelRun.Play(Level, seed: 1);
        return Last.Levels.Count;
    }
}
