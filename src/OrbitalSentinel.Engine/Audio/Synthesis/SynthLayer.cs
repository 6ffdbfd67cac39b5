namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>
/// One voice of a sound: an oscillator with a pitch sweep and vibrato, an envelope, and optional
/// low- and high-pass filters whose cutoffs can sweep too. Layers of a recipe are added together.
/// </summary>
public sealed class SynthLayer
{
    public Waveform Waveform { get; init; } = Waveform.Sine;

    /// <summary>Starting frequency in hertz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Frequency at the end of the sweep; null keeps <see cref="Frequency"/>.</summary>
    public float? FrequencyEnd { get; init; }

    public SweepCurve Sweep { get; init; } = SweepCurve.Exponential;

    /// <summary>Seconds the frequency and filter sweeps take; null spans the whole layer, release included.</summary>
    public float? SweepSeconds { get; init; }

    /// <summary>Pulse width of <see cref="Waveform.Square"/>, 0.05 to 0.95.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Peak level of this layer before the recipe's own gain.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Seconds after the start of the sound where this layer begins.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the gate is open; the envelope's release follows.</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Percussive;

    /// <summary>Vibrato speed in hertz (0 for none).</summary>
    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Low-pass cutoff in hertz; 0 leaves the layer unfiltered.</summary>
    public float LowPass { get; init; }

    /// <summary>Low-pass cutoff at the end of the sweep; null keeps <see cref="LowPass"/>.</summary>
    public float? LowPassEnd { get; init; }

    /// <summary>High-pass cutoff in hertz; 0 for none.</summary>
    public float HighPass { get; init; }

    /// <summary>Filter resonance (quality); 0.707 is flat, higher rings at the cutoff.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Seed of the noise; null derives one from the recipe's name and the layer's place.</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds from the layer's start until its release has finished.</summary>
    public double TotalSeconds => Envelope.TotalSeconds(Duration);

    public double EndSeconds => Start + TotalSeconds;
}
