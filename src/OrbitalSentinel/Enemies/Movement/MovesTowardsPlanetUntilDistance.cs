namespace OrbitalSentinel.Enemies.Movement;

/// <summary>
/// Flies at the planet like its base, and does something special on the way: the manoeuvre
/// starts once the enemy is within <see cref="distanceStartSpecialMovement"/> of the planet and
/// stops within <see cref="distanceStopSpecialMovement"/>. Subclasses say what the manoeuvre is.
/// </summary>
public abstract partial class MovesTowardsPlanetUntilDistance : MovesTowardsPlanet
{
    public float distanceStartSpecialMovement = 9f;
    public float distanceStopSpecialMovement = 2f;
    public SpecialMovementState specialMovementState = SpecialMovementState.NotStarted;

    /// <summary>Asked each frame while the manoeuvre may start; false holds it back.</summary>
    protected virtual bool StartSpecialMovementCondition => true;

    /// <summary>Asked each frame while the manoeuvre may stop; false keeps it going.</summary>
    protected virtual bool StopSpecialMovementCondition => true;

    /// <summary>Puts the manoeuvre back to the beginning, so the next approach starts it again.</summary>
    public void ResetSpecialManeuvreState() => specialMovementState = SpecialMovementState.NotStarted;

    /// <summary>Runs once when the manoeuvre starts, before the state says so.</summary>
    protected virtual void StartActionManeuvre()
    {
    }

    /// <summary>Runs once when the manoeuvre stops, before the state says so.</summary>
    protected virtual void StopActionManeuvre()
    {
    }

    /// <summary>Runs every frame: the start check, then the stop check, so both can happen in one frame.</summary>
    protected override void Update()
    {
        if (specialMovementState == SpecialMovementState.NotStarted && isMovingIndependently
            && DistanceFromEarth < distanceStartSpecialMovement && StartSpecialMovementCondition)
        {
            StartActionManeuvre();
            specialMovementState = SpecialMovementState.Started;
        }

        if (specialMovementState == SpecialMovementState.Started && isMovingIndependently
            && DistanceFromEarth < distanceStopSpecialMovement && StopSpecialMovementCondition)
        {
            StopActionManeuvre();
            specialMovementState = SpecialMovementState.Completed;
        }
    }
}
