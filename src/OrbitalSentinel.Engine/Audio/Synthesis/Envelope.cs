namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release. The level rises from exactly 0, and after the gate closes it
/// falls back to exactly 0 over the release, so a layer never starts or ends with a click.
/// </summary>
/// <param name="Attack">Seconds from 0 to full level.</param>
/// <param name="Decay">Seconds from full level down to <paramref name="Sustain"/>.</param>
/// <param name="Sustain">Level held while the gate is open (0 to 1).</param>
/// <param name="Release">Seconds from the level at the gate's end down to 0.</param>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Shortest attack and release: long enough to keep a hard edge from clicking.</summary>
    public const float MinimumEdge = 0.002f;

    /// <summary>Quick hit that dies away: drums, shots, plucks.</summary>
    public static Envelope Percussive => new(0.002f, 0.15f, 0f, 0.05f);

    /// <summary>Held tone with short edges.</summary>
    public static Envelope Organ => new(0.005f, 0.05f, 0.9f, 0.05f);

    /// <summary>Slow swell and fade, for pads.</summary>
    public static Envelope Pad => new(0.4f, 0.3f, 0.7f, 0.8f);

    /// <summary>A plucked string.</summary>
    public static Envelope Pluck => new(0.003f, 0.25f, 0.2f, 0.12f);

    public float AttackTime => MathF.Max(MinimumEdge, Attack);

    public float ReleaseTime => MathF.Max(MinimumEdge, Release);

    /// <summary>How long a note with this gate sounds in all.</summary>
    public double TotalSeconds(double gate) => Math.Max(0d, gate) + ReleaseTime;

    /// <summary>The level <paramref name="time"/> seconds into a note whose gate is open for <paramref name="gate"/> seconds.</summary>
    public float Level(double time, double gate)
    {
        if (time <= 0d)
        {
            return 0f;
        }

        gate = Math.Max(0d, gate);
        if (time < gate)
        {
            return Held(time);
        }

        double intoRelease = (time - gate) / ReleaseTime;
        if (intoRelease >= 1d)
        {
            return 0f;
        }

        float fall = (float)(1d - intoRelease);
        return Held(gate) * fall * fall;
    }

    private float Held(double time)
    {
        float attack = AttackTime;
        if (time < attack)
        {
            return (float)(time / attack);
        }

        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float decay = MathF.Max(0f, Decay);
        double intoDecay = time - attack;
        if (decay <= 0f || intoDecay >= decay)
        {
            return sustain;
        }

        // Falls fast, then settles, like a struck thing.
        float left = (float)(1d - (intoDecay / decay));
        return sustain + ((1f - sustain) * left * left);
    }
}
