/*
 * Runs a tutorial manager against small tutorials built in the test and reads back what happened,
 * in order, from one shared log. Each test ties a level number to a tutorial type and template
 * with AddRow, then calls StartLevel. The steps write "run" and "clean" entries under their
 * labels, and the start of the level writes "level". Steps end at once unless their waits flag is
 * set; those stay open until the test calls Finish. Rows must be added before StartLevel, and the
 * log keeps growing over several starts in one world.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Tutorial;

public class TutorialManagerTests
{
    /// <summary>
    /// Pins the order of steps: an entity's own steps in the order they were added, then its
    /// children, each child's subtree being finished before the next sibling begins.
    /// </summary>
    [Fact]
    public void StepsRunDepthFirstOwnStepsBeforeChildrenAndHiddenEntitiesAreLeftOut()
    {
        var world = new ManagerWorld();
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, step) =>
        {
            step(root, "root-1");
            step(root, "root-2");
            var first = root.CreateChild("First");
            step(first, "first");
            step(first.CreateChild("FirstChild"), "first-child");
            var hidden = root.CreateChild("Hidden");
            step(hidden, "hidden");
            step(hidden.CreateChild("UnderHidden"), "under-hidden");
            // Only the parent is switched off. "under-hidden" sits on a child that was never
            // deactivated itself, so its absence from the list shows that a hidden entity takes
            // its whole subtree out.
            hidden.SetActive(false);
            var second = root.CreateChild("Second");
            step(second, "second");
            var hiddenLeaf = second.CreateChild("HiddenLeaf");
            step(hiddenLeaf, "hidden-leaf");
            hiddenLeaf.SetActive(false);
        }));

        world.StartLevel(1);

        Assert.Equal(new[] { "root-1", "root-2", "first", "first-child", "second" }, world.Steps().Select(s => s.label));
        // Clean-ups come as a second pass in step order once the last step has run, not after each
        // step, and the level starts after the last clean-up.
        Assert.Equal(
            new[] { "run root-1", "run root-2", "run first", "run first-child", "run second", "clean root-1", "clean root-2", "clean first", "clean first-child", "clean second", "level" },
            world.Log);
    }

    /// <summary>
    /// No frame is advanced after StartLevel, so everything asserted here must have happened inside
    /// that one call.
    /// </summary>
    [Fact]
    public void AThreeStepTutorialThatFinishesAtOnceRunsCleansUpStoresItsFlagAndStartsTheLevelWithinTheCall()
    {
        var world = new ManagerWorld();
        world.AddRow(3, TutorialType.ICBM, world.Tutorial((root, step) =>
        {
            step(root.CreateChild("A"), "a");
            step(root.CreateChild("B"), "b");
            step(root.CreateChild("C"), "c");
        }));

        world.StartLevel(3);

        Assert.Equal(new[] { "run a", "run b", "run c", "clean a", "clean b", "clean c", "level" }, world.Log);
        Assert.Equal(1, world.LevelStarts);
        Assert.True(world.Progress.GetTutorialIsPlayed(TutorialType.ICBM));
        Assert.False(world.Progress.GetTutorialIsPlayed(TutorialType.Controls));
        Assert.Equal(TutorialType.None, world.Manager.activeTutorial);
        Assert.Null(world.Manager.endOfTutorialAction);
        // The counter stands one past the step last run, so after three steps it stays at 3 rather
        // than going back to 0.
        Assert.Equal(3, world.Manager.currentTutorialStep);
        // The messages carry the entity names "A" to "C", not the labels "a" to "c" that the log
        // uses. Other messages of the game are filtered out by their prefix.
        Assert.Equal(
            new[] { "Tutorial executing step : A", "Tutorial executing step : B", "Tutorial executing step : C", "Tutorial finished" },
            world.Game.Messages().Where(m => m.StartsWith("Tutorial", StringComparison.Ordinal)));

        // The copy stays under the manager; the steps only cleaned up after themselves.
        Assert.Single(world.Manager.Transform.Children);
    }

    /// <summary>
    /// The only row belongs to level 1. Level 2 finds no row and starts at once, level 1 unplayed
    /// runs the tutorial and holds the level back, and level 1 already played starts at once.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, true)]
    [InlineData(1, false, true, false)]
    [InlineData(1, true, false, true)]
    public void ALevelStartsAtOnceWithoutAnUnplayedTutorialOfItsOwn(int storedLevel, bool alreadyPlayed, bool expectTutorial, bool expectLevelAtOnce)
    {
        var world = new ManagerWorld();
        // The step has to wait: one that ended at once would finish the tutorial within
        // StartLevel, and activeTutorial would be None again before it could be checked.
        var waiting = world.Tutorial((root, step) => step(root, "wait").waits = true);
        world.AddRow(1, TutorialType.Controls, waiting);
        if (alreadyPlayed)
        {
            world.Progress.SetTutorialIsPlayed(TutorialType.Controls);
        }

        world.StartLevel(storedLevel);

        Assert.Equal(expectLevelAtOnce ? 1 : 0, world.LevelStarts);
        Assert.Equal(expectTutorial ? TutorialType.Controls : TutorialType.None, world.Manager.activeTutorial);
        Assert.Equal(expectTutorial, world.Log.Contains("run wait"));
    }

    [Fact]
    public void AfterTheProgressIsErasedThePlayedTutorialRunsAgain()
    {
        var world = new ManagerWorld();
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, step) => step(root, "only")));
        world.StartLevel(1);
        world.StartLevel(1);
        // The second start adds a lone "level", because the flag stored by the first run keeps the
        // tutorial from running again.
        Assert.Equal(new[] { "run only", "clean only", "level", "level" }, world.Log);

        world.Progress.DeleteAllPlayerProgress();
        world.StartLevel(1);

        // The log is never cleared, so the four earlier entries come first and the last three
        // belong to the run after the erase.
        Assert.Equal(new[] { "run only", "clean only", "level", "level", "run only", "clean only", "level" }, world.Log);
        Assert.True(world.Progress.GetTutorialIsPlayed(TutorialType.Controls));
    }

    [Fact]
    public void AWaitingStepHoldsTheLevelBackAndNothingIsStoredUntilTheLastStepHasFinished()
    {
        var world = new ManagerWorld();
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, step) =>
        {
            step(root.CreateChild("First"), "first");
            step(root.CreateChild("Wait"), "wait").waits = true;
            step(root.CreateChild("Last"), "last");
        }));

        world.StartLevel(1);
        // Passing time alone must not end a waiting step; after 30 frames the log still stops at
        // "run wait", without a clean-up of the first step.
        world.Game.Advance(30);

        Assert.Equal(new[] { "run first", "run wait" }, world.Log);
        Assert.Equal(0, world.LevelStarts);
        Assert.False(world.Progress.GetTutorialIsPlayed(TutorialType.Controls));
        Assert.Equal(TutorialType.Controls, world.Manager.activeTutorial);

        // Finish carries the tutorial on within the call: the last step, all three clean-ups and
        // the level start follow without another frame.
        world.Step("wait").Finish();

        Assert.Equal(new[] { "run first", "run wait", "run last", "clean first", "clean wait", "clean last", "level" }, world.Log);
        Assert.True(world.Progress.GetTutorialIsPlayed(TutorialType.Controls));
    }

    [Fact]
    public void AStepThatReportsItsEndTwiceDoesNotSkipTheNextStepOrStartTheLevelTwice()
    {
        var world = new ManagerWorld();
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, step) =>
        {
            step(root.CreateChild("Twice"), "twice").reportsTwice = true;
            step(root.CreateChild("Wait"), "wait").waits = true;
            step(root.CreateChild("Last"), "last");
        }));

        world.StartLevel(1);
        // If the second report counted as well, it would be taken for the end of "wait", and "run
        // last" would already be here.
        Assert.Equal(new[] { "run twice", "run wait" }, world.Log);

        world.Step("wait").Finish();
        // By now the tutorial is over. This late report must neither start the level again nor
        // repeat the last step's run or clean-up.
        world.Step("wait").Finish();

        Assert.Equal(1, world.LevelStarts);
        Assert.Equal(1, world.Step("last").Runs);
        Assert.Equal(1, world.Step("last").CleanUps);
    }

    [Fact]
    public void OfTwoRowsForOneLevelTheFirstIsUsed()
    {
        var world = new ManagerWorld();
        world.AddRow(5, TutorialType.Fighters, world.Tutorial((root, step) => step(root, "fighters")));
        world.AddRow(5, TutorialType.Megapulse, world.Tutorial((root, step) => step(root, "megapulse")));

        world.StartLevel(5);

        Assert.Equal(new[] { "run fighters", "clean fighters", "level" }, world.Log);
        Assert.True(world.Progress.GetTutorialIsPlayed(TutorialType.Fighters));
        // The row that was passed over leaves no trace: its steps do not run and its type is not
        // marked as played.
        Assert.False(world.Progress.GetTutorialIsPlayed(TutorialType.Megapulse));
    }

    [Fact]
    public void EveryRunIsAFreshCopyOfTheTemplate()
    {
        var world = new ManagerWorld();
        world.AddRow(1, TutorialType.Controls, world.Tutorial((root, step) => step(root, "wait").waits = true));
        world.StartLevel(1);
        // The step is kept before the second run, since the same lookup by label returns the new
        // copy's step afterwards.
        var first = world.Step("wait");
        first.Finish();

        world.Progress.DeleteAllPlayerProgress();
        world.StartLevel(1);

        var second = world.Step("wait");
        Assert.NotSame(first, second);
        // A reused step would show 2 here; the copy's own count starts from zero.
        Assert.Equal(1, second.Runs);
        // The finished copy is not removed from under the manager, so two runs leave two children.
        Assert.Equal(2, world.Manager.Transform.ChildCount);
    }
}
