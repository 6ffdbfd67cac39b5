/*
 * Keeps its own time-sorted copy of the keys, so later changes to the caller's array have no
 * effect, and Evaluate finds the pair around t by a forward scan.
 */
namespace OrbitalSentinel.Engine.Graphics;

/// <summary>A colour over normalised time (0 to 1), blended between keys, held beyond the ends.</summary>
public sealed class Gradient
{
    private readonly (float Time, Colour Colour)[] keys;

    public Gradient(params (float Time, Colour Colour)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        this.keys = ((float Time, Colour Colour)[])keys.Clone();
        // Array.Sort is not stable, so keys that share a time may end up in either order.
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static Gradient Constant(Colour colour) => new((0f, colour));

    /// <summary>Holds the colour and fades it out by the end.</summary>
    public static Gradient FadeOut(Colour colour) => new((0f, colour), (1f, colour.WithAlpha(0f)));

    public Colour Evaluate(float t)
    {
        if (t <= keys[0].Time || keys.Length == 1)
        {
            return keys[0].Colour;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                float span = t1 - t0;
                // The fraction is local to the pair: keys at 0.2 and 0.6 with t = 0.3 blend a
                // quarter of the way.
                return span <= 0f ? c1 : Colour.Lerp(c0, c1, (t - t0) / span);
            }
        }

        return keys[^1].Colour;
    }
}
