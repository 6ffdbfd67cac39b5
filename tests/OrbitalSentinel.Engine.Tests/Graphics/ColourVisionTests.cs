/*
 * Checks the colour-blindness filter by its effect on the viewer, not by the look of the corrected
 * colour. Simulate gives what a viewer with a given mode sees, Correct shifts a colour beforehand,
 * and Distance measures how far apart two results lie. The remaining tests pin what must not move
 * (greys, alpha, normal vision, two exact colours) and hold the matrix from CorrectionMatrix to
 * the same answers as Correct.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.Tests.Graphics;

public class ColourVisionTests
{
    public static TheoryData<ColourVisionMode, Colour, Colour> ConfusedPairs() => new()
    {
        // The shield bar's damage red and a heal green; the ICBM ring's orange and a fighter green.
        { ColourVisionMode.Deuteranopia, new Colour(255, 70, 60), new Colour(90, 200, 90) },
        { ColourVisionMode.Deuteranopia, new Colour(255, 120, 80), new Colour(120, 220, 120) },
        { ColourVisionMode.Deuteranopia, new Colour(230, 60, 60), new Colour(60, 170, 60) },
        { ColourVisionMode.Protanopia, new Colour(230, 60, 60), new Colour(60, 170, 60) },
        { ColourVisionMode.Protanopia, new Colour(200, 40, 40), new Colour(110, 110, 40) },
        { ColourVisionMode.Protanopia, new Colour(120, 30, 24), new Colour(40, 70, 24) },

        // The warden's cyan and the weaver's green; the sentry's blue and a grey.
        { ColourVisionMode.Tritanopia, new Colour(70, 210, 255), new Colour(40, 230, 180) },
        { ColourVisionMode.Tritanopia, new Colour(110, 150, 255), new Colour(150, 150, 170) },
    };

    [Theory]
    [MemberData(nameof(ConfusedPairs))]
    public void ColoursThatLookAlikeToTheViewerComeOutApartAfterCorrection(ColourVisionMode mode, Colour a, Colour b)
    {
        float before = Distance(ColourVision.Simulate(a, mode), ColourVision.Simulate(b, mode));
        // Both colours are corrected first and simulated second, because the gain only counts if
        // it survives the viewer's own loss. Comparing the corrected colours directly would also
        // reward a shift the viewer can't see.
        float after = Distance(ColourVision.Simulate(ColourVision.Correct(a, mode), mode), ColourVision.Simulate(ColourVision.Correct(b, mode), mode));

        // A bare "greater than" could pass on byte rounding, so the gap must grow by over a fifth:
        // 50 apart before needs more than 60 after.
        Assert.True(after > before * 1.2f, $"{before:F0} apart before, {after:F0} after");
    }

    [Theory]
    [InlineData(ColourVisionMode.Deuteranopia, 0, 0, 255)]
    [InlineData(ColourVisionMode.Protanopia, 0, 0, 255)]
    [InlineData(ColourVisionMode.Tritanopia, 255, 0, 0)]
    [InlineData(ColourVisionMode.Tritanopia, 255, 255, 255)]
    [InlineData(ColourVisionMode.Deuteranopia, 255, 255, 255)]
    public void AColourTheViewerStillSeesAsEveryoneDoesLooksTheSameToThem(ColourVisionMode mode, byte r, byte g, byte b)
    {
        // Blue-yellow vision keeps its reds (a red seen as yellow was a red-green model), red-green vision its blues.
        var colour = new Colour(r, g, b);
        // A distance of 8 is small against the largest possible, about 442 from black to white, so
        // it allows rounding but no visible change of hue.
        Assert.InRange(Distance(colour, ColourVision.Simulate(colour, mode)), 0f, 8f);
    }

    [Theory]
    [InlineData(ColourVisionMode.Deuteranopia)]
    [InlineData(ColourVisionMode.Protanopia)]
    [InlineData(ColourVisionMode.Tritanopia)]
    public void GreysAndAlphaStayAsTheyAre(ColourVisionMode mode)
    {
        foreach (byte level in new byte[] { 0, 60, 128, 200, 255 })
        {
            // The alpha of 77 differs from the levels tested, so a channel mix-up would show.
            // Distance ignores alpha, which is why it gets its own exact check.
            var grey = new Colour(level, level, level, 77);
            var corrected = ColourVision.Correct(grey, mode);
            Assert.InRange(Distance(grey, corrected), 0f, 6f);
            Assert.Equal(77, corrected.A);
        }
    }

    [Fact]
    public void NormalVisionChangesNothing()
    {
        var colour = new Colour(12, 200, 99, 10);
        Assert.Equal(colour, ColourVision.Correct(colour, ColourVisionMode.Normal));
        Assert.Equal(Matrix4x4.Identity, ColourVision.CorrectionMatrix(ColourVisionMode.Normal));
    }

    [Fact]
    public void TheFirstRedGreenFilterStillGivesTheSameColours()
    {
        // What the colour-by-colour filter gave before it became one matrix: a stored filter of 1 keeps its look.
        Assert.Equal(new Colour(255, 107, 156), ColourVision.Correct(new Colour(255, 70, 60), ColourVisionMode.Deuteranopia));
        // Red and green part along blue, which this viewer still sees: the red's blue rises from
        // 60 to 156, while the green's falls from 90 to 33.
        Assert.Equal(new Colour(90, 178, 33), ColourVision.Correct(new Colour(90, 200, 90), ColourVisionMode.Deuteranopia));
    }

    [Theory]
    [InlineData(ColourVisionMode.Deuteranopia)]
    [InlineData(ColourVisionMode.Protanopia)]
    [InlineData(ColourVisionMode.Tritanopia)]
    public void TheMatrixCorrectsAPremultipliedPictureAsEachColourIsCorrected(ColourVisionMode mode)
    {
        // What the renderer's shader does to a half-covered texel of a tinted sprite.
        var colour = new Colour(200, 90, 40);
        var matrix = ColourVision.CorrectionMatrix(mode);
        // Halving the whole vector, W included, gives a premultiplied colour at half cover: red
        // 200 becomes 0.784 * 0.5 = 0.392.
        var premultiplied = new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, 1f) * 0.5f;
        var shaded = Vector4.Transform(premultiplied, matrix);
        var corrected = ColourVision.Correct(colour, mode);

        // W must come through unchanged, or the filter would alter how solid the sprite is.
        Assert.Equal(0.5f, shaded.W, 3);
        // Dividing by W undoes the premultiplying. The clamp matches the byte range of Correct,
        // and two decimals leave room for its rounding to whole bytes.
        Assert.Equal(corrected.R / 255f, Math.Clamp(shaded.X / shaded.W, 0f, 1f), 2);
        Assert.Equal(corrected.G / 255f, Math.Clamp(shaded.Y / shaded.W, 0f, 1f), 2);
        Assert.Equal(corrected.B / 255f, Math.Clamp(shaded.Z / shaded.W, 0f, 1f), 2);
    }

    /// <summary>
    /// A cast lets any number into an enum, so Correct itself has to reject a value it has no case
    /// for.
    /// </summary>
    [Fact]
    public void AModeTheGameDoesNotKnowIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ColourVision.Correct(Colour.White, (ColourVisionMode)9));

    /// <summary>
    /// Straight-line distance over red, green and blue in byte units. Subtracting bytes gives an
    /// int in C#, so a negative difference does not wrap round.
    /// </summary>
    private static float Distance(Colour a, Colour b)
    {
        float dr = a.R - b.R;
        float dg = a.G - b.G;
        float db = a.B - b.B;
        return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db));
    }
}
