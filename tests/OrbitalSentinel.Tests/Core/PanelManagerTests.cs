/*
 * Exercises the in-game panels through a headless scene: the message banner, the touch catcher,
 * the pause menu with its confirmation and countdown, and the result window. The tests call panel
 * methods directly or send keys and clicks through the host, then advance frames and read texts,
 * visibility and stored settings. Game time and unscaled time are kept apart, because the
 * countdown must run while the game is paused. Tests of the pause menu's buttons begin with
 * OpenMenu, which needs the level banner to have finished first.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Core;

public class PanelManagerTests
{
    private static readonly Vector2 ScreenCentre = new(640f, 360f);

    [Fact]
    public void LevelBannerWritesItsTextInRedIntoTheBanner()
    {
        var scene = new GameSceneFixture(storedLevel: 2).Start();

        var text = scene.Banner.messageText!;
        Assert.Equal("Hostile Forces Detected", text.text);
        Assert.Equal(SingleMessageWindow.OpaqueRed, text.colour);
        Assert.Equal("LEVEL 2", scene.Controller.levelText!.text);
    }

    [Fact]
    public void WaveMessageRunsThreeRealSecondsWhileTheGameKeepsRunning()
    {
        var scene = new GameSceneFixture().StartAndRunBanner();
        var runner = scene.Game.SpawnWith<RoutineProbe>();
        // Game time stands still in a paused game, so its growth by more than 3 over the 3.1
        // seconds advanced below proves that the wave message does not pause play.
        float gameTimeBefore = scene.Game.Engine.Time.Time;

        var routine = runner.StartCoroutine(scene.Panels.DisplayMessageForWave());
        Assert.True(scene.Banner.IsShown);
        Assert.Equal("Enemy Wave Incoming", scene.Banner.messageText!.text);

        // The two steps bracket the limit: at 2.9 seconds the routine must still be running, and
        // at 3.1 it must have ended and hidden the banner.
        scene.Game.AdvanceSeconds(2.9f);
        Assert.False(routine.IsFinished);
        scene.Game.AdvanceSeconds(0.2f);
        Assert.True(routine.IsFinished);
        Assert.False(scene.Banner.IsShown);
        Assert.True(scene.Game.Engine.Time.Time - gameTimeBefore > 3f);
    }

    [Fact]
    public void TutorialInstructionWaitsForATouchAndMovesTheBannerForLaterMessagesToo()
    {
        var scene = new GameSceneFixture().StartAndRunBanner();
        int calls = 0;

        scene.Panels.DisplayCustomMessage("Touch to aim", () => calls++, SingleMessageWindow.MessagePosition.Top);

        Assert.True(scene.Banner.IsShown);
        Assert.Equal("Touch to aim", scene.Banner.messageText!.text);
        Assert.Equal(SingleMessageWindow.OpaqueWhite, scene.Banner.messageText.colour);
        Assert.Equal(0.74f, scene.Banner.innerChild!.anchorMin.Y);
        Assert.Equal(0.9f, scene.Banner.innerChild.anchorMax.Y);
        Assert.True(scene.Panels.clickAnywhereOnScreen!.Entity.ActiveSelf);

        // Ten seconds is well past the three of a wave message, so a banner that is still shown
        // has no timeout and waits for the touch.
        scene.Game.AdvanceSeconds(10f);
        Assert.True(scene.Banner.IsShown);
        Assert.Equal(0, calls);

        scene.Game.Host.Click(ScreenCentre);
        Assert.Equal(1, calls);
        Assert.False(scene.Banner.IsShown);
        Assert.False(scene.Panels.clickAnywhereOnScreen.Entity.ActiveSelf);

        // A second call, with the catcher already hidden, must not run the callback again: it is
        // used up by the first touch.
        scene.Panels.UserClickedAnywhereOnScreen();
        Assert.Equal(1, calls);

        var runner = scene.Game.SpawnWith<RoutineProbe>();
        // The boss message passes no position, so finding it at the top shows that the tutorial's
        // choice stays on the banner. The text is checked without advancing a frame, because a
        // coroutine runs up to its first yield as soon as it is started.
        runner.StartCoroutine(scene.Panels.DisplayMessageForBossLevel());
        Assert.Equal(SingleMessageWindow.MessagePosition.Top, scene.Banner.CustomMessagePosition);
        Assert.Equal(0.74f, scene.Banner.innerChild.anchorMin.Y);
        Assert.Equal("Massive Enemy Object Approaching", scene.Banner.messageText.text);
    }

    [Fact]
    public void TouchWithoutAnInstructionOnlyHidesTheCatcher()
    {
        var scene = new GameSceneFixture().StartAndRunBanner();
        // Shown by hand, without DisplayCustomMessage, so no callback of this test is waiting when
        // the touch arrives.
        scene.Panels.clickAnywhereOnScreen!.Entity.SetActive(true);

        scene.Panels.UserClickedAnywhereOnScreen();

        Assert.False(scene.Panels.clickAnywhereOnScreen.Entity.ActiveSelf);
        scene.Game.AssertNoErrors();
    }

    [Fact]
    public void BackKeyDoesNothingDuringTheLevelBannerAndOpensTheMenuOnceDuringTheWaves()
    {
        var scene = new GameSceneFixture().Start();
        scene.Game.Host.HoldKey(Key.Escape);
        scene.Game.Advance(10);
        Assert.False(scene.PauseMenu.IsMenuShown);
        // Released before the waves begin, so that the later HoldKey counts as a new press rather
        // than the tail of this one.
        scene.Game.Host.ReleaseKey(Key.Escape);

        Assert.True(scene.Game.RunUntil(() => scene.Spawner.Calls.Count > 0, 5f));
        Assert.False(scene.Controller.IsGamePaused);
        int clicks = scene.Audio.Clicks;
        // The key stays down for 20 frames, yet one click is expected: the menu reacts to the
        // press and not to the held state.
        scene.Game.Host.HoldKey(Key.Escape);
        scene.Game.Advance(20);

        Assert.True(scene.PauseMenu.IsMenuShown);
        Assert.True(scene.Controller.IsGamePaused);
        Assert.Equal(clicks + 1, scene.Audio.Clicks);
    }

    [Fact]
    public void BackKeyAfterALossDoesNothing()
    {
        var scene = new GameSceneFixture().StartAndRunBanner();
        // The outcome is set at once, while the result window opens only after a delay. Escape
        // therefore arrives in the gap, when no window covers the screen yet.
        scene.Controller.EarthWasDestroyed();
        scene.Game.Host.PressKey(Key.Escape);
        Assert.False(scene.PauseMenu.IsMenuShown);
    }

    [Fact]
    public void ContinueCountsThreeTwoOneInRealSecondsThenResumes()
    {
        var scene = OpenMenu();
        scene.PauseMenu.ContinueButtonClicked();

        var counter = scene.PauseMenu.countDownPanel!;
        Assert.False(scene.PauseMenu.IsMenuShown);
        Assert.True(counter.IsShown);
        var seen = new List<string>();
        // Measured in unscaled time because the game stays paused throughout the countdown, and
        // game time would not move.
        float opened = scene.Game.UnscaledTime;
        // The five-second bound ends the loop if the counter never closes, so that the assertions
        // below fail instead of the test hanging.
        while (counter.IsShown && scene.Game.UnscaledTime - opened < 5f)
        {
            // A text is recorded when it differs from the last one seen, which reduces the many
            // frames of each digit to one entry and leaves 3, 2, 1.
            if (seen.Count == 0 || seen[^1] != counter.countDownText!.text)
            {
                seen.Add(counter.countDownText!.text);
            }

            // Checked before each step, so the game has to stay paused for as long as the counter
            // is visible. The resume may come no earlier than the frame that hides it.
            Assert.True(scene.Controller.IsGamePaused);
            scene.Game.Advance();
        }

        Assert.Equal(new[] { "3", "2", "1" }, seen);
        // Three digits of one second each, with some room on both sides for whole frames.
        Assert.InRange(scene.Game.UnscaledTime - opened, 2.95f, 3.1f);
        Assert.False(scene.Controller.IsGamePaused);
        Assert.False(counter.IsShown);
    }

    [Fact]
    public void MusicAndSoundSwitchesFlipTheirLabelAndTheStoredSetting()
    {
        var scene = OpenMenu();
        var menu = scene.PauseMenu;
        Assert.Equal("Music On", menu.musicText!.text);
        Assert.Equal("SoundFx On", menu.soundText!.text);

        menu.MusicButtonClicked();
        menu.SoundFXButtonClicked();
        Assert.Equal("Music Off", menu.musicText.text);
        Assert.Equal("SoundFx Off", menu.soundText.text);
        Assert.False(scene.Progress.MusicIsUnmuted());
        Assert.False(scene.Progress.SoundFXAreUnmuted());

        menu.MusicButtonClicked();
        Assert.Equal("Music On", menu.musicText.text);
        Assert.True(scene.Progress.MusicIsUnmuted());
    }

    [Fact]
    public void MenuLabelsStartFromTheStoredMuteSettings()
    {
        var scene = new GameSceneFixture();
        // Must be written before Start, as the labels are filled from the store when the scene is
        // set up. A stored 1 means muted, and the missing sound key reads as unmuted.
        scene.Game.Store.SetInt("MusicVolumeOnOff", 1);
        scene.Start();
        Assert.Equal("Music Off", scene.PauseMenu.musicText!.text);
        Assert.Equal("SoundFx On", scene.PauseMenu.soundText!.text);
    }

    [Fact]
    public void ConfirmedRestartReloadsTheSameLevelUnpaidWithFreshStatistics()
    {
        var scene = OpenMenu(storedLevel: 12);
        var oldStatistics = scene.Controller.LevelStatistics;
        // A nonzero count makes the later check for 0 meaningful: statistics carried over the
        // restart would still show 9.
        oldStatistics.enemiesKilled = 9;
        scene.PauseMenu.RestartButtonClicked();
        Assert.True(scene.PauseMenu.IsConfirmationShown);

        scene.PauseMenu.NoButtonClicked();
        Assert.False(scene.PauseMenu.IsConfirmationShown);
        Assert.True(scene.PauseMenu.IsMenuShown);
        // No closes the confirmation but keeps the pending choice, so PendingChoice alone does not
        // mean that a question is on the screen.
        Assert.Equal(GameSceneOptionsActions.ButtonClicked.Restart, scene.PauseMenu.PendingChoice);

        scene.PauseMenu.RestartButtonClicked();
        // Held in a local before Yes, so that the check reads the audio object that was in use at
        // the click even though the scene is then loaded again.
        var audio = scene.Audio;
        scene.PauseMenu.YesButtonClicked();
        Assert.Contains("restart", audio.Played);
        // The scene change takes effect in the next frame, so the new level can be inspected only
        // after this step.
        scene.Game.Advance();

        Assert.Equal(SceneNames.GameScene, scene.Game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(12, scene.Controller.CurrentGameLevel);
        Assert.NotSame(oldStatistics, scene.Controller.LevelStatistics);
        Assert.Equal(0, scene.Controller.LevelStatistics.enemiesKilled);
        Assert.Equal(12, scene.StoredLevel);
        Assert.Equal(0, scene.StoredCredits);
    }

    [Fact]
    public void ConfirmedHomeResumesAndLoadsTheLaunchScreen()
    {
        var scene = OpenMenu();
        scene.PauseMenu.HomeButtonClicked();
        scene.PauseMenu.YesButtonClicked();
        scene.Game.Advance();

        Assert.Equal(SceneNames.LaunchScene, scene.Game.Engine.Scenes.ActiveSceneName);
        // Leaving from the pause menu has to restore the time scale; otherwise the launch screen
        // would start with time stopped.
        Assert.Equal(1f, scene.TimeScale);
    }

    [Fact]
    public void ResultWindowFillsItsElementsAndShowsTheShieldsRow()
    {
        var scene = new GameSceneFixture(storedLevel: 6).StartAndRunBanner();
        var window = scene.ResultWindow;
        // Hidden by hand first, so that the final assertion proves the window itself switches the
        // row on.
        window.shieldsResultText!.Entity.Parent!.SetActive(false);
        // 12 kills out of 40 spawned enemies give 12 / 40 = 30%, the text expected below.
        scene.Controller.LevelStatistics.totalEnemiesSpawned = 40;
        scene.Controller.LevelStatistics.enemiesKilled = 12;
        scene.Controller.EarthWasDestroyed();
        // The result window opens about two seconds after the level is decided, so the step goes
        // slightly past that.
        scene.Game.AdvanceSeconds(2.1f);

        Assert.Equal("GAME OVER", window.finalWindowTitle!.text);
        Assert.Equal("30%", window.killsResultText!.text);
        Assert.Equal("0%", window.accuracyResultText!.text);
        Assert.Equal("0%", window.shieldsResultText.text);
        Assert.Equal(scene.Controller.LevelStatistics.CreditsEarnedIfDefeated.ToString(System.Globalization.CultureInfo.InvariantCulture), window.creditsResultText!.text);
        Assert.Equal(window.failImage, window.resultImage!.sprite);
        Assert.True(window.shieldsResultText.Entity.Parent.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResultWindowOpensEvenWhenTheLeaderboardThrows(bool won)
    {
        var scene = new GameSceneFixture(storedLevel: 3).StartAndRunBanner();
        // Makes the platform service throw when the result is reported. The window must still open
        // and lead on, or the player would be stuck in a finished level.
        scene.Platform.Fault = new NullReferenceException("a board of the side file is null");
        if (won)
        {
            scene.Controller.AllWavesCompletedSuccessfully();
        }
        else
        {
            scene.Controller.EarthWasDestroyed();
        }

        scene.Game.AdvanceSeconds(2.1f);

        Assert.True(scene.ResultWindow.IsShown);
        Assert.Equal(won ? "Wave 3 Defeated!" : "GAME OVER", scene.ResultWindow.finalWindowTitle!.text);
        // The same handler serves a win and a loss: both cases of the theory go on to the upgrade
        // scene through it.
        scene.ResultWindow.ContinueOnLevelSuccessWindowClicked();
        scene.Game.Advance();
        Assert.Equal(SceneNames.UpgradeScene, scene.Game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, scene.TimeScale);
    }

    [Fact]
    public void ResultWindowContinueButtonIsClickableWhilePaused()
    {
        var scene = new GameSceneFixture().StartAndRunBanner();
        scene.Controller.EarthWasDestroyed();
        scene.Game.AdvanceSeconds(2.1f);

        var button = scene.ResultWindow.Entity.FindChild("ContinueButton")!;
        // The button's screen position is a product of layout, so layout is brought up to date
        // before the position is read for the click.
        scene.Game.Engine.UI.UpdateLayout();
        scene.Game.Host.Click(button.RequireComponent<RectTransform>().ScreenPosition);
        scene.Game.Advance();

        Assert.Equal(SceneNames.UpgradeScene, scene.Game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, scene.TimeScale);
    }

    /// <summary>
    /// Brings a scene to the open pause menu. The banner is run first because the menu does not
    /// open during it, and the two assertions make a broken setup fail here rather than in the
    /// calling test.
    /// </summary>
    private static GameSceneFixture OpenMenu(int storedLevel = 1)
    {
        var scene = new GameSceneFixture(storedLevel).StartAndRunBanner();
        scene.Panels.DisplayGameOptions();
        Assert.True(scene.PauseMenu.IsMenuShown);
        Assert.True(scene.Controller.IsGamePaused);
        return scene;
    }

    /// <summary>
    /// An empty component that gives the tests something to start the panels' coroutines on.
    /// </summary>
    private sealed class RoutineProbe : Component
    {
    }
}
