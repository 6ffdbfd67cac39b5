namespace OrbitalSentinel.Tutorial;

/// <summary>Clears away what an earlier step left on screen before the tutorial's end (it is cleaned up again then).</summary>
public sealed class CleanUpOnPreviousStep : BaseTutorialStep
{
    public BaseTutorialStep? tutorialToCleanUp;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        tutorialToCleanUp?.CleanUpTutorialStep();
        onTutorialStepFinished();
    }
}
