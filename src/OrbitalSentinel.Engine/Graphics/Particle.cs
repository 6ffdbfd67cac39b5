using System.Numerics;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>One live particle: where it is, how it moves and how far through its life it is.</summary>
public struct Particle
{
    /// <summary>World position, or local to the system when it does not simulate in world space.</summary>
    public Vector2 Position;

    public Vector2 Velocity;

    public float Age;

    public float Lifetime;

    public float StartSize;

    public Colour StartColour;

    /// <summary>Rotation in degrees (for particles drawn with an art).</summary>
    public float Rotation;

    public float AngularVelocity;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
