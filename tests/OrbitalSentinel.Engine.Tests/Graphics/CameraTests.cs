/*
 * Checks that the Camera's ways of mapping between world and screen agree: the drawing matrix,
 * WorldToScreenPoint and ScreenToWorldPoint. The tests size the engine's screen, spawn a camera,
 * and compare mapped points under rotation, scale, shake and different window shapes. Only the
 * window-fitting test advances frames, since the view size there is set by a component that runs
 * with the engine. Screen y grows downwards, so the top edge is pixel 0.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.Tests.Graphics;

public class CameraTests
{
    /// <summary>
    /// The rows mix a turned parent, a camera offset and scale, odd window shapes down to one
    /// pixel, and shake. If the matrix and the point mapping drifted apart, things would be drawn
    /// away from where the pointer finds them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1280, 720, 0f, 0f)]
    [InlineData(35f, 2f, -3f, 1f, 1280, 720, 0f, 0f)]
    [InlineData(-120f, 0f, 0f, 2f, 800, 1000, 0f, 0f)]
    [InlineData(90f, 5f, 5f, 0.5f, 1, 1, 0f, 0f)]
    [InlineData(35f, 2f, -3f, 1f, 1280, 720, 0.3f, -0.2f)]
    [InlineData(-120f, 0f, 0f, 2f, 800, 1000, -0.4f, 0.1f)]
    public void TheDrawingMatrixMapsPointsLikeWorldToScreenPoint(float pivotDegrees, float x, float y, float scale, int width, int height, float shakeX, float shakeY)
    {
        var engine = new GameEngine();
        engine.Screen.Resize(width, height);
        var pivot = new Entity("PivotPoint");
        pivot.Transform.LocalRotation = pivotDegrees;
        var cameraEntity = pivot.CreateChild("Camera", new Vector2(x, y));
        cameraEntity.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var camera = cameraEntity.Add(new Camera { orthographicSize = 10f, shakeOffset = new Vector2(shakeX, shakeY) });
        engine.Spawn(pivot);

        var matrix = camera.WorldToScreenMatrix();

        foreach (var world in new[] { Vector2.Zero, new Vector2(3f, -7f), new Vector2(-12f, 4.5f) })
        {
            var expected = camera.WorldToScreenPoint(world);
            var actual = Vector2.Transform(world, matrix);
            Assert.Equal(expected.X, actual.X, 0.01);
            Assert.Equal(expected.Y, actual.Y, 0.01);
            // Feeds the matrix's result into the inverse mapping, so the round trip covers both
            // paths.
            var back = camera.ScreenToWorldPoint(actual);
            Assert.Equal(world.X, back.X, 0.01);
            Assert.Equal(world.Y, back.Y, 0.01);
        }
    }

    [Fact]
    public void AShakeMovesWhatIsDrawnAndWhatThePointerTouchesTogether()
    {
        var engine = new GameEngine();
        engine.Screen.Resize(1280, 720);
        var camera = new Entity("Camera").Add(new Camera { orthographicSize = 10f });
        engine.Spawn(camera.Entity);
        var still = camera.WorldToScreenPoint(Vector2.Zero);

        camera.shakeOffset = new Vector2(1f, 0f);

        // The view moves one unit right, so the world slides one unit's pixels left under it.
        var shaken = camera.WorldToScreenPoint(Vector2.Zero);
        Assert.Equal(still.X - camera.PixelsPerUnit, shaken.X, 0.01);
        Assert.Equal(still.Y, shaken.Y, 0.01);
        var touched = camera.ScreenToWorldPoint(shaken);
        Assert.Equal(0f, touched.X, 0.001);
        Assert.Equal(0f, touched.Y, 0.001);
        // The shake is an offset on the view only and must not leak into the camera's transform.
        Assert.Equal(Vector2.Zero, camera.Transform.Position);
    }

    /// <summary>
    /// The shorter side gets the ten units. At 1280 x 720 that is the height, and the half width is
    /// 10 * 1280 / 720 = 17.78; at 720 x 1280 the two swap.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 10f, 17.78f)]
    [InlineData(720, 1280, 17.78f, 10f)]
    [InlineData(800, 800, 10f, 10f)]
    public void AViewThatFitsTheWindowKeepsTenUnitsToTheNearestEdge(int width, int height, float halfHeight, float halfWidth)
    {
        var engine = new GameEngine();
        engine.Screen.Resize(1280, 720);
        var entity = new Entity("Camera");
        var camera = entity.Add(new Camera());
        entity.Add(new FitsViewToWindow { nearestEdge = 10f });
        engine.Spawn(entity);
        var host = new OrbitalSentinel.Engine.Testing.HeadlessHost(engine);
        // Lets the view settle at the first size, so the frame after the resize has to fit it
        // again.
        host.Advance();

        engine.Screen.Resize(width, height);
        host.Advance();

        Assert.Equal(halfHeight, camera.orthographicSize, 0.01);
        Assert.Equal(halfWidth, camera.HalfWidth, 0.01);
    }

    /// <summary>
    /// The view is 2 * 10 units high, so 720 / 20 = 36 pixels per unit, and ten units up from the
    /// centre at pixel 360 is pixel 0.
    /// </summary>
    [Fact]
    public void TenUnitsFromTheCentreReachTheTopEdge()
    {
        var engine = new GameEngine();
        engine.Screen.Resize(1280, 720);
        var camera = engine.Spawn(new Entity("Camera")).Add(new Camera { orthographicSize = 10f });

        Assert.Equal(36f, camera.PixelsPerUnit);
        Assert.Equal(new Vector2(640f, 0f), Vector2.Transform(new Vector2(0f, 10f), camera.WorldToScreenMatrix()));
        // The visible radius reaches from the centre to a corner: half width 17.78 and half height
        // 10 give about 20.4.
        Assert.Equal(MathF.Sqrt((10f * 1280f / 720f * (10f * 1280f / 720f)) + 100f), camera.VisibleRadius, 3);
    }
}
