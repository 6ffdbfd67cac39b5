using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Tutorial;

/// <summary>A step that finishes at once and reports its completion when the test says so.</summary>
internal sealed class CompletableStep : BaseTutorialWithCompletionStep
{
    public override void ExecuteTutorialStep(Action onTutorialStepFinished) => onTutorialStepFinished();

    public void Complete() => IsTutorialStepComplete = true;
}
