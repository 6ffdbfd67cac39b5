/*
 * Checks the geometry behind partly filled images, without an engine or a scene: FilledRect for
 * straight bars and RadialFillPolygon for round fills. The radial tests hand in a buffer, use the
 * returned count to know how many points are valid, and judge the shape by its area or its end
 * points. In these rectangles y runs up, so Top is the larger y.
 */
using System.Numerics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Centred on zero, spanning x -100 to 100 and y -10 to 10, so a fill that ignored the
    /// rectangle's own offset would fail.
    /// </summary>
    private static readonly UiRect Bar = new(-100f, -10f, 200f, 20f);

    /// <summary>
    /// A quarter of 200 is 50, so a fill from the right starts at 100 - 50 = 50. Amounts are
    /// limited to 0 to 1: 1.7 fills the whole bar and -0.3 leaves zero width. FillMethod.None
    /// ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, -100f, -10f, 50f, 20f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 50f, -10f, 50f, 20f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, -100f, -10f, 200f, 10f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, -100f, 0f, 200f, 10f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, -100f, -10f, 200f, 20f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -0.3f, -100f, -10f, 0f, 20f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, -100f, -10f, 200f, 20f)]
    public void BarFillsDrawTheirShareFromTheOriginEdge(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var image = new Image { fillMethod = method, fillOrigin = origin, fillAmount = amount };

        Assert.Equal(new UiRect(x, y, w, h), image.FilledRect(Bar));
    }

    [Theory]
    [InlineData(0.125f, FillOrigin.Top, true)]
    [InlineData(0.25f, FillOrigin.Bottom, false)]
    [InlineData(0.5f, FillOrigin.Left, true)]
    [InlineData(0.8f, FillOrigin.Right, false)]
    [InlineData(1f, FillOrigin.Top, true)]
    [InlineData(0.37f, FillOrigin.Top, true)]
    public void RadialFillCoversItsShareOfASquare(float amount, FillOrigin origin, bool clockwise)
    {
        var square = new UiRect(0f, 0f, 100f, 100f);
        var image = new Image { fillMethod = FillMethod.Radial360, fillOrigin = origin, fillClockwise = clockwise, fillAmount = amount };
        // Seven points are enough for a full turn: the centre, the start on an edge, four corners
        // and the end.
        Span<Vector2> points = stackalloc Vector2[7];

        int count = image.RadialFillPolygon(square, points);

        Assert.Equal(square.Center, points[0]);
        float area = 0f;
        // The polygon is a fan round points[0], so each neighbouring pair forms a triangle with
        // the centre. Abs makes the sum the same for both turning directions.
        for (int i = 1; i + 1 < count; i++)
        {
            area += MathF.Abs(Cross(points[i] - points[0], points[i + 1] - points[0])) * 0.5f;
        }

        // Sectors of a square are not proportional to their angle, except at multiples of 45 degrees.
        float angleShare = amount;
        // One eighth from the top ends at a corner: a triangle of 50 * 50 / 2 = 1250, exactly
        // 0.125 of 10000. For 0.37 the area is about 3674 instead of 3700, hence the tolerance
        // below.
        if (amount is 0.125f or 0.25f or 0.5f or 1f)
        {
            Assert.Equal(angleShare * 10000f, area, 1);
        }
        else
        {
            Assert.InRange(area, (angleShare - 0.1f) * 10000f, (angleShare + 0.1f) * 10000f);
        }
    }

    [Fact]
    public void RadialFillStartsAtItsOriginAndTurnsTheChosenWay()
    {
        var square = new UiRect(0f, 0f, 100f, 100f);
        var clockwise = new Image { fillMethod = FillMethod.Radial360, fillOrigin = FillOrigin.Top, fillClockwise = true, fillAmount = 0.25f };
        var counter = new Image { fillMethod = FillMethod.Radial360, fillOrigin = FillOrigin.Top, fillClockwise = false, fillAmount = 0.25f };
        Span<Vector2> points = stackalloc Vector2[7];

        int n = clockwise.RadialFillPolygon(square, points);
        Assert.Equal(new Vector2(50f, 100f), Round(points[1]));
        Assert.Equal(new Vector2(100f, 50f), Round(points[n - 1]));

        // The buffer is used again, so points from the clockwise run may remain beyond the new n.
        n = counter.RadialFillPolygon(square, points);
        Assert.Equal(new Vector2(0f, 50f), Round(points[n - 1]));

        Assert.Equal(0, new Image { fillMethod = FillMethod.Radial360, fillAmount = 0f }.RadialFillPolygon(square, points));
    }

    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b, which is why the caller halves it.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
