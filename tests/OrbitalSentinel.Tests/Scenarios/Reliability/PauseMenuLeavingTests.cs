/*
 * Lets the scripted player get a level under way, then takes over the input, opens the pause menu
 * and leaves by the given button. A JournalingStore replaces the engine's preferences before play
 * begins, so the test can compare both the stored values and the number of writes before and after
 * leaving. Restarting and going home share these checks and differ only in the last ones.
 */
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Scenarios.Reliability;

/// <summary>
/// Leaving a level half played through the pause menu, by restarting it or by going home: the
/// level is not paid, not stored as won, and nothing else in the store changes.
/// </summary>
public class PauseMenuLeavingTests
{
    [Theory]
    [InlineData("RestartButton", SceneNames.GameScene)]
    [InlineData("HomeButton", SceneNames.LaunchScene)]
    public void LeavingMidLevelFromThePauseMenuLeavesTheProgressAsItWas(string choice, string leadsTo)
    {
        var game = new HeadlessGame(seed: 31);
        var journal = new JournalingStore();
        // These preparations are journalled as well, which is why the test later compares write
        // counts with a baseline and not with zero.
        journal.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 3);
        journal.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 900);
        journal.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 2);
        journal.SetInt(PlayerProgressManager.TutorialKey(TutorialType.Controls), 1);
        journal.SetInt(PlayerProgressManager.TutorialKey(TutorialType.ICBM), 1);
        game.Engine.Preferences = journal;
        GameScenes.RegisterAll(game.Engine);
        var engine = game.Engine;

        // The scripted player plays until the level is well under way.
        var session = new AutoplaySession(engine, new AutoplayOptions { Levels = 1 }, () => game.Log.ErrorCount);
        session.Start();
        var controller = (GameController?)null;
        // At most 7,200 frames, two minutes at 60 a second.
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            engine.Input.Submit(session.BeforeFrame());
            engine.Step(HeadlessGame.FrameDelta);
            session.AfterFrame(0d);
            controller = GameController.Instance;
            // The pattern also fails while there is no controller. Three kills show real progress
            // to lose, and the game must be running for Escape to pause it.
            if (controller is { LevelOutcome: LevelOutcome.Playing, IsGamePaused: false, LevelStatistics.enemiesKilled: >= 3 })
            {
                break;
            }
        }

        // The loop may have run out without a match, so the state is checked again.
        Assert.True(controller is { LevelOutcome: LevelOutcome.Playing, LevelStatistics.enemiesKilled: >= 3 }, "the level never got under way");
        // Read now and not taken from the setup, because the scripted player may have used an ICBM
        // by this point.
        int credits = journal.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey);
        int icbms = journal.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey);

        game.Host.PointerUp();
        game.Host.HoldKey(Key.Escape);
        game.Advance(3);
        game.Host.ReleaseKey(Key.Escape);
        Assert.True(PanelManager.Instance!.gameSceneOptionsActions!.IsMenuShown, "no pause menu");
        // Taken with the menu already open, so that only writes caused by leaving are counted.
        int writes = journal.Writes.Count;
        int loads = engine.Scenes.LoadCount;

        Press(game, choice);
        Press(game, "YesButton");
        game.Advance(2);

        // A restart leads to the scene that is already active, so only the load count shows that
        // it happened.
        Assert.Equal(loads + 1, engine.Scenes.LoadCount);
        Assert.Equal(leadsTo, engine.Scenes.ActiveSceneName);
        // Comparing the number of writes also catches a write that stored the same value again,
        // which the values below would not reveal.
        Assert.Equal(writes, journal.Writes.Count);
        Assert.Equal((3, credits, icbms), (journal.GetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 1), journal.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey), journal.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey)));
        if (leadsTo == SceneNames.LaunchScene)
        {
            // The time scale belongs to the engine and not to the scene, so one left over from the
            // pause would carry on into the launch screen.
            Assert.Equal(1f, engine.Time.TimeScale);
        }
        else
        {
            // The same level from its start, with fresh statistics.
            var again = GameController.Instance!;
            Assert.Equal(3, again.CurrentGameLevel);
            Assert.Equal(0, again.LevelStatistics.enemiesKilled);
            Assert.Equal(0, again.LevelStatistics.shotsFired);
        }

        game.AssertNoErrors();
    }

    private static void Press(HeadlessGame game, string name)
    {
        RectTransform? found = null;
        foreach (var transform in game.Engine.FindAllOfType<RectTransform>())
        {
            // Only an element with a Button component counts, so a panel or label of the same name
            // is not clicked.
            if (transform.Entity.Name == name && transform.Entity.ActiveInHierarchy && transform.Entity.GetComponent<Button>() is not null)
            {
                found = transform;
            }
        }

        Assert.True(found is not null, $"no '{name}' button on {game.Engine.Scenes.ActiveSceneName}");
        game.Engine.UI.UpdateLayout();
        game.Host.Click(found.ScreenRect.Center);
    }
}
