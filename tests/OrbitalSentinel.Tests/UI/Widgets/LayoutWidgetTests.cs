/*
 * Tests three layout helpers in the headless game: a group that gives its texts one shared font
 * size, a component that scales an element with its rectangle, and an arrow stretched between two
 * points. The first two finish their work during frames, so their tests spawn a canvas and advance
 * the game before reading results. The arrow's methods act at once, and its tests read the
 * transform and sprite straight after the call.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tests.UI.Widgets;

public class LayoutWidgetTests
{
    [Fact]
    public void GroupBestFitCapsEveryTextAtTheSmallestBestSizeOneFrameLater()
    {
        var world = new WidgetWorld();
        var canvas = WidgetWorld.Canvas();
        var texts = new[]
        {
            Label(canvas, "Short", "Go", new Vector2(400f, 120f)),
            Label(canvas, "Long", "Upgrade the shields", new Vector2(400f, 120f)),
            Label(canvas, "Narrow", "Options", new Vector2(160f, 120f)),
        };
        var group = canvas.Add(new GroupBestFit { textsInGroup = texts });
        world.Game.Spawn(canvas);
        world.Game.Advance();

        group.SetSizes();
        Assert.All(texts, t => Assert.Equal(GroupBestFit.StartingSize, t.maxSize));
        Assert.All(texts, t => Assert.Equal(GroupBestFit.StartingSize, t.fontSize));
        // The size each text would choose alone must be read before the next frame, since that
        // frame caps them all at the smallest.
        var ownSizes = texts.Select(t => t.ResolvedFontSize).ToArray();
        Assert.True(ownSizes.Distinct().Count() > 1, "the fixture should give the texts different best sizes");

        world.Game.Advance();

        int smallest = ownSizes.Min();
        Assert.All(texts, t => Assert.Equal(smallest, t.maxSize));
        Assert.All(texts, t => Assert.Equal(smallest, t.ResolvedFontSize));
        world.Game.AssertNoErrors();
    }

    /// <summary>
    /// The scale is the chosen side divided by sizeToScale: 300 / 100 = 3 by width, 150 / 100 = 1.5
    /// by height, and 50 / 200 = 0.25 for an element that shrinks. The other side differs in each
    /// case, so picking the wrong one fails.
    /// </summary>
    [Theory]
    [InlineData(ScaleContentOnSize.ScaleMode.Width, 300f, 150f, 100f, 3f)]
    [InlineData(ScaleContentOnSize.ScaleMode.Height, 300f, 150f, 100f, 1.5f)]
    [InlineData(ScaleContentOnSize.ScaleMode.Width, 50f, 400f, 200f, 0.25f)]
    public void ContentScalesWithTheRectangleOnAllThreeAxes(ScaleContentOnSize.ScaleMode mode, float width, float height, float sizeToScale, float expected)
    {
        var world = new WidgetWorld();
        var canvas = WidgetWorld.Canvas();
        var element = WidgetWorld.Element(canvas, "Icon", new Vector2(width, height));
        element.Add(new ScaleContentOnSize { scaleMode = mode, sizeToScale = sizeToScale });
        world.Game.Spawn(canvas);
        world.Game.Advance(2);

        var scale = element.Transform.LocalScale;
        Assert.Equal(expected, scale.X, 4);
        Assert.Equal(expected, scale.Y, 4);
        Assert.Equal(expected, scale.Z, 4);
    }

    [Fact]
    public void ContentFollowsTheRectangleWhenTheWindowChanges()
    {
        var world = new WidgetWorld();
        var canvas = WidgetWorld.Canvas();
        var element = new Entity("Stretched");
        element.Add(RectTransform.Stretched());
        canvas.AddChild(element);
        element.Add(new ScaleContentOnSize { scaleMode = ScaleContentOnSize.ScaleMode.Width, sizeToScale = 1920f });
        world.Game.Spawn(canvas);
        world.Game.Advance(2);
        float before = element.Transform.LocalScale.X;

        world.Game.Engine.Screen.Resize(2560, 1080);
        world.Game.Advance(2);

        // The expected scale comes from the laid out width, not from the 2560 pixels, so it holds
        // however the canvas maps pixels to its own units.
        float width = element.GetComponent<RectTransform>()!.Size.X;
        Assert.Equal(width / 1920f, element.Transform.LocalScale.X, 4);
        Assert.True(element.Transform.LocalScale.X > before);
    }

    [Fact]
    public void AnArrowLiesHalfWayBetweenItsPointsAndIsAsLongAsTheirDistance()
    {
        var arrow = Arrow(out var sprite);

        // The points lie 3 apart in x and 4 in y, so the length is 5 and the middle is (2.5, 3).
        // The sprite's width of 0.4 must stay as it was.
        arrow.SetPositionAndSize(new Vector2(1f, 1f), new Vector2(4f, 5f));

        Assert.Equal(new Vector2(2.5f, 3f), arrow.Transform.Position);
        Assert.Equal(new Vector2(0.4f, 5f), sprite.Size);
    }

    /// <summary>
    /// Distances of 0 and 0.3 do not reach past the minimum, so the sprite takes that length
    /// instead of shrinking to nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(2f, 2f, 2.3f, 2f)]
    public void AnArrowBetweenNearPointsKeepsTheShortestLength(float sx, float sy, float ex, float ey)
    {
        var arrow = Arrow(out var sprite);

        arrow.SetPositionAndSize(new Vector2(sx, sy), new Vector2(ex, ey));

        Assert.Equal(ArrowWithStartAndEndPosition.minimumSpriteSizeY, sprite.Size.Y);
        Assert.Equal(0.4f, sprite.Size.X);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, -1f)]
    [InlineData(-3f, 0.5f)]
    public void AnArrowPointsItsUpDirectionFromStartToEnd(float dx, float dy)
    {
        var arrow = Arrow(out _);
        // A start away from the origin shows that the direction comes from the difference of the
        // points, not from the end point alone.
        var start = new Vector2(2f, -1f);

        arrow.SetOrientation(start, start + new Vector2(dx, dy));

        var expected = Vector2.Normalize(new Vector2(dx, dy));
        Assert.Equal(expected.X, arrow.Transform.Up.X, 4);
        Assert.Equal(expected.Y, arrow.Transform.Up.Y, 4);
    }

    /// <summary>
    /// Equal points give a zero vector, which has no direction and turns into NaN when normalised,
    /// so the old rotation has to stay.
    /// </summary>
    [Fact]
    public void AnArrowBetweenTwoEqualPointsKeepsItsOrientation()
    {
        var arrow = Arrow(out _);
        arrow.Transform.Rotation = 30f;

        arrow.SetOrientation(Vector2.One, Vector2.One);

        Assert.Equal(30f, arrow.Transform.Rotation, 4);
    }

    private static ArrowWithStartAndEndPosition Arrow(out SpriteRenderer sprite)
    {
        var world = new WidgetWorld();
        var entity = new Entity("Arrow");
        sprite = entity.Add(new SpriteRenderer { Size = new Vector2(0.4f, 1f) });
        var arrow = entity.AddComponent<ArrowWithStartAndEndPosition>();
        world.Game.Spawn(entity);
        return arrow;
    }

    private static Text Label(Entity canvas, string name, string words, Vector2 size)
    {
        var entity = WidgetWorld.Element(canvas, name, size);
        // Without wrapping, a longer text or a narrower box calls for a smaller font, which is
        // what gives the three labels different best sizes.
        return entity.Add(new Text { text = words, bestFit = true, minSize = 8, maxSize = 40, wrap = false });
    }
}
