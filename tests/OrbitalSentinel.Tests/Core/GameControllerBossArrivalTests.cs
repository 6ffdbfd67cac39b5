using OrbitalSentinel.Core;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Core;

/// <summary>
/// The last waves of a boss level may still be arriving, and be cleared, while the boss's banner
/// runs: that empty field must not win a level whose boss has not come yet.
/// </summary>
public class GameControllerBossArrivalTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.9f)]
    public void AFieldClearedDuringTheBossBannerDoesNotWinTheLevelBeforeTheBoss(float secondsIntoTheBanner)
    {
        var scene = new GameSceneFixture(storedLevel: 20).StartAndRunBanner();
        scene.Controller.AllWavesCompletedSuccessfully();
        scene.Game.AdvanceSeconds(secondsIntoTheBanner);

        scene.Controller.AllWavesCompletedSuccessfully();

        Assert.Equal(LevelOutcome.Playing, scene.Controller.LevelOutcome);
        Assert.Equal(20, scene.StoredLevel);
        Assert.Equal(0, scene.StoredCredits);
        Assert.True(scene.Game.RunUntil(() => scene.Spawner.BossRequestedAt is not null, 5f), "the boss never came");

        // With the boss placed, the next empty field is the boss's and wins the level.
        scene.Controller.AllWavesCompletedSuccessfully();
        Assert.Equal(LevelOutcome.Won, scene.Controller.LevelOutcome);
        Assert.Equal(21, scene.StoredLevel);
        Assert.Equal(new[] { "boss", "won" }, scene.Audio.Played);
        scene.Game.AssertNoErrors();
    }

    [Fact]
    public void APlanetLostAfterAnIgnoredReportIsStillLost()
    {
        var scene = new GameSceneFixture(storedLevel: 10).StartAndRunBanner();
        scene.Controller.AllWavesCompletedSuccessfully();
        scene.Controller.AllWavesCompletedSuccessfully();

        scene.Controller.EarthWasDestroyed();

        Assert.Equal(LevelOutcome.Lost, scene.Controller.LevelOutcome);
        scene.Game.AdvanceSeconds(4f);
        Assert.Null(scene.Spawner.BossRequestedAt);
        Assert.Equal(10, scene.StoredLevel);
    }
}
