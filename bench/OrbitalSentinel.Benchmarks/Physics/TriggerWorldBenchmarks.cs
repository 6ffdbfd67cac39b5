using BenchmarkDotNet.Attributes;

namespace OrbitalSentinel.Benchmarks.Physics;

/// <summary>
/// One physics step of a trigger-only world of n moving circles, on our engine and on
/// Aether.Physics2D, built from the same layout. Run with
/// <c>dotnet run -c Release --project bench/OrbitalSentinel.Benchmarks -- --filter '*TriggerWorld*'</c>.
/// </summary>
[MemoryDiagnoser]
public class TriggerWorldBenchmarks
{
    private OurSwarm ours = null!;
    private AetherSwarm aether = null!;

    [Params(250, 1000, 4000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        var layout = new SwarmLayout(Colliders);
        ours = new OurSwarm(layout);
        aether = new AetherSwarm(layout);

        // Same scene, same contacts: check before timing anything. Aether reports touching as of
        // the start of its step (it collides before it integrates), ours as of the end, so the
        // counts differ by a step's worth of churn.
        for (int i = 0; i < 50; i++)
        {
            ours.Step();
            aether.Step();
        }

        Console.WriteLine($"// {Colliders} colliders after 50 steps: ours {ours.ContactCount} contacts ({ours.Tally}), Aether {aether.ContactCount} contacts ({aether.Tally})");
        if (Math.Abs(ours.ContactCount - aether.ContactCount) > 5 + (aether.ContactCount / 10))
        {
            throw new InvalidOperationException($"The two worlds disagree: {ours.ContactCount} against {aether.ContactCount} contacts.");
        }
    }

    [Benchmark(Baseline = true)]
    public void Aether() => aether.Step();

    [Benchmark]
    public void Ours() => ours.Step();
}
