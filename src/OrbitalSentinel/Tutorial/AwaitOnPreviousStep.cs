using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Tutorial;

/// <summary>Holds the tutorial until an earlier step reports that what it started is complete.</summary>
public sealed class AwaitOnPreviousStep : BaseTutorialStep
{
    public BaseTutorialWithCompletionStep? stepToAwaitOn;
    public Action? executeOnFinish;
    public bool checkingIsActive;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        if (stepToAwaitOn is null)
        {
            // A template without its step would hold the level back for good.
            Engine.GetLogger(nameof(AwaitOnPreviousStep)).LogWarning("AwaitOnPreviousStep on '{Step}' has no step to wait for", Entity.Name);
            onTutorialStepFinished();
            return;
        }

        executeOnFinish = onTutorialStepFinished;
        checkingIsActive = true;
    }

    protected override void Update()
    {
        if (!checkingIsActive || stepToAwaitOn is null || !stepToAwaitOn.IsTutorialStepComplete)
        {
            return;
        }

        checkingIsActive = false;
        var finish = executeOnFinish;
        executeOnFinish = null;
        finish?.Invoke();
    }
}
