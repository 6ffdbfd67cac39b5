namespace OrbitalSentinel.Engine.Physics;

/// <summary>How a body moves: by the physics step, by its own velocity only, or not at all.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by velocity, forces and impulses; writes its entity's transform every step.</summary>
    Dynamic,

    /// <summary>Moved by its velocity and by move requests only; forces and impulses do nothing.</summary>
    Kinematic,

    /// <summary>Never moved by physics; follows its transform.</summary>
    Static,
}
