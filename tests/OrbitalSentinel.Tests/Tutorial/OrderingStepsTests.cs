/*
 * Plays small tutorials through a ManagerWorld and reads its log to prove how steps that await,
 * clean up early or delay affect the steps behind them. Each test adds a level 1 row, starts that
 * level, advances frames or seconds and then looks at the log. Children play in the order the
 * lambda creates them, so that order is the scenario. The step callback adds a labelled step that
 * logs its run and its clean-up, and "level" is logged once the clean-ups are over.
 */
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Tutorial;

public class OrderingStepsTests
{
    [Fact]
    public void AnAwaitingStepGoesOnInTheFirstFrameAfterTheEarlierStepIsComplete()
    {
        var world = new ManagerWorld();
        CompletableStep? completable = null;
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, step) =>
        {
            var first = root.CreateChild("Spawn").Add(new CompletableStep());
            root.CreateChild("Await").Add(new AwaitOnPreviousStep { stepToAwaitOn = first });
            step(root.CreateChild("After"), "after");
        }));

        world.StartLevel(1);
        world.Game.Advance(20);
        Assert.Empty(world.Log);
        // The check is already active, so the completable step let the sequence go on without
        // being complete; only the awaiting step holds it.
        Assert.True(world.Manager.tutorialSteps.OfType<AwaitOnPreviousStep>().Single().checkingIsActive);

        completable = world.Manager.tutorialSteps.OfType<CompletableStep>().Single();
        completable.Complete();
        // Completing a step does not call the waiting one, which looks again in its next frame, so
        // nothing may be logged yet.
        Assert.Empty(world.Log);

        world.Game.Advance();
        Assert.Equal(new[] { "run after", "clean after", "level" }, world.Log);
        Assert.False(world.Manager.tutorialSteps.OfType<AwaitOnPreviousStep>().Single().checkingIsActive);
    }

    [Fact]
    public void AnAwaitingStepWithNothingToAwaitDoesNotHoldTheLevelBack()
    {
        var world = new ManagerWorld();
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, _) => root.CreateChild("Await").Add(new AwaitOnPreviousStep())));

        world.StartLevel(1);

        Assert.Equal(1, world.LevelStarts);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void AnEarlyCleanUpRunsAtOnceAndTheStepIsCleanedUpAgainAtTheEnd()
    {
        var world = new ManagerWorld();
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, step) =>
        {
            var shown = step(root.CreateChild("Shown"), "shown");
            root.CreateChild("CleanUpShown").Add(new CleanUpOnPreviousStep { tutorialToCleanUp = shown });
            step(root.CreateChild("Last"), "last");
        }));

        world.StartLevel(1);

        // "clean shown" stands twice because the final pass cleans up each step, including one
        // cleaned up early, so a step's clean-up must bear being repeated.
        Assert.Equal(new[] { "run shown", "clean shown", "run last", "clean shown", "clean last", "level" }, world.Log);
    }

    [Fact]
    public void ADelayStartedWhilePausedEndsOneSecondOfGameTimeAfterPlayResumes()
    {
        var world = new ManagerWorld();
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, step) =>
        {
            root.CreateChild("Delay").Add(new DelayStep { timeToDelay = 1f });
            step(root.CreateChild("After"), "after");
        }));
        var clock = world.Game.Engine.Time;
        // Time has to stand still before the level starts, so that the delay itself begins while
        // paused.
        clock.TimeScale = 0f;

        world.StartLevel(1);
        world.Game.AdvanceSeconds(3f);
        Assert.Empty(world.Log);

        clock.TimeScale = 1f;
        float resumedAt = clock.Time;
        world.Game.AdvanceSeconds(0.95f);
        Assert.Empty(world.Log);

        Assert.True(world.Game.RunUntil(() => world.Log.Count > 0, 1f));
        // The two extra frames allow for the frame in which the delay ends and the one that
        // notices it.
        Assert.InRange(clock.Time - resumedAt, 1f, 1f + (2f / 60f));
        Assert.Equal(new[] { "run after", "clean after", "level" }, world.Log);
    }

    [Fact]
    public void ADelayRunsOnGameTimeSoASlowerGameWaitsLonger()
    {
        var world = new ManagerWorld();
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, step) =>
        {
            root.CreateChild("Delay").Add(new DelayStep { timeToDelay = 2f });
            step(root.CreateChild("After"), "after");
        }));
        world.Game.Engine.Time.TimeScale = 0.5f;

        world.StartLevel(1);
        // At half speed, 3.9 seconds give 1.95 of game time, short of the 2 asked for; the next
        // 0.2 bring it to 2.05.
        world.Game.AdvanceSeconds(3.9f);
        Assert.Empty(world.Log);
        world.Game.AdvanceSeconds(0.2f);
        Assert.Contains("run after", world.Log);
    }
}
