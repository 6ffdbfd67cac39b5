namespace OrbitalSentinel.Engine.Physics;

/// <summary>How a force or torque reaches a body.</summary>
public enum ForceMode2D
{
    /// <summary>Acts over the next physics step, then is cleared.</summary>
    Force,

    /// <summary>Changes the velocity at once by the amount divided by mass (or inertia).</summary>
    Impulse,
}
