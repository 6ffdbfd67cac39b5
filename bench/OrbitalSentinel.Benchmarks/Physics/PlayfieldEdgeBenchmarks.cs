using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Benchmarks.Physics;

/// <summary>
/// What the playfield's edge costs a step: moving shots inside one large trigger circle that
/// hears their exit, as in the game, beside the same world whose edge touches nothing. The
/// difference is the price of the edge's lasting contacts. Run with
/// <c>dotnet run -c Release --project bench/OrbitalSentinel.Benchmarks -- --filter '*PlayfieldEdge*'</c>.
/// </summary>
[MemoryDiagnoser]
public class PlayfieldEdgeBenchmarks
{
    private const float EdgeRadius = 30f;
    private const int StepsPerLeg = 100;

    private readonly List<Rigidbody2D> bodies = new();
    private GameEngine engine = null!;
    private int steps;

    [Params(500)]
    public int Shots { get; set; }

    [Params(true, false)]
    public bool EdgeTouchesShots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        var layers = engine.Physics.Layers;
        int shots = layers.Define("AllyProjectile");
        int edge = layers.Define("Boundary");
        layers.SetLayerCollisionMask(shots, EdgeTouchesShots ? 1 << edge : 0);
        layers.SetLayerCollisionMask(edge, EdgeTouchesShots ? 1 << shots : 0);

        var boundary = new Entity("PlayfieldBoundary") { Layer = edge };
        boundary.Add(new CircleCollider2D { radius = EdgeRadius });
        boundary.Add(new HearsExits());
        engine.Spawn(boundary, default, 0f);

        // Shots spread over a disc well inside the edge, turning round every two seconds, so
        // every contact lasts and none ends.
        var random = new Random(3);
        for (int i = 0; i < Shots; i++)
        {
            var shot = new Entity("Shot") { Layer = shots };
            var body = shot.Add(new Rigidbody2D { linearDamping = 0f, angularDamping = 0f });
            shot.Add(new CircleCollider2D { radius = 0.1f });
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            float distance = (float)(Math.Sqrt(random.NextDouble()) * (EdgeRadius - 5f));
            engine.Spawn(shot, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance, 0f);
            body.Velocity = new Vector2(MathF.Cos(angle * 7f), MathF.Sin(angle * 7f)) * 2f;
            bodies.Add(body);
        }

        for (int i = 0; i < 50; i++)
        {
            Step();
        }

        int expected = EdgeTouchesShots ? Shots : 0;
        if (engine.Physics.ContactCount != expected)
        {
            throw new InvalidOperationException($"The edge holds {engine.Physics.ContactCount} contacts, not {expected}.");
        }
    }

    [Benchmark]
    public void Step()
    {
        engine.Physics.Step(0.02f);
        if (++steps % StepsPerLeg == 0)
        {
            foreach (var body in bodies)
            {
                body.Velocity = -body.Velocity;
            }
        }
    }

    /// <summary>The edge's own listener: the game's edge removes what leaves it.</summary>
    public sealed class HearsExits : Component
    {
        public long Exits { get; private set; }

        protected internal override void OnTriggerExit(Collider2D other) => Exits++;
    }
}
