/*
 * Checks canvas scaling and the layout maths that turns anchors, offsets and pivots into screen
 * pixels. The usual case builds a UiFixture for a window size, hangs elements under a canvas root
 * and spawns the tree, which also advances the host one frame. Expected pixels are canvas units
 * times Canvas.ScaleFactor, against a 1920x1080 reference unless a test changes it. Anchored
 * positions grow upwards from the bottom-left, while screen rects grow downwards from the
 * top-left. Changes made after the spawn have to show at the next read; only the size-follower
 * test advances the host again.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Landscape, portrait and ultra-wide shapes, used with the fixture's default match of 0.5. The
    /// scale is then the geometric mean of both ratios: 2560x1080 gives sqrt(1.3333 x 1) = 1.1547,
    /// and 1080x1920 gives sqrt(0.5625 x 1.7778) = 1.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 1920, 1080 },
        { 1280, 720 },
        { 1080, 1920 },
        { 2560, 1080 },
        { 800, 600 },
        { 3840, 1600 },
    };

    /// <summary>
    /// Match 0 takes width / 1920 and match 1 takes height / 1080. Between them the logarithms are
    /// blended, not the ratios: 3840x1080 at 0.5 has ratios 2 and 1, so the scale is 2^0.5 =
    /// 1.4142, where a linear blend would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.41421354f)]
    [InlineData(1080, 1920, 0f, 0.5625f)]
    [InlineData(1080, 1920, 1f, 1.77777779f)]
    public void ScaleFactorMatchesWidthHeightOrTheirLogBlend(int width, int height, float match, float expected)
    {
        var fixture = new UiFixture(width, height);
        var root = fixture.Spawn(fixture.CanvasRoot(match: match));
        var canvas = root.RequireComponent<Canvas>();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas measures the window in its own units, so its width times the scale must give
        // back the window width.
        Assert.Equal(width / expected, canvas.CanvasSize.X, 2);
    }

    [Fact]
    public void ACanvasScaleFollowsEveryChangeOfTheWindowAndOfItsSettings()
    {
        var fixture = new UiFixture(1920, 1080);
        var canvas = fixture.Spawn(fixture.CanvasRoot(match: 0f)).RequireComponent<Canvas>();
        Assert.Equal(1f, canvas.ScaleFactor, 4);

        // Match 0 looks at the width only: 3840 / 1920 = 2. No frame is advanced in this test
        // after the spawn, so a scale cached until the next frame would fail.
        fixture.Engine.Screen.Resize(3840, 1080);
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        canvas.matchWidthOrHeight = 1f;
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        // Match is now 1, so the reference height decides: 1080 / 540 = 2.
        canvas.referenceResolution = new Vector2(1920f, 540f);
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        // The interface scale multiplies the result of the screen match: 2 x 1.5 = 3.
        fixture.Engine.UI.InterfaceScale = 1.5f;
        Assert.Equal(3f, canvas.ScaleFactor, 4);
        // Constant pixel size uses scaleFactor alone: the interface scale of 1.5 is still set but
        // must not turn 1.25 into 1.875. Switching back must give 3 again, so neither mode may
        // overwrite the other's settings.
        canvas.scaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.scaleFactor = 1.25f;
        Assert.Equal(1.25f, canvas.ScaleFactor, 4);
        canvas.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        Assert.Equal(3f, canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// At 1280x720 the screen match gives 0.6667, and an interface scale of 1.5 brings it to 1,
    /// hence 1280x720 units. The last two rows go past the limits: 5 acts as 2 (1920 / 2 = 960
    /// units) and 0.2 acts as 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 2f, 960f, 540f)]
    [InlineData(1280, 720, 0.5f, 1.5f, 1280f, 720f)]
    [InlineData(1280, 720, 1f, 2f, 960f, 540f)]
    [InlineData(1920, 1080, 0.5f, 5f, 960f, 540f)]
    [InlineData(1920, 1080, 0.5f, 0.2f, 1920f, 1080f)]
    public void TheInterfaceScaleShrinksEveryCanvasInUnitsSoItsElementsGrowOnScreen(int width, int height, float match, float interfaceScale, float unitsWide, float unitsHigh)
    {
        var fixture = new UiFixture(width, height);
        var root = fixture.CanvasRoot(match: match);
        var button = UiFixture.Element(root, "Button", RectTransform.Anchored(Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f)));
        fixture.Spawn(root);
        float before = button.RequireComponent<RectTransform>().ScreenRect.Width;

        fixture.Engine.UI.InterfaceScale = interfaceScale;

        var canvas = root.RequireComponent<Canvas>();
        Assert.Equal(unitsWide, canvas.CanvasSize.X, 1);
        Assert.Equal(unitsHigh, canvas.CanvasSize.Y, 1);
        // Reads the interface scale back instead of using the parameter, because the engine limits
        // it: for 5 the button grows from 100 to 200 pixels, not 500.
        Assert.Equal(before * fixture.Engine.UI.InterfaceScale, button.RequireComponent<RectTransform>().ScreenRect.Width, 2);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void StretchedPanelKeepsItsInsetsInCanvasUnitsAtEveryWindowSize(int width, int height)
    {
        var fixture = new UiFixture(width, height);
        var root = fixture.CanvasRoot();
        var panel = UiFixture.Element(root, "Panel", RectTransform.Stretched(left: 100f, bottom: 50f, right: 200f, top: 25f));
        fixture.Spawn(root);
        var scale = root.RequireComponent<Canvas>().ScaleFactor;

        var screen = panel.RequireComponent<RectTransform>().ScreenRect;

        Assert.Equal(100f * scale, screen.X, 2);
        // The screen rect starts at the top edge, so Y is the top inset of 25, not the bottom one
        // of 50. The size loses both insets of an axis: 100 + 200 across and 50 + 25 down.
        Assert.Equal(25f * scale, screen.Y, 2);
        Assert.Equal(width - (300f * scale), screen.Width, 2);
        Assert.Equal(height - (75f * scale), screen.Height, 2);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void CornerAnchoredElementStaysInItsCornerAtEveryAspectRatio(int width, int height)
    {
        var fixture = new UiFixture(width, height);
        var root = fixture.CanvasRoot();
        // No pivot is passed, and the expected edges show that it then follows the anchor: the
        // radar's own top-right corner sits 20 units left of and 30 below the window's corner. A
        // centred pivot would push half of it outwards.
        var topRight = UiFixture.Element(root, "Radar", RectTransform.Anchored(Vector2.One, new Vector2(-20f, -30f), new Vector2(300f, 200f)));
        var bottomLeft = UiFixture.Element(root, "Level", RectTransform.Anchored(Vector2.Zero, new Vector2(10f, 10f), new Vector2(120f, 60f)));
        fixture.Spawn(root);
        float scale = root.RequireComponent<Canvas>().ScaleFactor;

        var radar = topRight.RequireComponent<RectTransform>().ScreenRect;
        var level = bottomLeft.RequireComponent<RectTransform>().ScreenRect;

        Assert.Equal(width - (20f * scale), radar.XMax, 2);
        Assert.Equal(30f * scale, radar.Y, 2);
        Assert.Equal(300f * scale, radar.Width, 2);
        Assert.Equal(200f * scale, radar.Height, 2);
        Assert.Equal(10f * scale, level.X, 2);
        Assert.Equal(height - (10f * scale), level.YMax, 2);
    }

    [Theory]
    [InlineData(0.4f, 0.6f)]
    [InlineData(0.75f, 0.95f)]
    [InlineData(0.05f, 0.2f)]
    public void VerticalAnchorsPlaceABannerAsFractionsOfTheWindowHeight(float minY, float maxY)
    {
        var fixture = new UiFixture(1280, 800);
        var root = fixture.CanvasRoot();
        var frame = UiFixture.Element(root, "Frame", RectTransform.Stretched());
        fixture.Spawn(root);
        var rect = frame.RequireComponent<RectTransform>();

        // Writes single components in place after the spawn, so no property setter runs; the next
        // ScreenRect must still see them. With anchors 0.4 and 0.6 the banner spans 320 to 480 of
        // the 800 pixels.
        rect.anchorMin.Y = minY;
        rect.anchorMax.Y = maxY;
        var screen = rect.ScreenRect;

        // Screen y grows downwards, so the top edge is at (1 - maxY) of the height.
        Assert.Equal((1f - maxY) * 800f, screen.Y, 2);
        Assert.Equal((1f - minY) * 800f, screen.YMax, 2);
        Assert.Equal(0f, screen.X, 2);
        Assert.Equal(1280f, screen.Width, 2);
    }

    [Fact]
    public void ChildrenAreLaidOutInTheirParentsRectAndFollowItsScaleAboutThePivot()
    {
        var fixture = new UiFixture(1920, 1080);
        var root = fixture.CanvasRoot();
        var parent = UiFixture.Element(root, "Parent", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f)));
        var child = UiFixture.Element(parent, "Child", RectTransform.Stretched(left: 10f, bottom: 10f, right: 10f, top: 10f));
        fixture.Spawn(root);

        var before = child.RequireComponent<RectTransform>().ScreenRect;
        // The scale is 1 here. The 400x200 parent centred on (960, 540) starts at (760, 440), and
        // insets of 10 give (770, 450) and 380x180.
        Assert.Equal(new UiRect(770f, 450f, 380f, 180f), Round(before));

        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var after = child.RequireComponent<RectTransform>().ScreenRect;

        // Doubling about the parent's centre puts the child's left edge at 960 - 380 = 580 and its
        // top at 540 - 180 = 360. Size stays in unscaled local units, so only the screen rect
        // doubles.
        Assert.Equal(new UiRect(580f, 360f, 760f, 360f), Round(after));
        Assert.Equal(new Vector2(380f, 180f), child.RequireComponent<RectTransform>().Size);
    }

    /// <summary>
    /// Needs no canvas, since offsets are relative to the anchors. The off-centre pivot matters:
    /// setting one offset changes the size, so the position must shift as well or the opposite edge
    /// would move. The size delta is OffsetMax minus OffsetMin: (-15 - 5, 20 + 10) = (-20, 30).
    /// </summary>
    [Fact]
    public void OffsetsAndSizeDeltaDescribeTheSameEdges()
    {
        var rect = new RectTransform { anchorMin = new Vector2(0.2f, 0.2f), anchorMax = new Vector2(0.8f, 0.5f), pivot = new Vector2(0.25f, 1f) };

        rect.OffsetMin = new Vector2(5f, -10f);
        rect.OffsetMax = new Vector2(-15f, 20f);

        Assert.Equal(new Vector2(5f, -10f), rect.OffsetMin);
        Assert.Equal(new Vector2(-15f, 20f), rect.OffsetMax);
        Assert.Equal(new Vector2(-20f, 30f), rect.sizeDelta);
    }

    /// <summary>
    /// Both the canvas scale and the parent's 0.5 scale have to be undone to reach the marker's
    /// local position. In the last row the point lies outside the parent, whose left edge is at
    /// least 40 x 0.6667 = 26.7 pixels in, so the position must not be clamped to the parent.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 300f, 200f)]
    [InlineData(1024, 768, 1000f, 700f)]
    [InlineData(720, 1280, 5f, 1270f)]
    public void SetScreenPositionPutsThePivotUnderThePointInsideAScaledParent(int width, int height, float x, float y)
    {
        var fixture = new UiFixture(width, height);
        var root = fixture.CanvasRoot();
        var parent = UiFixture.Element(root, "Parent", RectTransform.Stretched(left: 40f, bottom: 40f, right: 40f, top: 40f));
        var marker = UiFixture.Element(parent, "Marker", RectTransform.Anchored(new Vector2(0.3f, 0.7f), Vector2.Zero, new Vector2(50f, 50f), new Vector2(0.5f, 0.5f)));
        fixture.Spawn(root);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var rect = marker.RequireComponent<RectTransform>();

        rect.SetScreenPosition(new Vector2(x, y));

        Assert.Equal(x, rect.ScreenPosition.X, 2);
        Assert.Equal(y, rect.ScreenPosition.Y, 2);
        Assert.True(rect.ContainsScreenPoint(new Vector2(x, y)));
    }

    [Fact]
    public void ARotatedElementHitsByItsTurnedShapeNotItsBounds()
    {
        var fixture = new UiFixture(1920, 1080);
        var root = fixture.CanvasRoot();
        var bar = UiFixture.Element(root, "Bar", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 20f)));
        fixture.Spawn(root);
        bar.Transform.LocalRotation = 90f;
        var rect = bar.RequireComponent<RectTransform>();

        // Turned by 90 degrees, the 400x20 bar reaches 200 pixels up and down but only 10
        // sideways. Both answers would be reversed if the hit test ignored the rotation.
        Assert.True(rect.ContainsScreenPoint(new Vector2(960f, 540f - 190f)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(960f + 190f, 540f)));
        Assert.Equal(20f, rect.ScreenRect.Width, 2);
        Assert.Equal(400f, rect.ScreenRect.Height, 2);
    }

    [Fact]
    public void AWindowResizeIsReportedToSizeFollowersOnce()
    {
        var fixture = new UiFixture(1920, 1080);
        // Match 1 holds the scale at 1 for a height of 1080, so the new width of 2560 pixels is
        // also 2560 canvas units in the last assertion.
        var root = fixture.CanvasRoot(match: 1f);
        var panel = UiFixture.Element(root, "Panel", RectTransform.Stretched());
        var follower = panel.Add(new CountsResizes());
        fixture.Spawn(root);
        // The number of calls during start-up is left open apart from being at least one; later
        // checks count from here. Idle frames must add none, and a resize followed by three frames
        // must add exactly one.
        int afterStart = follower.Calls;
        Assert.True(afterStart >= 1);

        fixture.Host.Advance(3);
        Assert.Equal(afterStart, follower.Calls);

        fixture.Engine.Screen.Resize(2560, 1080);
        fixture.Host.Advance(3);
        Assert.Equal(afterStart + 1, follower.Calls);
        Assert.Equal(2560f, follower.LastSize.X, 2);
    }

    /// <summary>
    /// Rounds to two decimals so that whole rects can be compared by equality despite float error
    /// in the scaling.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    private sealed class CountsResizes : Component, IRectDimensionsChangedHandler
    {
        public int Calls { get; private set; }

        public Vector2 LastSize { get; private set; }

        /// <summary>
        /// Reads the size inside the callback, so the new layout must already be in place when the
        /// handler is called.
        /// </summary>
        public void OnRectTransformDimensionsChange()
        {
            Calls++;
            LastSize = Entity.RequireComponent<RectTransform>().Size;
        }
    }
}
