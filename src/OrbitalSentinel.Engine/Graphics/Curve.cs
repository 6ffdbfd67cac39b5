/*
 * Sorts a private copy of the keys by time once, at construction, so Evaluate can scan forward to
 * the first key at or after t and interpolate from the key before it.
 */
namespace OrbitalSentinel.Engine.Graphics;

/// <summary>A value over normalised time (0 to 1), straight lines between keys, held flat beyond the ends.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] keys;

    public Curve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        this.keys = ((float Time, float Value)[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static Curve Constant(float value) => new((0f, value));

    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time || keys.Length == 1)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                float span = t1 - t0;
                // Keys (0, 2) and (1, 6) at t = 0.25 give 2 + 4 * 0.25 = 3.
                return span <= 0f ? v1 : v0 + ((v1 - v0) * ((t - t0) / span));
            }
        }

        // Reached when t lies past the last key, or is NaN, which fails each comparison above.
        return keys[^1].Value;
    }
}
