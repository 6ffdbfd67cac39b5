using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Testing;

namespace OrbitalSentinel.Benchmarks.Rendering;

/// <summary>
/// The CPU side of world drawing that runs without a window: rasterising a vector art the
/// first time it is drawn at a size, its glow, and one frame of a thousand live particles.
/// </summary>
[MemoryDiagnoser]
public class DrawingModelBenchmarks
{
    private static readonly VectorArt Ship = new(
        "Ship",
        new PolygonShape(new Colour(225, 235, 230), new Vector2(0f, 0.5f), new Vector2(0.42f, -0.35f), new Vector2(0.14f, -0.2f), new Vector2(0f, -0.42f), new Vector2(-0.14f, -0.2f), new Vector2(-0.42f, -0.35f)),
        new CircleShape(Colour.White, new Vector2(0f, 0.08f), 0.08f),
        new PolylineShape(new Colour(240, 250, 245), 0.05f, false, new Vector2(-0.42f, -0.35f), new Vector2(-0.5f, 0.05f)));

    private static readonly VectorArt Planet = new(
        "Planet",
        new CircleShape(new Colour(14, 52, 120), 2.2f),
        new CircleShape(new Colour(24, 78, 160), new Vector2(-0.35f, 0.4f), 1.7f),
        new RingShape(new Colour(120, 200, 255, 200), 2.15f, 2.35f));

    private VectorImage shipImage = null!;
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        shipImage = VectorRasterizer.Rasterize(Ship, 64f);
        var engine = new GameEngine();
        for (int i = 0; i < 10; i++)
        {
            var entity = new Entity("Emitter");
            entity.Add(new ParticleSystem
            {
                looping = true,
                emissionRate = 100f,
                startLifetime = FloatRange.Constant(1f),
                maxParticles = 200,
                colourOverLifetime = Gradient.FadeOut(Colour.White),
                sizeOverLifetime = Curve.Linear(1f, 0f),
                drag = 0.5f,
                randomSeed = (uint)(i + 1),
            });
            engine.Spawn(entity, new Vector2(i, 0f), 0f);
        }

        host = new HeadlessHost(engine);
        host.Advance(120);
    }

    /// <summary>A ship about 64 pixels across: what the first sight of an enemy costs.</summary>
    [Benchmark]
    public VectorImage RasteriseShip() => VectorRasterizer.Rasterize(Ship, 64f);

    /// <summary>The planet about 330 pixels across.</summary>
    [Benchmark]
    public VectorImage RasterisePlanet() => VectorRasterizer.Rasterize(Planet, 72f);

    [Benchmark]
    public VectorImage ShipGlow() => VectorRasterizer.Glow(shipImage, 8);

    /// <summary>One engine frame with ten systems keeping a thousand particles alive.</summary>
    [Benchmark]
    public void ThousandParticlesFrame() => host.Advance();
}
