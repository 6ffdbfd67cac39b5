namespace OrbitalSentinel.Engine.Graphics;

/// <summary>What a system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Disables the system's component.</summary>
    Disable,

    /// <summary>Removes the system's entity (at the end of the frame).</summary>
    Destroy,
}
