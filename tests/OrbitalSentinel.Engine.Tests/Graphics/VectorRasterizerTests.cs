/*
 * Rasterizes small shapes and checks the pixels against geometry worked out by hand. Each test
 * builds a VectorArt, turns it into an image at a given number of pixels per unit, then samples
 * points in the art's own coordinates or adds up the cover with TotalAlpha. Pixels are
 * premultiplied, and an image's Origin ties local zero to a pixel, so Sample gives the same point
 * whatever the padding, scale or glow.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.Tests.Graphics;

public class VectorRasterizerTests
{
    private static readonly Colour Red = new(255, 0, 0);

    [Theory]
    [InlineData(8f)]
    [InlineData(20f)]
    [InlineData(64f)]
    public void ACircleCoversItsAreaAndNothingElse(float pixelsPerUnit)
    {
        var art = new VectorArt("disc", new CircleShape(Colour.White, 1f));

        var image = VectorRasterizer.Rasterize(art, pixelsPerUnit);

        float expected = MathF.PI * pixelsPerUnit * pixelsPerUnit;
        // The sum of the cover is the area in pixels, so a wrong radius or badly weighted edges
        // show up even if the sampled points are right.
        Assert.InRange(TotalAlpha(image), expected * 0.98f, expected * 1.02f);
        Assert.Equal(255, image.Sample(Vector2.Zero).A);
        // This point lies 1.27 from the centre: outside the disc but inside its bounding square.
        Assert.Equal(0, image.Sample(new Vector2(0.9f, 0.9f)).A);
        Assert.Equal(0, image.GetPixel(0, 0).A);
    }

    [Fact]
    public void AnEdgePixelIsPartlyCovered()
    {
        // A square whose right edge cuts pixel columns in half.
        var art = new VectorArt("square", new PolygonShape(Colour.White, new Vector2(0f, 0f), new Vector2(2.5f, 0f), new Vector2(2.5f, 2f), new Vector2(0f, 2f)));

        var image = VectorRasterizer.Rasterize(art, 4f);

        var inside = image.Sample(new Vector2(1f, 1f));
        var edge = image.Sample(new Vector2(2.49f, 1f));
        Assert.Equal(255, inside.A);
        Assert.Equal(0, image.Sample(new Vector2(2.6f, 1f)).A);
        // At 4 pixels a unit the edge at 2.5 falls on pixel 10, a boundary between columns, so the
        // last column is fully covered.
        Assert.Equal(255, edge.A);
        var half = new VectorArt("half", new PolygonShape(Colour.White, new Vector2(0f, 0f), new Vector2(2.125f, 0f), new Vector2(2.125f, 2f), new Vector2(0f, 2f)));
        var cut = VectorRasterizer.Rasterize(half, 4f).Sample(new Vector2(2.01f, 1f));
        // The edge at 2.125 falls on pixel 8.5, so the column from 2 to 2.25 is half covered and
        // its alpha lies near 127.
        Assert.InRange(cut.A, 120, 135);
    }

    [Fact]
    public void APolygonFillsTheSameWhicheverWayItWinds()
    {
        var points = new[] { new Vector2(0f, 0f), new Vector2(3f, 0f), new Vector2(1.5f, 2f) };
        var reversed = points.Reverse().ToArray();

        var a = VectorRasterizer.Rasterize(new VectorArt("a", new PolygonShape(Red, points)), 10f);
        var b = VectorRasterizer.Rasterize(new VectorArt("b", new PolygonShape(Red, reversed)), 10f);

        Assert.Equal(a.Pixels, b.Pixels);
        // Two empty images would be equal as well, so the triangle must also have left something.
        Assert.True(TotalAlpha(a) > 0f);
    }

    [Fact]
    public void ARingLeavesItsMiddleOpen()
    {
        var art = new VectorArt("ring", new RingShape(Colour.White, 0.6f, 1f));

        var image = VectorRasterizer.Rasterize(art, 32f);

        Assert.Equal(0, image.Sample(Vector2.Zero).A);
        Assert.Equal(0, image.Sample(new Vector2(0.45f, 0f)).A);
        Assert.Equal(255, image.Sample(new Vector2(0.8f, 0f)).A);
        Assert.Equal(255, image.Sample(new Vector2(0f, -0.8f)).A);
        // The area is the outer disc less the hole: pi * (1 - 0.6 * 0.6) in square units, times 32
        // * 32 pixels.
        float expected = MathF.PI * (1f - 0.36f) * 32f * 32f;
        Assert.InRange(TotalAlpha(image), expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void AnArcCoversOnlyItsSweep()
    {
        // A quarter band from +x counter-clockwise to +y.
        var art = new VectorArt("arc", new RingShape(Colour.White, Vector2.Zero, 0.5f, 1f, 0f, 90f));

        var image = VectorRasterizer.Rasterize(art, 32f);

        // Lies at 45 degrees and 0.75 from the centre, the middle of both the sweep and the band.
        // The mirrored points below keep that radius, so only their angle puts them outside.
        var diagonal = new Vector2(0.75f, 0.75f) / MathF.Sqrt(2f);
        Assert.Equal(255, image.Sample(diagonal).A);
        Assert.Equal(0, image.Sample(-diagonal).A);
        Assert.Equal(0, image.Sample(new Vector2(diagonal.X, -diagonal.Y)).A);
    }

    [Fact]
    public void AStrokeFollowsItsPointsWithItsWidth()
    {
        var art = new VectorArt("stroke", new PolylineShape(Colour.White, 0.2f, false, new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(2f, 2f)));

        var image = VectorRasterizer.Rasterize(art, 20f);

        Assert.Equal(255, image.Sample(new Vector2(1f, 0f)).A);
        Assert.Equal(255, image.Sample(new Vector2(2f, 1f)).A);
        Assert.Equal(255, image.Sample(new Vector2(2f, 0f)).A);
        // A width of 0.2 reaches 0.1 to each side of the line, so 0.25 away is clear of it.
        Assert.Equal(0, image.Sample(new Vector2(1f, 0.25f)).A);
        // This point lies on the straight way from the last point back to the first, so it would
        // show a stroke that was closed or filled.
        Assert.Equal(0, image.Sample(new Vector2(1f, 1f)).A);

        // The inner corner of the bend is not cut away by the two segments overlapping.
        Assert.Equal(255, image.Sample(new Vector2(1.95f, 0.05f)).A);
    }

    [Fact]
    public void LaterShapesAreDrawnOverEarlierOnesWithTheirAlpha()
    {
        var art = new VectorArt(
            "layers",
            new CircleShape(Red, 1f),
            new CircleShape(new Colour(0, 0, 255, 128), 0.5f));

        var image = VectorRasterizer.Rasterize(art, 16f);

        var outer = image.Sample(new Vector2(0.75f, 0f));
        var middle = image.Sample(Vector2.Zero);
        Assert.Equal(new Colour(255, 0, 0, 255), outer);

        // Premultiplied: half blue over red keeps full alpha and splits the colour.
        Assert.Equal(255, middle.A);
        // An alpha of 128 covers about 0.502, which leaves the red at 255 * 0.498 = 127 and gives
        // the blue 128.
        Assert.InRange(middle.R, 124, 130);
        Assert.InRange(middle.B, 125, 131);
    }

    [Fact]
    public void TheOriginMarksTheArtsLocalZeroWhereverTheBoundsLie()
    {
        var art = new VectorArt("offset", new CircleShape(Colour.White, new Vector2(3f, -2f), 0.5f));

        var image = VectorRasterizer.Rasterize(art, 10f);

        // One unit across at 10 pixels a unit is 10 pixels, plus the padding on both sides.
        Assert.Equal((14, 14), (image.Width, image.Height));
        // The art begins at x = 2.5 and its top is at y = -1.5. Image y runs down, so local zero
        // lies 25 pixels left of and 15 above the first padded pixel.
        Assert.Equal(new Vector2(VectorRasterizer.Padding - 25f, VectorRasterizer.Padding - 15f), image.Origin);
        Assert.Equal(255, image.Sample(new Vector2(3f, -2f)).A);
        // Local zero is outside this image, and sampling there must give clear instead of failing.
        Assert.Equal(0, image.Sample(Vector2.Zero).A);
    }

    [Fact]
    public void AHugeRequestIsCappedAtTheLargestSide()
    {
        var art = new VectorArt("big", new CircleShape(Colour.White, 10f));

        var image = VectorRasterizer.Rasterize(art, 1000f);

        Assert.True(image.Width <= VectorRasterizer.MaximumSide && image.Height <= VectorRasterizer.MaximumSide);
        Assert.Equal(255, image.Sample(Vector2.Zero).A);
        // A width of 20 units would need 20000 pixels. The image has to report the density it
        // really used, or Sample and anything drawn from it would be out of scale.
        Assert.InRange(image.PixelsPerUnit, 90f, 103f);
    }

    [Fact]
    public void AGlowSpreadsBeyondTheEdgeOnALargerCanvas()
    {
        var art = new VectorArt("dot", new CircleShape(Red, 1f));
        var sharp = VectorRasterizer.Rasterize(art, 16f);

        var glow = VectorRasterizer.Glow(sharp, 6);

        Assert.Equal((sharp.Width + 12, sharp.Height + 12), (glow.Width, glow.Height));
        // The canvas grows by 6 pixels on each side, so the origin moves by 6 to keep local zero
        // on the same spot of the art.
        Assert.Equal(sharp.Origin + new Vector2(6f), glow.Origin);
        Assert.Equal(0, sharp.Sample(new Vector2(1.2f, 0f)).A);
        // The point is 0.2 units, or 3.2 pixels, outside the disc, and so within reach of a glow
        // of 6.
        var halo = glow.Sample(new Vector2(1.2f, 0f));
        Assert.InRange(halo.A, 10, 200);
        // In a premultiplied pure red, R equals alpha. One step of rounding is allowed.
        Assert.True(halo.R >= halo.A - 1 && halo.G == 0, "the halo keeps the art's colour");

        // Blurring moves light around but keeps the total.
        Assert.InRange(TotalAlpha(glow), TotalAlpha(sharp) * 0.97f, TotalAlpha(sharp) * 1.03f);
    }

    [Fact]
    public void ShapesRefuseNonsense()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new CircleShape(Colour.White, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RingShape(Colour.White, 1f, 0.5f));
        // Assert.Throws wants the exact type, so the subclass ArgumentOutOfRangeException would
        // not pass here. Too few points is a different error from a number out of range.
        Assert.Throws<ArgumentException>(() => new PolygonShape(Colour.White, Vector2.Zero, Vector2.One));
        Assert.Throws<ArgumentException>(() => new PolylineShape(Colour.White, 0.1f, false, Vector2.Zero));
        Assert.Throws<ArgumentException>(() => new VectorArt("empty"));
        Assert.Throws<ArgumentOutOfRangeException>(() => VectorRasterizer.Rasterize(new VectorArt("a", new CircleShape(Colour.White, 1f)), 0f));
    }

    /// <summary>
    /// Adds up the cover of the image in pixels: a full pixel counts 1, a half-covered one about
    /// 0.5.
    /// </summary>
    private static float TotalAlpha(VectorImage image)
    {
        float sum = 0f;
        // Each pixel takes four bytes with alpha last, so the walk starts at 3 and goes in steps
        // of 4.
        for (int i = 3; i < image.Pixels.Length; i += 4)
        {
            sum += image.Pixels[i] / 255f;
        }

        return sum;
    }
}
