using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tutorial;

/// <summary>
/// Runs the tutorial bound to a level, once per player, before the level proper starts; a level
/// without one (or whose tutorial was played) starts at once.
/// </summary>
public sealed class TutorialManager : Component
{
    public List<LevelWithTutorial> allTutorials = new();
    public BaseTutorialStep[] tutorialSteps = Array.Empty<BaseTutorialStep>();
    public int currentTutorialStep;
    public Action? endOfTutorialAction;
    public TutorialType activeTutorial = TutorialType.None;

    private ILogger? log;

    private ILogger Log => log ??= Engine.GetLogger(nameof(TutorialManager));

    /// <summary>Runs the level's unplayed tutorial and then <paramref name="endOfTutorialCallback"/>, or the callback at once.</summary>
    public void StartTutorialIfLevelIsTutorialLevelOrStartGame(int gameLevel, Action endOfTutorialCallback)
    {
        ArgumentNullException.ThrowIfNull(endOfTutorialCallback);
        LevelWithTutorial? row = null;
        foreach (var candidate in allTutorials)
        {
            if (candidate.gameLevel == gameLevel)
            {
                row = candidate;
                break;
            }
        }

        endOfTutorialAction = endOfTutorialCallback;
        if (row is null || row.wholeTutorial is null || UserHasFinishedTutorial(row))
        {
            endOfTutorialCallback();
            return;
        }

        activeTutorial = row.tutorialType;
        StartTutorial(row);
    }

    private bool UserHasFinishedTutorial(LevelWithTutorial tutorialForThisLevel)
    {
        var progress = PlayerProgressManager.Instance;
        return progress is not null && progress.GetTutorialIsPlayed(tutorialForThisLevel.tutorialType);
    }

    private void StartTutorial(LevelWithTutorial tutorialForThisLevel)
    {
        var copy = Instantiate(tutorialForThisLevel.wholeTutorial!, Transform);
        tutorialSteps = copy.GetComponentsInChildren<BaseTutorialStep>().ToArray();
        currentTutorialStep = 0;
        ExecuteNextTutorialStep();
    }

    private void ExecuteNextTutorialStep()
    {
        if (currentTutorialStep < tutorialSteps.Length)
        {
            var step = tutorialSteps[currentTutorialStep];
            Log.LogInformation("Tutorial executing step : {Step}", step.Entity.Name);
            currentTutorialStep++;
            step.ExecuteTutorialStep(OnceOnly(step));
            return;
        }

        foreach (var step in tutorialSteps)
        {
            step.CleanUpTutorialStep();
        }

        Log.LogInformation("Tutorial finished");
        PlayerProgressManager.Instance?.SetTutorialIsPlayed(activeTutorial);
        var action = endOfTutorialAction;
        endOfTutorialAction = null;
        activeTutorial = TutorialType.None;
        action?.Invoke();
    }

    // A step that reported twice would skip the step after it; only its first report counts.
    private Action OnceOnly(BaseTutorialStep step)
    {
        bool reported = false;
        return () =>
        {
            if (reported)
            {
                Log.LogWarning("Tutorial step {Step} reported its end twice", step.Entity.Name);
                return;
            }

            reported = true;
            ExecuteNextTutorialStep();
        };
    }

    /// <summary>One row of the tutorial list: the level that opens with a tutorial and the tutorial's template.</summary>
    public sealed class LevelWithTutorial
    {
        public int gameLevel;
        public TutorialType tutorialType;
        public Template? wholeTutorial;
    }
}
