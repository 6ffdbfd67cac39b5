/*
 * Stores four bytes per colour and converts from floats, hex text or a blend of two colours,
 * rounding to the nearest byte rather than truncating.
 */
namespace OrbitalSentinel.Engine.Graphics;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Colour White = new(255, 255, 255);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Red = new(255, 40, 40);
    public static readonly Colour Clear = new(0, 0, 0, 0);

    public float Alpha => A / 255f;

    /// <summary>
    /// Clamping comes before the cast, so out-of-range input saturates: 1.2 gives 306, stored as
    /// 255, and -0.1 becomes 0.
    /// </summary>
    public Colour WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f) };

    public static Colour FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        // With t held to 0..1 each channel stays between its two endpoints, so the byte casts
        // below cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new Colour(
            (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
            (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
            (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
            (byte)MathF.Round(a.A + ((b.A - a.A) * t)));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Colour Hex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        // Strips every leading '#', so the prefix is optional and the length below counts digits
        // only.
        var s = hex.TrimStart('#');
        // Reads two hex digits from index i; a non-hex character throws FormatException, as a
        // wrong length does.
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return s.Length switch
        {
            6 => new Colour(P(0), P(2), P(4)),
            8 => new Colour(P(0), P(2), P(4), P(6)),
            _ => throw new FormatException($"'{hex}' is not a colour."),
        };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
