namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Colour correction for colour-blind players ("daltonising"): what a colour loses for the
/// player's kind of vision is moved onto the channels they still see, so colours that would look
/// alike (a red and a green bar, say) come out apart. Works in LMS cone space.
/// </summary>
public static class ColourVision
{
    /// <summary>The colour shifted for <paramref name="mode"/>; unchanged for normal vision. Alpha is kept.</summary>
    public static Colour Correct(Colour colour, ColourVisionMode mode)
    {
        if (mode == ColourVisionMode.Normal)
        {
            return colour;
        }

        var (r, g, b) = (colour.R / 255f, colour.G / 255f, colour.B / 255f);
        var (sr, sg, sb) = SimulateLinear(r, g, b);
        float er = r - sr;
        float eg = g - sg;
        float eb = b - sb;


        // The red-green difference the viewer loses goes to green and blue, which they still see.
        return new Colour(ToByte(r), ToByte(g + (0.7f * er) + eg), ToByte(b + (0.7f * er) + eb), colour.A);
    }

    /// <summary>How the colour looks to a viewer with that vision (for checking a palette).</summary>
    public static Colour Simulate(Colour colour, ColourVisionMode mode)
    {
        if (mode == ColourVisionMode.Normal)
        {
            return colour;
        }

        var (r, g, b) = SimulateLinear(colour.R / 255f, colour.G / 255f, colour.B / 255f);
        return new Colour(ToByte(r), ToByte(g), ToByte(b), colour.A);
    }

    private static (float R, float G, float B) SimulateLinear(float r, float g, float b)
    {
        float l = (17.8824f * r) + (43.5161f * g) + (4.11935f * b);
        float m = (3.45565f * r) + (27.1554f * g) + (3.86714f * b);
        float s = (0.0299566f * r) + (0.184309f * g) + (1.46709f * b);

        // Deuteranopia: the medium cones' signal is what the other two suggest.
        m = (0.494207f * l) + (1.24827f * s);

        return (
            (0.0809444479f * l) - (0.130504409f * m) + (0.116721066f * s),
            (-0.0102485335f * l) + (0.0540193266f * m) - (0.113614708f * s),
            (-0.000365296938f * l) - (0.00412161469f * m) + (0.693511405f * s));
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
