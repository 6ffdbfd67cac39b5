/*
 * Builds one spawned interface tree in Setup and reuses it for the three benchmarks. Raycast and
 * FrameWithPointerOverControls take their pointer position from a precomputed path, stepping
 * through it with a shared counter that carries on between invocations, so successive calls hit
 * different places.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Benchmarks.UI;

/// <summary>
/// The interface's per-frame work on a screen about as busy as the upgrade screen: 40 rows of
/// panel, best-fitted label, value and button, under groups. Layout, hit testing and a whole
/// engine frame with the pointer moving over the controls.
/// </summary>
[MemoryDiagnoser]
public class InterfaceFrameBenchmarks
{
    private GameEngine engine = null!;
    /// <summary>
    /// The length must stay 64, because the benchmarks wrap their index with &amp; 63.
    /// </summary>
    private Vector2[] pointerPath = null!;
    private int frame;

    [Params(40)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        engine.Screen.Resize(1920, 1080);
        var root = UiFactory.Canvas("Screen");
        var list = UiFactory.Element(root, "List", RectTransform.Stretched(100f, 40f, 100f, 40f));
        list.Add(new CanvasGroup { alpha = 0.9f });
        // 1000 is the 1080 screen height less the two 40 margins of the list; 40 rows get 25 each.
        float rowHeight = 1000f / Rows;
        for (int i = 0; i < Rows; i++)
        {
            // Rows hang from the list's top edge: row 2 sits 50 below it and is 21 high, leaving a
            // gap of 4 to the next.
            var row = UiFactory.Panel(list, $"Row{i}", new RectTransform { anchorMin = new Vector2(0f, 1f), anchorMax = Vector2.One, pivot = new Vector2(0.5f, 1f), anchoredPosition = new Vector2(0f, -i * rowHeight), sizeDelta = new Vector2(0f, rowHeight - 4f) }, new Colour(20, 30, 50), 8f);
            UiFactory.Label(row.Entity, "Title", new RectTransform { anchorMin = Vector2.Zero, anchorMax = new Vector2(0.5f, 1f), sizeDelta = Vector2.Zero }, $"Upgrade number {i} of the planet's shields", 40, Colour.White, TextAnchor.MiddleLeft, bestFit: true);
            UiFactory.Label(row.Entity, "Value", new RectTransform { anchorMin = new Vector2(0.5f, 0f), anchorMax = new Vector2(0.75f, 1f), sizeDelta = Vector2.Zero }, $"C-{i * 1250:n0}", 32, Colour.White);
            UiFactory.Button(row.Entity, "Buy", new RectTransform { anchorMin = new Vector2(0.8f, 0.1f), anchorMax = new Vector2(1f, 0.9f), sizeDelta = Vector2.Zero }, "BUY", new Colour(30, 140, 220), Colour.White);
        }

        engine.Spawn(root);
        pointerPath = new Vector2[64];
        for (int i = 0; i < pointerPath.Length; i++)
        {
            // Runs from (1500, 60) to (1689, 1005). The buttons cover x 1476 to 1820, so the
            // pointer stays in their column while it crosses the rows.
            pointerPath[i] = new Vector2(1500f + (i * 3f), 60f + (i * 15f));
        }

        // One frame runs here so that the first step after spawning is not part of the timings.
        engine.Step(1f / 60f);
    }

    [Benchmark]
    public void Layout() => engine.UI.UpdateLayout();

    /// <summary>
    /// Returning the hit keeps the call from being optimised away. The mask also yields 0 to 63
    /// once the counter has overflowed to negative.
    /// </summary>
    [Benchmark]
    public Entity? Raycast() => engine.UI.Raycast(pointerPath[frame++ & 63]);

    [Benchmark]
    public void FrameWithPointerOverControls()
    {
        var input = InputFrame.Idle(pointerPath[frame++ & 63]);
        // The counter has already moved on, and its bit of value 8 flips every 8 frames: not held
        // for 1 to 7, held for 8 to 15, released for 16 to 23. Presses and releases are thus part
        // of the measured work.
        input.PointerHeld = (frame & 8) != 0;
        engine.Input.Submit(input);
        engine.Step(1f / 60f);
    }
}
