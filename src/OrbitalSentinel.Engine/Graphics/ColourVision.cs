using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Colour correction for colour-blind players ("daltonising"): what a colour loses for the
/// player's kind of vision is moved onto the channels they still see, so colours that would look
/// alike (a red and a green bar, say) come out apart. Works in LMS cone space. The correction is
/// one linear map of red, green and blue, so a renderer may apply it to whole pictures at once
/// (<see cref="CorrectionMatrix"/>) and get what <see cref="Correct"/> gives for each colour.
/// </summary>
public static class ColourVision
{
    // Rows: red, green, blue out of (r, g, b) in; indexed by mode.
    private static readonly Matrix4x4[] Simulations = [Matrix4x4.Identity, SimulationOf(ColourVisionMode.Deuteranopia), SimulationOf(ColourVisionMode.Protanopia), SimulationOf(ColourVisionMode.Tritanopia)];
    private static readonly Matrix4x4[] Corrections = [Matrix4x4.Identity, CorrectionOf(ColourVisionMode.Deuteranopia), CorrectionOf(ColourVisionMode.Protanopia), CorrectionOf(ColourVisionMode.Tritanopia)];

    /// <summary>
    /// The correction as a matrix that takes (r, g, b, a) as a row vector (System.Numerics'
    /// convention: <c>Vector4.Transform(colour, matrix)</c>); alpha passes through. Works on
    /// premultiplied colours too, being linear.
    /// </summary>
    public static Matrix4x4 CorrectionMatrix(ColourVisionMode mode) => Corrections[Index(mode)];

    /// <summary>The colour shifted for <paramref name="mode"/>; unchanged for normal vision. Alpha is kept.</summary>
    public static Colour Correct(Colour colour, ColourVisionMode mode) =>
        mode == ColourVisionMode.Normal ? colour : Apply(colour, Corrections[Index(mode)]);

    /// <summary>How the colour looks to a viewer with that vision (for checking a palette).</summary>
    public static Colour Simulate(Colour colour, ColourVisionMode mode) =>
        mode == ColourVisionMode.Normal ? colour : Apply(colour, Simulations[Index(mode)]);

    private static int Index(ColourVisionMode mode) =>
        mode is >= ColourVisionMode.Normal and <= ColourVisionMode.Tritanopia ? (int)mode : throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a colour vision the game knows.");

    private static Colour Apply(Colour colour, in Matrix4x4 matrix)
    {
        var seen = Vector4.Transform(new Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, 0f), matrix);
        return new Colour(ToByte(seen.X), ToByte(seen.Y), ToByte(seen.Z), colour.A);
    }

    private static Matrix4x4 CorrectionOf(ColourVisionMode mode)
    {
        var simulation = SimulationOf(mode);

        // Where the lost difference goes: to green and blue for red-green vision, to red and
        // green for blue-yellow vision, always onto channels the viewer still tells apart.
        var spread = mode == ColourVisionMode.Tritanopia
            ? Rows((1f, 0f, 0.7f), (0f, 1f, 0.7f), (0f, 0f, 0f))
            : Rows((0f, 0f, 0f), (0.7f, 1f, 0f), (0.7f, 0f, 1f));

        // c + spread (c - simulated c), as one map.
        var lost = Subtract(Matrix4x4.Identity, simulation);
        var corrected = Matrix4x4.Identity + (lost * spread);
        corrected.M44 = 1f;
        return corrected;
    }

    private static Matrix4x4 SimulationOf(ColourVisionMode mode)
    {
        var toLms = Rows((17.8824f, 43.5161f, 4.11935f), (3.45565f, 27.1554f, 3.86714f), (0.0299566f, 0.184309f, 1.46709f));
        var fromLms = Rows((0.0809444479f, -0.130504409f, 0.116721066f), (-0.0102485335f, 0.0540193266f, -0.113614708f), (-0.000365296938f, -0.00412161469f, 0.693511405f));

        // The missing cones' signal is what the other two suggest, chosen so that white and one
        // colour the viewer still sees as everyone does keep their look: blue for red-green
        // vision, red for blue-yellow vision.
        var project = mode switch
        {
            ColourVisionMode.Protanopia => Rows((0f, 2.02344f, -2.52581f), (0f, 1f, 0f), (0f, 0f, 1f)),
            ColourVisionMode.Tritanopia => Rows((1f, 0f, 0f), (0f, 1f, 0f), (-0.0122450f, 0.0720345f, 0f)),
            _ => Rows((1f, 0f, 0f), (0.494207f, 0f, 1.24827f), (0f, 0f, 1f)),
        };

        // Row vectors: first into cone space, then projected, then back.
        var simulation = toLms * project * fromLms;
        simulation.M44 = 1f;
        return simulation;
    }

    /// <summary>The matrix that maps a row vector as the column-vector matrix with these rows would map a column vector.</summary>
    private static Matrix4x4 Rows((float X, float Y, float Z) r, (float X, float Y, float Z) g, (float X, float Y, float Z) b) => new(
        r.X, g.X, b.X, 0f,
        r.Y, g.Y, b.Y, 0f,
        r.Z, g.Z, b.Z, 0f,
        0f, 0f, 0f, 0f);

    private static Matrix4x4 Subtract(in Matrix4x4 a, in Matrix4x4 b)
    {
        var difference = a - b;
        difference.M44 = 0f;
        return difference;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
