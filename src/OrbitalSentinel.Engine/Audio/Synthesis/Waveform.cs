namespace OrbitalSentinel.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,

    /// <summary>Pulse wave; <see cref="SynthLayer.Duty"/> sets its width (0.5 is square).</summary>
    Square,

    Saw,

    Triangle,

    /// <summary>White noise; with a frequency above 0 each value is held for one period (chip-style pitched noise).</summary>
    Noise,
}
