namespace OrbitalSentinel.Engine.Audio;

/// <summary>Conversions between mixer decibels and linear gain.</summary>
public static class Decibels
{
    /// <summary>The level that means silence: at or below it the gain is exactly 0.</summary>
    public const float Silence = -80f;

    /// <summary>The loudest level a group accepts; above it the gain stops growing.</summary>
    public const float Maximum = 20f;

    /// <summary>Linear gain of a level; -80 dB and below is exactly 0, 0 dB is exactly 1.</summary>
    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence)
        {
            return 0f;
        }

        if (decibels == 0f)
        {
            return 1f;
        }

        return MathF.Pow(10f, MathF.Min(decibels, Maximum) / 20f);
    }

    /// <summary>Level of a linear gain; 0 (or less) gives <see cref="Silence"/>.</summary>
    public static float FromLinear(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0f)
        {
            return Silence;
        }

        return Math.Clamp(20f * MathF.Log10(gain), Silence, Maximum);
    }
}
