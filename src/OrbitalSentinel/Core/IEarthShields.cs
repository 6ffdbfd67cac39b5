namespace OrbitalSentinel.Core;

/// <summary>The planet's shield pool as the game controller reads it when a level is won.</summary>
public interface IEarthShields
{
    /// <summary>The pool's current amount.</summary>
    float ShieldsAmount { get; }
}
