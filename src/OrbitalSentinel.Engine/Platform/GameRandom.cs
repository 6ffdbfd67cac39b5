namespace OrbitalSentinel.Engine;

/// <summary>The one shared generator of an engine; a seed makes a run repeatable.</summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private Random random;

    public GameRandom(int? seed = null)
    {
        random = seed is int s ? new Random(s) : new Random();
    }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>Uniform in the closed range [0, 1].</summary>
    public float Value => random.Next(FloatSteps + 1) / (float)FloatSteps;

    /// <summary>Uniform float in the closed range [min, max].</summary>
    public float Range(float min, float max) => Lerp(min, max, Value);

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>The point <paramref name="unit"/> (0 to 1) of the way from min to max, never outside them.</summary>
    internal static float Lerp(float min, float max, float unit)
    {
        // The sum can round one step past max (-0.7 + 0.8 * 1 is 0.100000024); the range is closed.
        if (unit >= 1f)
        {
            return max;
        }

        float value = min + ((max - min) * unit);
        return Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>A point uniformly inside the unit circle.</summary>
    public System.Numerics.Vector2 InsideUnitCircle()
    {
        float angle = Range(0f, MathF.PI * 2f);
        float radius = MathF.Sqrt(Value);
        return new System.Numerics.Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
