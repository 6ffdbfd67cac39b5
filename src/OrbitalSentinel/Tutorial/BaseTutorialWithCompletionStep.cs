namespace OrbitalSentinel.Tutorial;

/// <summary>
/// A step that can finish at once and still tell a later step when what it started is over
/// (the practice enemies it placed are all gone, for one).
/// </summary>
public abstract class BaseTutorialWithCompletionStep : BaseTutorialStep
{
    /// <summary>False until the step itself says so; only the step sets it.</summary>
    public bool IsTutorialStepComplete { get; protected set; }
}
