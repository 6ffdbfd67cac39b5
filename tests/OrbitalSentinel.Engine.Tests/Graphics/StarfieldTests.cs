/*
 * Checks where a starfield puts its stars on screen as the camera moves and turns. The constructor
 * builds one sky with three layers: one fixed to the screen, one moving fully with the world, and
 * one in between. Tests read the positions with Stars, change the camera or the seed, and read
 * them again. GetStar works from the camera's state at the moment of the call, so only the
 * twinkling test needs frames.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Testing;

namespace OrbitalSentinel.Engine.Tests.Graphics;

public class StarfieldTests
{
    private readonly GameEngine engine = new();
    private readonly Camera camera;
    private readonly Starfield field;

    public StarfieldTests()
    {
        engine.Screen.Resize(1280, 720);
        // An orthographic size of 10 is half the view's height, so 720 pixels show 20 units: 36
        // pixels a unit.
        camera = engine.Spawn(new Entity("Camera")).Add(new Camera { orthographicSize = 10f });
        var space = new Entity("Space");
        field = space.Add(new Starfield { seed = 3 });
        // Twinkling is off in the three layers, so brightness stays out of the position tests.
        field.layers.Add(new StarLayer { count = 50, parallax = 0f, rotationFollow = 0f, twinkleAmount = 0f });
        field.layers.Add(new StarLayer { count = 50, parallax = 1f, rotationFollow = 1f, twinkleAmount = 0f });
        field.layers.Add(new StarLayer { count = 50, parallax = 0.25f, rotationFollow = 0.5f, twinkleAmount = 0f });
        engine.Spawn(space);
    }

    [Fact]
    public void AFarLayerIgnoresTheCameraAndANearOneMovesWithTheWorld()
    {
        var fixedBefore = Stars(0);
        var worldBefore = Stars(1);

        camera.Transform.Position = new Vector2(1f, 0.5f);
        var fixedAfter = Stars(0);
        var worldAfter = Stars(1);

        // The comparison is exact, because a layer with no parallax and no turning has nothing to
        // take from the camera.
        Assert.Equal(fixedBefore, fixedAfter);
        int moved = 0;
        for (int i = 0; i < worldBefore.Length; i++)
        {
            var shift = worldAfter[i] - worldBefore[i];

            // Stars that wrapped round the tile jump; the rest move exactly as the world does.
            if (shift.Length() < 100f)
            {
                // The camera goes 1 unit right and 0.5 up, so the stars go 36 pixels left and 18
                // down. Screen y grows downwards, hence the positive 18.
                Assert.Equal(-36f, shift.X, 2);
                Assert.Equal(18f, shift.Y, 2);
                moved++;
            }
        }

        // Skipping wrapped stars could leave nothing to check, so more than 40 of the 50 must have
        // moved plainly.
        Assert.True(moved > 40);
    }

    [Fact]
    public void ALayerTurnsByItsShareOfTheCamerasTurn()
    {
        var before = Stars(2);
        // The camera turns without moving, so parallax adds no shift and a star's angle round the
        // screen's centre is enough to compare.
        camera.Transform.Rotation = 40f;
        var after = Stars(2);
        var centre = new Vector2(640f, 360f);

        for (int i = 0; i < before.Length; i++)
        {
            // Screen y runs down, so it is negated to make angles grow counter-clockwise as they
            // do in the world.
            float a = MathF.Atan2(-(before[i].Y - centre.Y), before[i].X - centre.X);
            float b = MathF.Atan2(-(after[i].Y - centre.Y), after[i].X - centre.X);
            float turned = ((b - a) * 180f / MathF.PI) % 360f;
            // Brings the difference back to the short way round: from -170 to 170 degrees is 340,
            // which becomes -20.
            turned = turned > 180f ? turned - 360f : turned < -180f ? turned + 360f : turned;
            // The layer follows half of the camera's 40 degrees, and it appears to turn the
            // opposite way, hence -20.
            Assert.Equal(-20f, turned, 1);
        }
    }

    [Fact]
    public void TheStarsCoverTheWholeScreenAtAnyTurn()
    {
        var busy = new GameEngine();
        busy.Screen.Resize(1280, 720);
        var view = busy.Spawn(new Entity("Camera")).Add(new Camera());
        var space = new Entity("Space");
        var sky = space.Add(new Starfield());
        sky.layers.Add(new StarLayer { count = 4000, parallax = 0.3f });
        busy.Spawn(space);

        foreach (float turn in new[] { 0f, 45f, 133f })
        {
            view.Transform.Rotation = turn;
            // The camera moves as well as turns, so the cover is checked with the layer scrolled
            // to different places.
            view.Transform.Position = new Vector2(turn * 0.1f, -turn * 0.05f);
            var quadrants = new int[4];
            for (int i = 0; i < sky.StarCount(0); i++)
            {
                sky.GetStar(0, i, view, out var p, out _, out _);
                // Stars outside the screen are expected and left out: a field that covers a turned
                // screen has to reach beyond its edges.
                if (p.X >= 0 && p.X < 1280 && p.Y >= 0 && p.Y < 720)
                {
                    // The index is 0 or 1 for left or right, plus 0 or 2 for top or bottom. A star
                    // at (700, 500) counts in quadrant 3.
                    quadrants[(p.X < 640 ? 0 : 1) + (p.Y < 360 ? 0 : 2)]++;
                }
            }

            Assert.All(quadrants, q => Assert.True(q > 150, $"a quarter of the screen got only {q} stars at {turn} degrees"));
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameSky()
    {
        var first = Stars(2);
        // Changing the seed on a living field must give a new sky on the next read, with no frame
        // or new spawn between.
        field.seed = 4;
        var other = Stars(2);
        field.seed = 3;

        Assert.Equal(first, Stars(2));
        // Without this, a field that ignored its seed would pass the check above.
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void TwinklingDimsAStarWithinItsRangeOverRealTime()
    {
        var layer = field.layers[0];
        layer.twinkleAmount = 1f;
        layer.brightness = FloatRange.Constant(0.8f);
        var host = new HeadlessHost(engine);
        // Low starts at the top and high at the bottom, so the first alpha read replaces both.
        float low = 1f;
        float high = 0f;
        // Game time stands still, so any change in alpha must come from real time.
        engine.Time.TimeScale = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            host.Advance();
            field.GetStar(0, 0, camera, out _, out _, out float alpha);
            low = MathF.Min(low, alpha);
            high = MathF.Max(high, alpha);
        }

        Assert.InRange(low, 0f, 0.1f);
        // With a twinkle amount of 1 the star fades almost to nothing, yet it never rises above
        // its own brightness of 0.8.
        Assert.InRange(high, 0.7f, 0.8f);
    }

    /// <summary>
    /// Collects the screen positions of a layer in star order, so the same index means the same
    /// star in two readings.
    /// </summary>
    private Vector2[] Stars(int layer)
    {
        var result = new Vector2[field.StarCount(layer)];
        for (int i = 0; i < result.Length; i++)
        {
            field.GetStar(layer, i, camera, out result[i], out _, out _);
        }

        return result;
    }
}
