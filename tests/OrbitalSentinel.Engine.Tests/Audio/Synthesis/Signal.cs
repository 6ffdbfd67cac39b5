/*
 * Reduces a span of rendered samples to single figures that tests can assert on: level, pitch,
 * steepness and brightness. The methods keep no state and make one pass over the span, except that
 * Brightness makes a second one through Rms to divide the level out. An empty span gives 0 from
 * each of them.
 */
namespace OrbitalSentinel.Engine.Tests.Audio.Synthesis;

/// <summary>Measurements on rendered samples.</summary>
internal static class Signal
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0d;
        foreach (float s in samples)
        {
            // Widening one factor first makes the product and the running sum double, so long
            // spans lose little precision.
            sum += s * (double)s;
        }

        return samples.Length == 0 ? 0d : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Frequency estimated from upward zero crossings.</summary>
    public static double Frequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        int first = -1;
        int last = -1;
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                if (first < 0)
                {
                    first = i;
                }
                else
                {
                    // The first crossing only marks where measuring begins, so this counts whole
                    // periods. Crossings at 10, 110 and 210 give 2 * 44100 / 200 = 441 Hz.
                    crossings++;
                }

                last = i;
            }
        }

        return crossings == 0 ? 0d : crossings * (double)sampleRate / (last - first);
    }

    /// <summary>Largest jump between neighbouring samples: what is heard as a click.</summary>
    public static float LargestStep(ReadOnlySpan<float> samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }

    /// <summary>Mean size of neighbouring differences relative to the level: high for bright sounds, low for dull ones.</summary>
    public static double Brightness(ReadOnlySpan<float> samples)
    {
        double diff = 0d;
        for (int i = 1; i < samples.Length; i++)
        {
            diff += Math.Abs(samples[i] - samples[i - 1]);
        }

        double rms = Rms(samples);
        // Silence has no level to divide by, so it counts as 0.
        return rms == 0d ? 0d : diff / (samples.Length - 1) / rms;
    }
}
