using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tutorial;

/// <summary>One step of a tutorial template; the manager runs the steps one after another in tree order.</summary>
public abstract class BaseTutorialStep : Component
{
    /// <summary>Starts the step. The step calls <paramref name="onTutorialStepFinished"/> exactly once, at once or later.</summary>
    public abstract void ExecuteTutorialStep(Action onTutorialStepFinished);

    /// <summary>Undoes what the step left behind; runs for every step when the tutorial ends, and must be safe to run twice.</summary>
    public virtual void CleanUpTutorialStep()
    {
    }
}
