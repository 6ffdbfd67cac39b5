using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.Tests.Graphics;

public class ColourVisionTests
{
    public static TheoryData<ColourVisionMode, Colour, Colour> ConfusedPairs() => new()
    {
        // The shield bar's damage red and a heal green; the ICBM ring's orange and a fighter green.
        { ColourVisionMode.RedGreen, new Colour(255, 70, 60), new Colour(90, 200, 90) },
        { ColourVisionMode.RedGreen, new Colour(255, 120, 80), new Colour(120, 220, 120) },
        { ColourVisionMode.RedGreen, new Colour(230, 60, 60), new Colour(60, 170, 60) },
    };

    [Theory]
    [MemberData(nameof(ConfusedPairs))]
    public void ColoursThatLookAlikeToTheViewerComeOutApartAfterCorrection(ColourVisionMode mode, Colour a, Colour b)
    {
        float before = Distance(ColourVision.Simulate(a, mode), ColourVision.Simulate(b, mode));
        float after = Distance(ColourVision.Simulate(ColourVision.Correct(a, mode), mode), ColourVision.Simulate(ColourVision.Correct(b, mode), mode));

        Assert.True(after > before * 1.2f, $"{before:F0} apart before, {after:F0} after");
    }

    [Fact]
    public void GreysAndAlphaStayAsTheyAre()
    {
        var mode = ColourVisionMode.RedGreen;
        foreach (byte level in new byte[] { 0, 60, 128, 200, 255 })
        {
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
    }

    private static float Distance(Colour a, Colour b)
    {
        float dr = a.R - b.R;
        float dg = a.G - b.G;
        float db = a.B - b.B;
        return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db));
    }
}
