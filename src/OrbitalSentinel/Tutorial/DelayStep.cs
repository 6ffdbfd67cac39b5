namespace OrbitalSentinel.Tutorial;

/// <summary>Waits a number of seconds of game time; the wait stands still while the game is paused.</summary>
public sealed class DelayStep : BaseTutorialStep
{
    public float timeToDelay = 1f;
    public Action? tutorialFinishedAction;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        tutorialFinishedAction = onTutorialStepFinished;
        Invoke(DelayIsOver, timeToDelay);
    }

    private void DelayIsOver()
    {
        var finish = tutorialFinishedAction;
        tutorialFinishedAction = null;
        finish?.Invoke();
    }
}
