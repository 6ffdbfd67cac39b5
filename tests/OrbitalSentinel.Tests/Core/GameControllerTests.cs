/*
 * Drives the controller through whole levels in a simulated scene: banner, waves, an optional
 * boss, then a win or a loss and the result window. Tests set the stored level before the scene
 * starts, report cleared waves or a destroyed planet by calling the controller directly, and
 * advance simulated time to reach the delayed steps. They then compare the outcome, stored
 * progress, pause state, sounds and spawner calls. The spawner only records requests here, so a
 * level ends when a test reports it.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Core;

public class GameControllerTests
{
    /// <summary>
    /// Expected lengths in seconds. Tests stop 0.1 short of them or go slightly past, to pin the
    /// moment of a change without depending on an exact frame.
    /// </summary>
    private const float Banner = 3f;
    private const float ResultDelay = 2f;

    [Fact]
    public void SceneStartPlaysTheStoredLevelBehindAPausedThreeSecondBanner()
    {
        var scene = new GameSceneFixture(storedLevel: 7).Start();
        // Measured in unscaled time, which goes on counting while the banner holds the game
        // paused.
        float bannerStart = scene.Game.UnscaledTime;

        Assert.Equal(7, scene.Controller.CurrentGameLevel);
        Assert.Equal(7, scene.Controller.LevelStatistics.statsGameLevel);
        Assert.Equal("LEVEL 7", scene.Controller.LevelText);
        Assert.True(scene.Controller.IsGamePaused);
        Assert.True(scene.Banner.IsShown);
        Assert.Equal(SingleMessageWindow.normalLevelText, scene.Banner.CustomMessage);
        Assert.Equal(SingleMessageWindow.OpaqueRed, scene.Banner.TextColour);

        scene.Game.AdvanceSeconds(Banner - 0.1f);
        Assert.Empty(scene.Spawner.Calls);
        Assert.True(scene.Controller.IsGamePaused);

        Assert.True(scene.Game.RunUntil(() => scene.Spawner.Calls.Count > 0, 1f));
        Assert.Equal(new[] { "waves 7" }, scene.Spawner.Calls);
        // Accepts 2.95 to 3.1 seconds, because the request can only land on a frame and not
        // exactly on the three-second mark.
        Assert.InRange(scene.Spawner.NormalLevelRequestedAt!.Value - bannerStart, Banner - 0.05f, Banner + 0.1f);
        Assert.False(scene.Controller.IsGamePaused);
        Assert.False(scene.Banner.IsShown);
        scene.Game.AssertNoErrors();
    }

    [Fact]
    public void ControllerStartsBeforeTheShieldsWhateverTheSceneOrder()
    {
        var scene = new GameSceneFixture().Start();

        // The shields can only have seen this same object at their start if the controller had
        // already created it. Were the order reversed, their starting amount would miss the
        // level's statistics.
        Assert.Same(scene.Controller.LevelStatistics, scene.Shields.StatisticsWrittenAtStart);
        // New statistics begin with 1 as their starting shields, so 500 shows that the shields
        // wrote their own amount.
        Assert.Equal(500f, scene.Controller.LevelStatistics.startingShields);
    }

    [Fact]
    public void WinAtLevelSevenStoresLevelEightPaysTheWinRewardAndKeepsPlaying()
    {
        var scene = new GameSceneFixture(storedLevel: 7).StartAndRunBanner();
        // Set after the scene has started, so the reward must be added to the balance stored at
        // the time of the win, not to one read at the start.
        scene.Game.Store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 1000);
        var statistics = scene.Controller.LevelStatistics;
        // Chosen for round percentages in the result window: 30 of 40 kills and 60 of 80 shots
        // both give 75%, and 125 of the 500 starting shields give 25%.
        statistics.totalEnemiesSpawned = 40;
        statistics.enemiesKilled = 30;
        statistics.shotsFired = 80;
        statistics.shotsFoundTarget = 60;
        scene.Shields.ShieldsAmount = 125f;

        scene.Controller.AllWavesCompletedSuccessfully();

        Assert.Equal(125f, statistics.shieldsAtEndOFLevel);
        // Read only after the win, because the controller first writes the remaining shields into
        // the statistics and the win reward depends on them.
        int reward = statistics.CreditsEarnedIfLevelCompleted;
        Assert.Equal(1000 + reward, scene.StoredCredits);
        Assert.Equal(8, scene.StoredLevel);
        // The win advances the stored level only. The running controller stays on 7, which the
        // window title needs in order to name the level just beaten.
        Assert.Equal(7, scene.Controller.CurrentGameLevel);
        Assert.Equal(LevelOutcome.Won, scene.Controller.LevelOutcome);
        Assert.False(scene.Controller.IsGamePaused);
        Assert.Equal(new[] { "won" }, scene.Audio.Played);

        // Checks both sides of the two-second delay: still hidden at 1.9 seconds, shown at 2.1.
        scene.Game.AdvanceSeconds(ResultDelay - 0.1f);
        Assert.False(scene.ResultWindow.IsShown);
        scene.Game.AdvanceSeconds(0.2f);
        Assert.True(scene.ResultWindow.IsShown);
        Assert.Equal("Wave 7 Defeated!", scene.ResultWindow.FinalWindowTitle);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.ResultWindow.CreditsResult);
        Assert.Equal("75%", scene.ResultWindow.KillsResult);
        Assert.Equal("75%", scene.ResultWindow.AccuracyResult);
        Assert.Equal("25%", scene.ResultWindow.ShieldsResult);
        scene.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtTheTopOfTheRangeTheLevelAndTheBalanceStopThereInsteadOfWrapping(bool won)
    {
        // A level-2147483647 run once ended with a debt of millions and a negative next level.
        var scene = new GameSceneFixture(storedLevel: int.MaxValue).StartAndRunBanner();
        // Only 10 credits below the limit, so a larger reward would wrap to a negative balance if
        // the sum were not capped.
        scene.Game.Store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, int.MaxValue - 10);

        if (won)
        {
            scene.Controller.AllWavesCompletedSuccessfully();
        }
        else
        {
            scene.Controller.EarthWasDestroyed();
        }

        // The balance must stop at the limit after either result. The level does so after a win,
        // where adding one would wrap, while a loss simply leaves it unchanged.
        Assert.Equal(int.MaxValue, scene.StoredCredits);
        Assert.Equal(int.MaxValue, scene.StoredLevel);
    }

    [Fact]
    public void LossAtLevelSevenKeepsTheLevelPaysTheDefeatRewardAndStaysPaused()
    {
        var scene = new GameSceneFixture(storedLevel: 7).StartAndRunBanner();
        scene.Game.Store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 1000);
        var statistics = scene.Controller.LevelStatistics;
        // 12 of 40 kills and 9 of 30 shots both come to 30% in the result window.
        statistics.totalEnemiesSpawned = 40;
        statistics.enemiesKilled = 12;
        statistics.shotsFired = 30;
        statistics.shotsFoundTarget = 9;

        scene.Controller.EarthWasDestroyed();

        // A loss records zero shields whatever they held before, which gives the 0% shown later.
        Assert.Equal(0f, statistics.shieldsAtEndOFLevel);
        int reward = statistics.CreditsEarnedIfDefeated;
        Assert.Equal(1000 + reward, scene.StoredCredits);
        Assert.Equal(7, scene.StoredLevel);
        Assert.True(scene.Controller.IsGamePaused);
        Assert.Equal(new[] { "lost" }, scene.Audio.Played);

        // The game stays paused after a loss, so the window's delay has to run out even though
        // play has stopped.
        scene.Game.AdvanceSeconds(ResultDelay + 0.1f);
        Assert.True(scene.ResultWindow.IsShown);
        Assert.Equal("GAME OVER", scene.ResultWindow.FinalWindowTitle);
        Assert.Equal("30%", scene.ResultWindow.KillsResult);
        Assert.Equal("30%", scene.ResultWindow.AccuracyResult);
        Assert.Equal("0%", scene.ResultWindow.ShieldsResult);
        Assert.True(scene.Controller.IsGamePaused);

        var window = scene.ResultWindow;
        // Continuing must also bring the time scale back to 1, or the upgrade scene would open
        // with time still stopped by the loss.
        window.ContinueOnLevelSuccessWindowClicked();
        Assert.False(window.IsShown);
        Assert.Equal(1f, scene.TimeScale);
        Assert.Equal(SceneNames.UpgradeScene, scene.Game.Engine.Scenes.ActiveSceneName);
        scene.Game.AssertNoErrors();
    }

    [Fact]
    public void PlanetHitAfterAWinChangesNothing()
    {
        var scene = new GameSceneFixture(storedLevel: 7).StartAndRunBanner();
        scene.Controller.LevelStatistics.totalEnemiesSpawned = 10;
        scene.Controller.LevelStatistics.enemiesKilled = 10;
        scene.Controller.AllWavesCompletedSuccessfully();
        int creditsAfterWin = scene.StoredCredits;
        float shieldsAtEnd = scene.Controller.LevelStatistics.shieldsAtEndOFLevel;

        // Half a second falls inside the two-second delay, so the win is decided but its window is
        // not open yet. A late hit could still replace the result if the controller accepted it.
        scene.Game.AdvanceSeconds(0.5f);
        scene.Controller.EarthWasDestroyed();

        Assert.Equal(creditsAfterWin, scene.StoredCredits);
        Assert.Equal(8, scene.StoredLevel);
        Assert.Equal(LevelOutcome.Won, scene.Controller.LevelOutcome);
        Assert.Equal(shieldsAtEnd, scene.Controller.LevelStatistics.shieldsAtEndOFLevel);
        Assert.False(scene.Controller.IsGamePaused);
        Assert.Equal(new[] { "won" }, scene.Audio.Played);

        // Waits 2.5 seconds from the hit, long enough for a defeat window to have opened too, had
        // the hit started one.
        scene.Game.AdvanceSeconds(ResultDelay + 0.5f);
        Assert.Equal(LevelFinishActions.LevelFinishResult.Success, scene.ResultWindow.LevelFinish);
        Assert.Equal("Wave 7 Defeated!", scene.ResultWindow.FinalWindowTitle);
    }

    [Fact]
    public void WaveReportAfterALossChangesNothing()
    {
        var scene = new GameSceneFixture(storedLevel: 4).StartAndRunBanner();
        scene.Controller.EarthWasDestroyed();
        int creditsAfterLoss = scene.StoredCredits;

        // Neither a late win nor a second loss may count. Otherwise the level would advance, or
        // the defeat reward would be paid twice.
        scene.Controller.AllWavesCompletedSuccessfully();
        scene.Controller.EarthWasDestroyed();

        Assert.Equal(creditsAfterLoss, scene.StoredCredits);
        Assert.Equal(4, scene.StoredLevel);
        Assert.Equal(LevelOutcome.Lost, scene.Controller.LevelOutcome);
        Assert.Equal(new[] { "lost" }, scene.Audio.Played);
    }

    [Fact]
    public void BossLevelRunsWavesThenTheBossBannerThenTheBossAndIsWonOnlyAfterTheBoss()
    {
        var scene = new GameSceneFixture(storedLevel: 10).StartAndRunBanner();
        Assert.True(scene.Controller.awaitOnLevelToFinishInOrderToSpawnBoss);

        // On a boss level the first report of cleared waves only starts the boss banner. Nothing
        // is paid or stored, and the outcome stays Playing.
        scene.Controller.AllWavesCompletedSuccessfully();

        Assert.Equal(0, scene.StoredCredits);
        Assert.Equal(10, scene.StoredLevel);
        Assert.Equal(LevelOutcome.Playing, scene.Controller.LevelOutcome);
        Assert.Equal(new[] { "boss" }, scene.Audio.Played);
        Assert.True(scene.Banner.IsShown);
        Assert.Equal(SingleMessageWindow.bossLevelText, scene.Banner.CustomMessage);
        // Unlike the banner at the level start, the boss banner leaves the game running.
        Assert.False(scene.Controller.IsGamePaused);

        float bannerStart = scene.Game.UnscaledTime;
        Assert.True(scene.Game.RunUntil(() => scene.Spawner.BossRequestedAt is not null, 5f));
        Assert.Equal(new[] { "waves 10", "boss 10" }, scene.Spawner.Calls);
        Assert.InRange(scene.Spawner.BossRequestedAt!.Value - bannerStart, Banner - 0.05f, Banner + 0.1f);
        Assert.False(scene.Banner.IsShown);

        // The same call now means that the boss is beaten, because the boss has been requested
        // since the first report. This one wins the level and stores 11.
        scene.Controller.AllWavesCompletedSuccessfully();
        Assert.Equal(LevelOutcome.Won, scene.Controller.LevelOutcome);
        Assert.Equal(11, scene.StoredLevel);
        Assert.True(scene.StoredCredits > 0);
        Assert.Equal(new[] { "boss", "won" }, scene.Audio.Played);
        scene.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(20, true)]
    public void EveryTenthLevelIsABossLevel(int level, bool boss)
    {
        var scene = new GameSceneFixture(storedLevel: level).StartAndRunBanner();
        scene.Controller.AllWavesCompletedSuccessfully();

        // After a single report a boss level is still being played, while an ordinary one is
        // already won. So 9 stores 10 and 11 stores 12, but 10 and 20 stay as they are.
        Assert.Equal(boss, scene.Controller.LevelOutcome == LevelOutcome.Playing);
        Assert.Equal(boss ? level : level + 1, scene.StoredLevel);
    }

    [Fact]
    public void PausingDuringTheBossBannerKeepsTheGamePausedWhenTheBossArrives()
    {
        var scene = new GameSceneFixture(storedLevel: 10).StartAndRunBanner();
        scene.Controller.AllWavesCompletedSuccessfully();
        // Pauses one second into the three-second banner. The banner must still run out and bring
        // the boss, but its end must not lift a pause that the player asked for.
        scene.Game.AdvanceSeconds(1f);
        scene.Controller.PauseGame();

        Assert.True(scene.Game.RunUntil(() => scene.Spawner.BossRequestedAt is not null, 5f));
        Assert.True(scene.Controller.IsGamePaused);
    }

    [Fact]
    public void PlanetLostDuringTheBossBannerGetsNoBoss()
    {
        var scene = new GameSceneFixture(storedLevel: 10).StartAndRunBanner();
        scene.Controller.AllWavesCompletedSuccessfully();
        scene.Game.AdvanceSeconds(1f);
        scene.Controller.EarthWasDestroyed();

        // Runs to five seconds after the banner began, well past its end, so a boss request left
        // pending by the loss would show up in the calls.
        scene.Game.AdvanceSeconds(Banner + 1f);
        Assert.Equal(new[] { "waves 10" }, scene.Spawner.Calls);
        Assert.Equal(LevelOutcome.Lost, scene.Controller.LevelOutcome);
    }

    [Fact]
    public void BackKeyOrMenuPauseDuringTheLevelBannerIsUndoneOnlyByTheBanner()
    {
        var scene = new GameSceneFixture(storedLevel: 3).Start();
        // The banner has already paused the game. A second pause must neither stop the banner nor
        // outlast it, since the end of the banner resumes play.
        scene.Controller.PauseGame();
        scene.Game.AdvanceSeconds(1f);
        Assert.Empty(scene.Spawner.Calls);

        Assert.True(scene.Game.RunUntil(() => scene.Spawner.Calls.Count > 0, 5f));
        Assert.False(scene.Controller.IsGamePaused);
    }

    [Fact]
    public void RestartReloadsTheSameStoredLevelWithFreshStatistics()
    {
        var scene = new GameSceneFixture(storedLevel: 12).StartAndRunBanner();
        // Kept in locals because the fixture's controller property gives the new controller once
        // the scene has been reloaded.
        var firstController = scene.Controller;
        var firstStatistics = firstController.LevelStatistics;
        // A count other than zero, so statistics carried over into the new scene would be noticed.
        firstStatistics.enemiesKilled = 5;
        scene.Controller.PauseGame();

        scene.Controller.ResumeGame();
        scene.Game.Engine.Scenes.LoadScene(SceneNames.GameScene);
        // The frame after the load lets the new scene's controller start and create its own
        // statistics.
        scene.Game.Advance();

        Assert.NotSame(firstController, scene.Controller);
        Assert.Equal(12, scene.Controller.CurrentGameLevel);
        Assert.NotSame(firstStatistics, scene.Controller.LevelStatistics);
        Assert.Equal(0, scene.Controller.LevelStatistics.enemiesKilled);
        Assert.Equal(12, scene.StoredLevel);
        Assert.Equal(0, scene.StoredCredits);
    }

    [Fact]
    public void TutorialRunsAfterTheStatisticsExistAndTheBannerFollowsItsCallback()
    {
        // The scene is not started yet, because the tutorial has to be registered before the
        // controller looks for one at its start.
        var scene = new GameSceneFixture(storedLevel: 1);
        scene.Tutorials.Add(new TutorialManager.LevelWithTutorial
        {
            gameLevel = 1,
            tutorialType = TutorialType.Controls,
            wholeTutorial = new Template("ControlsTutorial", root => root.CreateChild("Wait").AddComponent<StepFinishedByHand>()),
        });
        scene.Start();

        var step = scene.Game.Engine.FindFirstOfType<StepFinishedByHand>()!;
        Assert.NotNull(step.StatisticsSeenAtStart);
        Assert.Same(scene.Controller.LevelStatistics, step.StatisticsSeenAtStart);
        Assert.False(scene.Banner.IsShown);
        Assert.Equal(string.Empty, scene.Controller.LevelText);

        // Longer than the three-second banner, so the level is shown to wait for the tutorial's
        // callback and not for time to pass.
        scene.Game.AdvanceSeconds(5f);
        Assert.Empty(scene.Spawner.Calls);

        // The callback runs inside this call, so the banner is up, and the tutorial marked as
        // played, before another frame is advanced.
        step.Finish();
        Assert.True(scene.Banner.IsShown);
        Assert.True(scene.Controller.IsGamePaused);
        Assert.True(scene.Progress.GetTutorialIsPlayed(TutorialType.Controls));
        Assert.True(scene.Game.RunUntil(() => scene.Spawner.Calls.Count > 0, 5f));
    }

    [Fact]
    public void PlayedTutorialIsSkippedAndTheLevelStartsInsideTheSceneStart()
    {
        var scene = new GameSceneFixture(storedLevel: 1);
        // Marks the tutorial as played before the start. The controller must then go straight to
        // the banner without creating the step.
        scene.Game.Store.SetInt(PlayerProgressManager.TutorialKey(TutorialType.Controls), 1);
        scene.Tutorials.Add(new TutorialManager.LevelWithTutorial
        {
            gameLevel = 1,
            tutorialType = TutorialType.Controls,
            wholeTutorial = new Template("ControlsTutorial", root => root.AddComponent<StepFinishedByHand>()),
        });
        scene.Start();

        Assert.Null(scene.Game.Engine.FindFirstOfType<StepFinishedByHand>());
        Assert.True(scene.Banner.IsShown);
        Assert.Equal("LEVEL 1", scene.Controller.LevelText);
    }

    /// <summary>
    /// A tutorial step that ends only when the test says so, which holds the level at the point
    /// between the tutorial and the banner.
    /// </summary>
    private sealed class StepFinishedByHand : BaseTutorialStep
    {
        private Action? finished;

        public LevelStatistics? StatisticsSeenAtStart { get; private set; }

        public override void ExecuteTutorialStep(Action onTutorialStepFinished)
        {
            // Taken at the moment the step begins. Reading it later would not show whether the
            // statistics existed before the tutorial ran.
            StatisticsSeenAtStart = GameController.Instance?.LevelStatistics;
            finished = onTutorialStepFinished;
        }

        /// <summary>
        /// Does nothing before the step has begun. The callback is not cleared, so a second call
        /// would run it again.
        /// </summary>
        public void Finish() => finished?.Invoke();
    }
}
