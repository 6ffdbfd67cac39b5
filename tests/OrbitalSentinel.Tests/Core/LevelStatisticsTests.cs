/*
 * Pins the arithmetic of a level's statistics: kill and accuracy ratios, rewards for a win or a
 * defeat, and level time. Statistics built with a clock count as in play, which doubles the
 * rewards; those built without one give the plain sums. The expected rewards are fixed numbers, so
 * a change to the formula shows up here.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Timing;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Core;

public class LevelStatisticsTests
{
    /// <summary>
    /// The fourth and fifth rows differ only in kills, 10 or 25 of 10 spawned, and pay the same
    /// 4840 because the kill ratio stops at 1. The third row has no spawns and no shots, and must
    /// still give a number.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10, 5, 100f, 100f, 1, 5334)]
    [InlineData(40, 30, 80, 60, 100f, 25f, 10, 4448)]
    [InlineData(0, 0, 0, 0, 1f, 1f, 40, 6322)]
    [InlineData(10, 10, 0, 0, 1f, 1f, 1, 4840)]
    [InlineData(10, 25, 0, 0, 1f, 1f, 1, 4840)]
    [InlineData(10, 0, 4, 6, 1f, 0f, 1, 6912)]
    public void WinRewardInPlay(int spawned, int killed, int fired, int onTarget, float startShields, float endShields, int level, int expected)
    {
        var statistics = InPlay(level, spawned, killed, fired, onTarget);
        statistics.startingShields = startShields;
        statistics.shieldsAtEndOFLevel = endShields;

        Assert.Equal(expected, statistics.CreditsEarnedIfLevelCompleted);
    }

    [Theory]
    [InlineData(10, 0, 0, 0, 1, 654)]
    [InlineData(40, 20, 60, 30, 10, 842)]
    [InlineData(40, 80, 0, 0, 1, 754)]
    [InlineData(10, 0, 10, 20, 1, 1854)]
    public void DefeatRewardInPlayIgnoresShields(int spawned, int killed, int fired, int onTarget, int level, int expected)
    {
        var statistics = InPlay(level, spawned, killed, fired, onTarget);
        statistics.startingShields = 500f;
        statistics.shieldsAtEndOFLevel = 0f;
        int withNoShields = statistics.CreditsEarnedIfDefeated;
        // Only the remaining shields change, from none to full, so equal rewards prove that a
        // defeat ignores them.
        statistics.shieldsAtEndOFLevel = 500f;

        Assert.Equal(expected, withNoShields);
        Assert.Equal(expected, statistics.CreditsEarnedIfDefeated);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1_200_000_000)]
    [InlineData(2_000_000_000)]
    public void RewardsAtLevelsOnlyAHandEditReachesStopAtTheTopOfTheRangeInsteadOfTurningNegative(int level)
    {
        // The levels themselves fit in an int but the rewards worked out from them do not, so both
        // must be capped at int.MaxValue.
        var statistics = InPlay(level, 10, 10, 10, 10);
        statistics.startingShields = 100f;
        statistics.shieldsAtEndOFLevel = 100f;

        Assert.Equal(int.MaxValue, statistics.CreditsEarnedIfLevelCompleted);
        Assert.Equal(int.MaxValue, statistics.CreditsEarnedIfDefeated);
    }

    [Fact]
    public void OutsidePlayTheRewardsAreTheRoundedSumsWithoutDoubling()
    {
        // No clock is passed, so the game does not count as running. The same figures in play pay
        // 4448, twice the 2224 expected here, and the defeat below pays 327 instead of 654.
        var statistics = new LevelStatistics(10)
        {
            totalEnemiesSpawned = 40,
            enemiesKilled = 30,
            shotsFired = 80,
            shotsFoundTarget = 60,
            startingShields = 100f,
            shieldsAtEndOFLevel = 25f,
        };

        Assert.False(statistics.GameIsRunning);
        Assert.Equal(2224, statistics.CreditsEarnedIfLevelCompleted);
        Assert.Equal(327, new LevelStatistics(1) { totalEnemiesSpawned = 10 }.CreditsEarnedIfDefeated);
    }

    /// <summary>
    /// Zero or negative spawns give 0 instead of a division, and 14 kills of 10 spawned, a ratio of
    /// 1.4, is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(-3, 2, 0f)]
    [InlineData(40, 10, 0.25f)]
    [InlineData(10, 14, 1f)]
    public void KillRatioIsClampedAndZeroWithoutSpawns(int spawned, int killed, float expected)
    {
        var statistics = new LevelStatistics(1) { totalEnemiesSpawned = spawned, enemiesKilled = killed };
        Assert.Equal(expected, statistics.EnemiesKilled01);
    }

    /// <summary>
    /// Six hits from four shots stay at 1.5, unlike the kill ratio. Hits without a shot give 0
    /// rather than infinity.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 3, 0f)]
    [InlineData(8, 2, 0.25f)]
    [InlineData(4, 6, 1.5f)]
    public void AccuracyIsZeroWithoutShotsAndNotClamped(int fired, int onTarget, float expected)
    {
        var statistics = new LevelStatistics(1) { shotsFired = fired, shotsFoundTarget = onTarget };
        Assert.Equal(expected, statistics.Accuracy01);
    }

    [Fact]
    public void NewStatisticsStartWithFullShieldsAndTheCreationTime()
    {
        var game = new HeadlessGame();
        // Moves the clock off zero, so the start time checked below must really have been read
        // from it.
        game.AdvanceSeconds(2f);
        var statistics = new LevelStatistics(7, game.Engine.Time);

        Assert.Equal(7, statistics.statsGameLevel);
        Assert.Equal(1f, statistics.startingShields);
        Assert.Equal(1f, statistics.shieldsAtEndOFLevel);
        Assert.Equal(1f, statistics.ShieldsLeft01);
        Assert.Equal(game.Engine.Time.Time, statistics.levelTimeStart);
        Assert.Equal(0f, statistics.GetLevelTotalTime());
    }

    [Fact]
    public void LevelTimeLeavesOutPausedTime()
    {
        var game = new HeadlessGame();
        var statistics = new LevelStatistics(1, game.Engine.Time);

        game.AdvanceSeconds(1f);
        game.Engine.Time.TimeScale = 0f;
        // These five seconds pass with the time scale at zero and must not count, which leaves 1 +
        // 1 = 2 seconds of level time.
        game.AdvanceSeconds(5f);
        game.Engine.Time.TimeScale = 1f;
        game.AdvanceSeconds(1f);

        Assert.Equal(2f, statistics.GetLevelTotalTime(), 2);
    }

    /// <summary>
    /// Passing a clock is what puts the statistics in play. Shields keep their initial value of 1
    /// until a test sets them.
    /// </summary>
    private static LevelStatistics InPlay(int level, int spawned, int killed, int fired, int onTarget) =>
        new(level, new GameClock())
        {
            totalEnemiesSpawned = spawned,
            enemiesKilled = killed,
            shotsFired = fired,
            shotsFoundTarget = onTarget,
        };
}
