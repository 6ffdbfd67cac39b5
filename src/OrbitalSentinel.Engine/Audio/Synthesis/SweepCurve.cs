namespace OrbitalSentinel.Engine.Audio.Synthesis;

/// <summary>How a frequency moves from its start value to its end value.</summary>
public enum SweepCurve
{
    /// <summary>Even steps in hertz.</summary>
    Linear,

    /// <summary>Even steps in pitch (octaves), as the ear hears a glide.</summary>
    Exponential,
}
