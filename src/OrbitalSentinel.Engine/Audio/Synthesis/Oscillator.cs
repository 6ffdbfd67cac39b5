/*
 * Produces one sample per Next call by reading the phase, a position from 0 up to 1 within the
 * cycle, and then advancing it by frequency over sample rate. Pulse and the saw branch add Blep
 * corrections around their jumps, while Noise keeps one random value per cycle. Being a mutable
 * struct, it must be advanced in place: a copy carries its own phase and noise state.
 */
namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>A phase-accumulating oscillator; pulse and saw edges are smoothed (polyBLEP) against aliasing.</summary>
internal struct Oscillator
{
    private readonly Waveform waveform;
    private readonly float duty;
    private double phase;
    private uint noiseState;
    private float heldNoise;

    public Oscillator(Waveform waveform, float duty, int seed)
    {
        this.waveform = waveform;
        this.duty = Math.Clamp(duty, 0.05f, 0.95f);
        phase = 0d;
        // Xorshift turns 0 into 0 for good, so a zero seed needs a non-zero substitute.
        noiseState = seed == 0 ? 0x9E3779B9u : (uint)seed;
        heldNoise = 0f;
        if (waveform == Waveform.Noise)
        {
            heldNoise = NextNoise();
        }
    }

    /// <summary>The next sample at <paramref name="frequency"/> hertz.</summary>
    public float Next(double frequency, int sampleRate)
    {
        // With the step capped at 0.5, a single subtraction is enough to wrap the phase.
        double step = Math.Clamp(frequency / sampleRate, 0d, 0.5d);
        float value = waveform switch
        {
            Waveform.Sine => MathF.Sin((float)(phase * 2d * Math.PI)),
            Waveform.Square => Pulse(step),
            Waveform.Saw => (float)((2d * phase) - 1d - Blep(phase, step)),
            Waveform.Triangle => Triangle(),
            _ => Noise(frequency, step),
        };

        phase += step;
        if (phase >= 1d)
        {
            phase -= 1d;
        }

        return value;
    }

    /// <summary>
    /// Corrects samples within one step of a jump at phase 0: with dt 0.1, t 0.05 gives -0.25 and t
    /// 0.95 gives 0.25.
    /// </summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0d)
        {
            return 0d;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1d;
        }

        if (t > 1d - dt)
        {
            t = (t - 1d) / dt;
            return (t * t) + t + t + 1d;
        }

        return 0d;
    }

    private readonly float Pulse(double step)
    {
        double value = phase < duty ? 1d : -1d;
        value += Blep(phase, step);
        double shifted = phase - duty;
        if (shifted < 0d)
        {
            shifted += 1d;
        }

        value -= Blep(shifted, step);
        return (float)value;
    }

    // Starts at 0 and rises, like the sine.
    private readonly float Triangle()
    {
        double shifted = phase + 0.25d;
        if (shifted >= 1d)
        {
            shifted -= 1d;
        }

        return (float)(1d - (4d * Math.Abs(shifted - 0.5d)));
    }

    private float Noise(double frequency, double step)
    {
        if (frequency <= 0d)
        {
            return NextNoise();
        }

        // Looks ahead to the wrap Next makes right after this, so a cycle's last sample already
        // has the new value.
        if (phase + step >= 1d)
        {
            heldNoise = NextNoise();
        }

        return heldNoise;
    }

    private float NextNoise()
    {
        // xorshift32: fast, and the same sequence everywhere for a seed.
        uint x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return (x / (float)uint.MaxValue * 2f) - 1f;
    }
}
