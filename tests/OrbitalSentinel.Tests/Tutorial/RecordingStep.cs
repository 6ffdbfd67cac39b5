using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Tutorial;

/// <summary>A step that writes "run X" and "clean X" into a shared log; it finishes at once unless told to wait.</summary>
internal sealed class RecordingStep : BaseTutorialStep
{
    public List<string> log = new();
    public string label = "step";
    public bool waits;
    public bool reportsTwice;

    public Action? PendingFinish { get; private set; }

    public int Runs { get; private set; }

    public int CleanUps { get; private set; }

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        Runs++;
        log.Add("run " + label);
        if (waits)
        {
            PendingFinish = onTutorialStepFinished;
            return;
        }

        onTutorialStepFinished();
        if (reportsTwice)
        {
            onTutorialStepFinished();
        }
    }

    public override void CleanUpTutorialStep()
    {
        CleanUps++;
        log.Add("clean " + label);
    }

    /// <summary>Finishes a waiting step from outside, as a touch or a death would.</summary>
    public void Finish() => PendingFinish?.Invoke();
}
