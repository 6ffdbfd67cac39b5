namespace OrbitalSentinel.Enemies.Movement;

public abstract partial class MovesTowardsPlanetUntilDistance
{
    /// <summary>Where the enemy is in its manoeuvre.</summary>
    public enum SpecialMovementState
    {
        NotStarted = 0,
        Started = 1,
        Completed = 2,
    }
}
