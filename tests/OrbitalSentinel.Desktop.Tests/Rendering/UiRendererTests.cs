/*
 * Draws small canvases with UiRenderer in a hidden window and compares pixels with positions
 * worked out by hand. Each test passes its body to RunInWindow, which owns the window, engine and
 * renderer; the body builds entities, spawns the root, steps the engine once and calls Render for
 * a function that reads pixels. The window is 960 by 540, half the canvas's reference size, so a
 * canvas unit is half a pixel. Canvas y runs up while pixel y runs down. Raylib keeps one window
 * per process, so these tests share the "Window" collection and do not run beside its other
 * members.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Desktop.Rendering;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using Raylib_cs;
using Image = OrbitalSentinel.Engine.UI.Image;

namespace OrbitalSentinel.Desktop.Tests.Rendering;

/// <summary>Draws canvases in a real (hidden) window and reads the pixels back.</summary>
[Collection("Window")]
public sealed class UiRendererTests
{
    private const int Width = 960;
    private const int Height = 540;

    /// <summary>
    /// Opaque black, so a half-transparent panel comes out as simply half its own colour.
    /// </summary>
    private static readonly Color Background = new(0, 0, 0, 255);

    [SkippableFact]
    public void PanelsLandWhereTheirAnchorsSayWithTheirColoursAndGroupAlpha()
    {
        RunInWindow((engine, renderer) =>
        {
            var root = Canvas();
            // An inset of 960 units from the right leaves the left 480 pixels for the red panel.
            Element(root, "Left", RectTransform.Stretched(right: 960f)).Add(new Image { colour = new Colour(255, 0, 0) });
            var faded = Element(root, "TopRight", RectTransform.Anchored(Vector2.One, Vector2.Zero, new Vector2(400f, 300f)));
            faded.Add(new CanvasGroup { alpha = 0.5f });
            faded.Add(new Image { colour = new Colour(0, 0, 255) });
            engine.Spawn(root);
            engine.Step(1f / 60f);

            var pixels = Render(engine, renderer);

            // Half the reference width is half the window; canvas y up means the top-right panel is at the top of the screen.
            AssertNear(new Color(255, 0, 0, 255), pixels(100, 270));
            AssertNear(Background, pixels(600, 270));
            // Blue at a group alpha of 0.5 over black gives 255 * 0.5, about 128; the image's own
            // colour is opaque, so the halving must come from the group.
            AssertNear(new Color(0, 0, 128, 255), pixels(900, 40));
            AssertNear(Background, pixels(900, 500));
        });
    }

    [SkippableFact]
    public void BarFillsAndRadialFillsDrawOnlyTheirShare()
    {
        RunInWindow((engine, renderer) =>
        {
            var root = Canvas();
            // Anchor and pivot both sit at the middle of the left edge, so the bar spans x 0 to
            // 500 and its filled quarter ends at 125, between the two sampled points.
            Element(root, "Bar", RectTransform.Anchored(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1000f, 100f), new Vector2(0f, 0.5f)))
                .Add(new Image { colour = new Colour(0, 255, 0), fillMethod = FillMethod.Horizontal, fillAmount = 0.25f });
            // The centre lies 300 units in from the right edge, at 1620 units or 810 pixels. The
            // three samples below are 40 pixels off it in both directions, one in each of three
            // quadrants.
            Element(root, "Timer", RectTransform.Anchored(new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(400f, 400f), new Vector2(0.5f, 0.5f)))
                .Add(new Image { colour = new Colour(255, 255, 0), fillMethod = FillMethod.Radial360, fillOrigin = FillOrigin.Top, fillAmount = 0.25f });
            engine.Spawn(root);
            engine.Step(1f / 60f);

            var pixels = Render(engine, renderer);

            // The bar is 500 px wide on this window; a quarter of it is green.
            AssertNear(new Color(0, 255, 0, 255), pixels(60, 270));
            AssertNear(Background, pixels(200, 270));

            // The timer's centre is at (810, 270); a quarter turn clockwise from the top covers the upper right.
            AssertNear(new Color(255, 255, 0, 255), pixels(850, 230));
            AssertNear(Background, pixels(770, 230));
            AssertNear(Background, pixels(850, 310));
        });
    }

    [SkippableFact]
    public void TextIsDrawnInsideItsRectInTheShippedFont()
    {
        RunInWindow((engine, renderer) =>
        {
            // Checked first so that a missing font is reported as such and not as a puzzling wrong
            // size or width.
            Assert.True(renderer.HasFont, "the shipped font was not found next to the build");
            var root = Canvas();
            var box = Element(root, "Title", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 300f)));
            var text = box.Add(new Text { text = "Hostile Forces Detected", bestFit = true, minSize = 10, maxSize = 300, colour = Colour.White });
            engine.Spawn(root);
            engine.Step(1f / 60f);

            var pixels = Render(engine, renderer);

            // The box is 600 x 150 px at (180..780, 195..345) on this window.
            int inside = 0;
            int outside = 0;
            // Only every third pixel both ways is sampled, one in nine, so the 300 hits asked for
            // below stand for roughly 2700 lit pixels.
            for (int y = 0; y < Height; y += 3)
            {
                for (int x = 0; x < Width; x += 3)
                {
                    var c = pixels(x, y);
                    // White text on black makes red alone enough to tell them apart, and the
                    // threshold leaves out faint glyph edges.
                    if (c.R > 128)
                    {
                        // The box is widened by 2 pixels on each side so that smoothed edges do
                        // not count as spilling out.
                        bool inBox = x >= 178 && x <= 782 && y >= 193 && y <= 347;
                        if (inBox)
                        {
                            inside++;
                        }
                        else
                        {
                            outside++;
                        }
                    }
                }
            }

            Assert.True(inside > 300, $"only {inside} text pixels drawn");
            Assert.Equal(0, outside);
            // Best fit may choose from 10 to 300; this narrower range catches text that fits only
            // because it was shrunk far too much.
            Assert.InRange(text.ResolvedFontSize, 60, 140);
        });
    }

    [SkippableFact]
    public void TextIsAsWideOnScreenAsItWasMeasuredSoCentringAndFittingHold()
    {
        RunInWindow((engine, renderer) =>
        {
            var root = Canvas();
            // With anchor and pivot at the bottom left, the box starts 40 units in, at pixel 20,
            // which is where the left edge of the text is expected.
            var box = Element(root, "Line", RectTransform.Anchored(Vector2.Zero, new Vector2(40f, 400f), new Vector2(1800f, 120f), Vector2.Zero));
            var text = box.Add(new Text { text = "Massive Enemy Object Approaching", fontSize = 48, alignment = TextAnchor.MiddleLeft, colour = Colour.White });
            engine.Spawn(root);
            engine.Step(1f / 60f);

            var pixels = Render(engine, renderer);
            // Starting values that any lit pixel replaces. If no text is drawn, left stays at
            // int.MaxValue and the range check on it fails.
            int left = int.MaxValue;
            int right = -1;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    if (pixels(x, y).R > 100)
                    {
                        left = Math.Min(left, x);
                        right = Math.Max(right, x);
                    }
                }
            }

            // Canvas units are half pixels on this window; glyph side bearings allow a few pixels.
            float measured = text.GetLayout().Width * 0.5f;
            Assert.InRange(left, 20, 24);
            // Adding 1 counts both end columns: text lit from 22 to 400 is 379 pixels wide.
            Assert.InRange(right - left + 1, measured - 6f, measured + 3f);
        });
    }

    private static Entity Canvas()
    {
        var root = new Entity("Canvas");
        root.Add(new Canvas());
        return root;
    }

    private static Entity Element(Entity parent, string name, RectTransform rect)
    {
        var e = new Entity(name);
        e.Add(rect);
        parent.AddChild(e);
        return e;
    }

    /// <summary>
    /// Allows 6 steps per channel for rounding in blending, such as 127 against 128, and ignores
    /// alpha.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        bool near = Math.Abs(expected.R - actual.R) <= 6 && Math.Abs(expected.G - actual.G) <= 6 && Math.Abs(expected.B - actual.B) <= 6;
        Assert.True(near, $"expected {expected.R},{expected.G},{expected.B} but the pixel is {actual.R},{actual.G},{actual.B}");
    }

    /// <summary>
    /// Draws one frame and returns a lookup by pixel from the top left. The pixels are copied to a
    /// managed array, so the lookup still works after the native image has been released.
    /// </summary>
    private static Func<int, int, Color> Render(GameEngine engine, UiRenderer renderer)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        renderer.Draw(engine);
        // Raylib collects draw calls in a batch. Without this flush, the last shapes could be
        // missing from the image read next.
        Rlgl.DrawRenderBatchActive();
        // Must come before EndDrawing, which swaps the buffers, after which the back buffer need
        // not hold this frame.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var colours = new Color[image.Width * image.Height];
        int w = image.Width;
        int h = image.Height;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                colours[(y * w) + x] = Raylib.GetImageColor(image, x, y);
            }
        }

        Raylib.UnloadImage(image);
        // The tests sample fixed positions, so a window of another size has to fail here and not
        // as a wrong colour.
        Assert.Equal((Width, Height), (w, h));
        return (x, y) => colours[(y * w) + x];
    }

    /// <summary>
    /// Opens the window, runs the body and closes the window even when the body fails or skips. The
    /// configuration flags have to be set before InitWindow, because they are read when the window
    /// is created.
    /// </summary>
    private static void RunInWindow(Action<GameEngine, UiRenderer> body)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (run the tests under xvfb-run).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "UiRendererTests");
        try
        {
            // Skipping throws, so it stands inside the try and CloseWindow still runs.
            Skip.IfNot(Raylib.IsWindowReady(), "The window could not be opened.");
            var engine = new GameEngine();
            engine.Screen.Resize(Width, Height);
            // The using scope ends inside the try, so the renderer is disposed while the window's
            // graphics context still exists.
            using var renderer = new UiRenderer(NullLogger.Instance);
            body(engine, renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
