/*
 * Measures that WorldRenderer allocates no managed memory per frame once it has warmed up. The
 * test opens a hidden window, spawns a camera and a grid of ships, steps the engine once, draws
 * some uncounted frames and then compares the thread's allocation counter around thirty more. It
 * belongs to the "Window" collection because raylib has one window per process.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Desktop.Rendering;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Tests.Rendering;

/// <summary>Draws a world in a real (hidden) window.</summary>
[Collection("Window")]
public sealed class WorldRendererTests
{
    private const int Width = 640;
    private const int Height = 360;

    // Once its pictures are made, a frame of the world (gathering the renderers, ordering them
    // by layer, the quads) allocates nothing: a frame rate of hundreds would otherwise feed the
    // collector every second.
    [SkippableFact]
    public void AFrameOfTheWorldAllocatesNothingOnceItsPicturesAreMade()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run the tests under xvfb-run).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "WorldRendererTests");
        try
        {
            Skip.IfNot(Raylib.IsWindowReady(), "The window could not be opened.");
            var engine = new GameEngine();
            engine.Screen.Resize(Width, Height);
            engine.Spawn(new Entity("Camera")).Add(new Camera { orthographicSize = 10f });
            VectorArt[] arts = [BossArt.Carrier, BossArt.Dreadnought, BossArt.Herald];
            // Six columns by four rows, 3 units apart: x runs from -7.5 to 7.5 and y from -4.5 to
            // 4.5, each ship turned 15 degrees further than the last.
            for (int i = 0; i < 24; i++)
            {
                var ship = engine.Spawn(new Entity("Ship " + i), new Vector2((i % 6) * 3f - 7.5f, (i / 6) * 3f - 4.5f), i * 15f);
                // Art and sorting order both cycle by three and glow alternates, so the frames
                // cover ordering across layers and both kinds of sprite.
                ship.Add(new SpriteRenderer { art = arts[i % arts.Length], Size = new Vector2(1.5f, 1.5f), sortingOrder = i % 3, glow = i % 2 == 0, glowIntensity = 1f });
            }

            engine.Step(1f / 60f);
            using var renderer = new WorldRenderer(NullLogger.Instance);
            // Pictures are made and buffers grow during these frames, so their allocations stay
            // out of the count.
            for (int frame = 0; frame < 10; frame++)
            {
                Draw(engine, renderer);
            }

            // The counter covers only the calling thread, so work on other threads does not
            // disturb it, and both readings must be taken on this one.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 30; frame++)
            {
                Draw(engine, renderer);
            }

            Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
            // Guards against a hollow pass: a renderer that drew nothing would allocate nothing
            // either.
            Assert.True(renderer.LastQuadCount >= 24, $"{renderer.LastQuadCount} quads");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Runs inside the measured loop, so anything allocated here would be charged to the renderer.
    /// </summary>
    private static void Draw(GameEngine engine, WorldRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
    }
}
