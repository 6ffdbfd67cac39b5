/*
 * Checks what the controller reports to analytics and to the leaderboard as a level starts and
 * ends. The tests run a fixture scene, let the analytics check complete before or after the level
 * start, and read the recorded events by parameter position. Analytics becomes ready in real time
 * rather than in simulated frames, so a test must complete the check and wait before it relies on
 * an event being sent.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Services;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Core;

public class GameControllerReportsTests
{
    [Fact]
    public void LevelStartReportsTheBalanceBeforeTheRewardAndLevelEndTheBalanceAfter()
    {
        var scene = new GameSceneFixture(storedLevel: 5);
        scene.Game.Store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 2000);
        scene.Analytics.CompleteCheck();
        scene.Start();
        WaitUntilReady();

        // In its first scene the controller starts before the analytics manager, so that level
        // start was dropped; the restart's start is reported.
        scene.Game.LoadScene(SceneNames.GameScene);
        scene.Game.Advance();
        scene.Game.RunUntil(() => scene.Spawner.Calls.Count > 0, 5f);
        var start = scene.Analytics.Last("levelStart");
        Assert.Equal(AnalyticsParameter.OfInteger("level", 5), start[1]);
        Assert.Equal(AnalyticsParameter.OfDouble("credits", 2000d), start[2]);

        scene.Controller.AllWavesCompletedSuccessfully();

        var end = scene.Analytics.Last("levelEnd");
        Assert.Equal(AnalyticsParameter.OfInteger("level", 5), end[1]);
        Assert.Equal(AnalyticsParameter.OfDouble("credits", scene.StoredCredits), end[2]);
        // Without this the equality above would also hold if no reward had been paid, with 2000 on
        // both sides.
        Assert.True(scene.StoredCredits > 2000);
    }

    [Fact]
    public void LostLevelReportsItsEndWithNoShieldsLeft()
    {
        var scene = new GameSceneFixture(storedLevel: 3);
        scene.Analytics.CompleteCheck();
        scene.StartAndRunBanner();
        WaitUntilReady();

        scene.Controller.EarthWasDestroyed();

        var end = scene.Analytics.Last("levelEnd");
        Assert.Equal(AnalyticsParameter.OfDouble("shieldsLeft01", 0d), end[4]);
        Assert.Equal(AnalyticsParameter.OfDouble("credits", scene.StoredCredits), end[2]);
    }

    [Fact]
    public void LevelStartedBeforeTheServiceIsReadySendsNoLevelStart()
    {
        var scene = new GameSceneFixture().StartAndRunBanner();
        // The check completes only after the banner has run, so the level start is already past
        // when the service becomes ready, and it must not be sent late.
        scene.Analytics.CompleteCheck();
        WaitUntilReady();

        Assert.DoesNotContain("levelStart", scene.Analytics.EventNames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WonAndLostLevelsPostTheirLevelWhenTheResultWindowOpens(bool won)
    {
        var scene = new GameSceneFixture(storedLevel: 7).StartAndRunBanner();

        if (won)
        {
            scene.Controller.AllWavesCompletedSuccessfully();
        }
        else
        {
            scene.Controller.EarthWasDestroyed();
        }

        Assert.Empty(scene.Platform.Submitted);
        // The result window opens two seconds after the end, so 2.1 seconds just passes it. A win
        // has stored level 8 by then, yet the level posted is the 7 that was played.
        scene.Game.AdvanceSeconds(2.1f);
        Assert.Equal(new[] { (GameServicesIds.leaderboard_highest_level, 7L) }, scene.Platform.Submitted);
    }

    /// <summary>
    /// Polls the wall clock for up to 30 seconds without advancing the game. A manager that does
    /// not exist yet counts as not ready, and running out of time fails the test.
    /// </summary>
    private static void WaitUntilReady() =>
        Assert.True(SpinWait.SpinUntil(() => AnalyticsManager.Instance?.IsAnalyticsInitialised == true, TimeSpan.FromSeconds(30)));
}
