namespace OrbitalSentinel.Engine.Graphics;

/// <summary>Where particles are born and which way they leave.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere in a disc of the shape radius, flying straight out from its centre.</summary>
    Circle,

    /// <summary>From a disc of the shape radius, along the entity's up axis, spread by the cone angle.</summary>
    Cone,
}
