using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Physics;

/// <summary>A shape that takes part in contact detection.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Triggers report contacts and never push anything.</summary>
    public bool isTrigger = true;
}
