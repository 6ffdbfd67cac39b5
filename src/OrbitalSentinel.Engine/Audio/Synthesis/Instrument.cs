namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>How the notes of a music track sound.</summary>
public sealed class Instrument
{
    public Waveform Waveform { get; init; } = Waveform.Saw;

    public float Duty { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = Envelope.Pluck;

    public float Volume { get; init; } = 1f;

    /// <summary>Low-pass cutoff in hertz (0 for none).</summary>
    public float LowPass { get; init; }

    /// <summary>Cutoff the low-pass closes to over each note; null keeps it fixed.</summary>
    public float? LowPassEnd { get; init; }

    public float Resonance { get; init; } = 0.707f;

    public float HighPass { get; init; }

    /// <summary>Cents between two slightly detuned oscillators per note (0 for one oscillator).</summary>
    public float Detune { get; init; }

    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>Share of a note's written length the gate stays open (the release follows).</summary>
    public float Gate { get; init; } = 0.9f;

    /// <summary>Semitones the pitch glides down into each note from above (0 for none), for a zappy attack.</summary>
    public float Drop { get; init; }

    /// <summary>The layers that sound one note.</summary>
    internal IEnumerable<SynthLayer> LayersFor(double frequency, double seconds, float velocity)
    {
        float gate = (float)Math.Max(0.005d, seconds * Math.Clamp(Gate, 0.05f, 1f));
        int oscillators = Detune > 0f ? 2 : 1;
        for (int i = 0; i < oscillators; i++)
        {
            double cents = oscillators == 1 ? 0d : (i == 0 ? -Detune / 2d : Detune / 2d);
            float pitch = (float)(frequency * Math.Pow(2d, cents / 1200d));
            yield return new SynthLayer
            {
                Waveform = Waveform,
                Duty = Duty,
                Frequency = Drop > 0f ? (float)(pitch * Math.Pow(2d, Drop / 12d)) : pitch,
                FrequencyEnd = pitch,
                SweepSeconds = Drop > 0f ? 0.03f : null,
                Envelope = Envelope,
                Duration = gate,
                Volume = Volume * velocity / oscillators,
                LowPass = LowPass,
                LowPassEnd = LowPassEnd,
                Resonance = Resonance,
                HighPass = HighPass,
                VibratoRate = VibratoRate,
                VibratoDepth = VibratoDepth,
            };
        }
    }
}
