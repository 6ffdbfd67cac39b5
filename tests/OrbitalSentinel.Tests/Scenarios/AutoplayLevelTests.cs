/*
 * Plays whole levels with the scripted player and checks its report against the store, the reward
 * formula and the engine's own counts. Three tests hand the loop to RunHeadless and examine a win,
 * a defeat repeated on the same level, and a run from a chosen start level. The last drives the
 * session frame by frame so that it can inspect the engine in between. Scenes are registered
 * before a session is created, and progress that a test needs is put in the store before the run.
 * Fixed seeds select the runs, so a change in game balance or in the order of random draws can
 * change an expected outcome.
 */
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Scenarios;

/// <summary>Whole levels of the real game scene, played by the scripted player on the headless host.</summary>
public class AutoplayLevelTests
{
    [Fact]
    public void TheScriptedPlayerWinsLevelOneAndIsPaidByTheRewardFormula()
    {
        var game = new HeadlessGame(seed: 1);
        GameScenes.RegisterAll(game.Engine);
        var session = new AutoplaySession(game.Engine, new AutoplayOptions { Levels = 1 }, () => game.Log.ErrorCount);

        // Ten minutes of play at 60 frames a second is the most one level may take before the run
        // is cut off.
        var report = session.RunHeadless(HeadlessGame.FrameDelta, frameLimit: 60 * 60 * 10);

        var level = Assert.Single(report.Levels);
        Assert.Equal(1, level.Level);
        Assert.Equal("Won", level.Outcome);
        // Winning moves the stored level from 1 to 2. The default of 1 means that a level never
        // stored fails here too.
        Assert.Equal(2, game.Store.GetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 1));

        // The counters as they stood when the level was won decide the pay; shots still in
        // flight afterwards may change the live ones, never the credits.
        var atTheEnd = new LevelStatistics(level.Level)
        {
            totalEnemiesSpawned = level.EnemiesSpawned,
            enemiesKilled = level.EnemiesKilled,
            shotsFired = level.ShotsFired,
            shotsFoundTarget = level.ShotsOnTarget,
            startingShields = level.ShieldsAtStart,
            shieldsAtEndOFLevel = level.ShieldsAtEnd,
        };
        // The pay is worked out again from the reported counters and must be exactly twice the
        // formula's result. The store started empty, so the next check expects the whole balance
        // to equal this one payment.
        Assert.Equal(2 * atTheEnd.CreditsEarnedIfLevelCompleted, level.CreditsPaid);
        Assert.Equal(level.CreditsPaid, game.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0));
        var live = GameController.Instance!.LevelStatistics;
        Assert.Equal(level.EnemiesSpawned, live.totalEnemiesSpawned);
        // Shots may still be counted after the win, so the live figure can be higher than the
        // reported one but not lower.
        Assert.True(live.shotsFired >= level.ShotsFired);
        // Three waves of five formations make 15 formations, and each brings at least one enemy.
        Assert.True(level.EnemiesSpawned >= 15, $"{level.EnemiesSpawned} enemies in three waves of five formations");
        Assert.InRange(level.EnemiesKilled, 1, level.EnemiesSpawned);
        Assert.InRange(level.ShotsOnTarget, 1, level.ShotsFired);
        Assert.Equal(100f, level.ShieldsAtStart);
        // The lower bound is just above zero because a win needs some shield left.
        Assert.InRange(level.ShieldsAtEnd, 0.01f, level.ShieldsAtStart);
        Assert.True(level.GameSeconds > 20f, $"the level took {level.GameSeconds} s");

        // Won with every enemy out, the window showing the pay, the planet never lost.
        Assert.Equal(level.EnemiesSpawned, level.EnemiesReleased);
        Assert.Equal(level.CreditsPaid, level.CreditsShown);
        Assert.Equal(0, level.PlanetDestroyedReports);
        string json = report.ToJson();
        Assert.Contains($"\"enemiesReleased\": {level.EnemiesReleased}", json);
        Assert.Contains($"\"creditsShown\": {level.CreditsShown}", json);
        Assert.Contains("\"planetDestroyedReports\": 0", json);
        game.AssertNoErrors();
    }

    [Fact]
    public void ALostLevelPaysTheDefeatRewardKeepsTheStoredLevelAndIsPlayedAgain()
    {
        // Far beyond what the cannon without upgrades, or with what one defeat pays, can hold.
        var game = new HeadlessGame(seed: 2);
        // Stored before the run, as no StartLevel is given in the options and the session takes
        // the level from the store.
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 45);
        GameScenes.RegisterAll(game.Engine);
        var session = new AutoplaySession(game.Engine, new AutoplayOptions { Levels = 2 }, () => game.Log.ErrorCount);

        // Twice the single-level limit, as two levels are played.
        var report = session.RunHeadless(HeadlessGame.FrameDelta, frameLimit: 60 * 60 * 20);

        Assert.Equal(2, report.Levels.Count);
        int paid = 0;
        foreach (var level in report.Levels)
        {
            Assert.Equal(45, level.Level);
            Assert.Equal("Lost", level.Outcome);
            Assert.Equal(0f, level.ShieldsAtEnd);
            // No shield values are filled in here, unlike for a win: the defeat reward is compared
            // on kills and shots with the shields at zero.
            var atTheEnd = new LevelStatistics(level.Level)
            {
                totalEnemiesSpawned = level.EnemiesSpawned,
                enemiesKilled = level.EnemiesKilled,
                shotsFired = level.ShotsFired,
                shotsFoundTarget = level.ShotsOnTarget,
            };
            Assert.Equal(2 * atTheEnd.CreditsEarnedIfDefeated, level.CreditsPaid);
            Assert.Equal(level.CreditsPaid, level.CreditsShown);
            // Exactly one report per defeat: a second could mean that the loss was handled, and
            // paid, twice.
            Assert.Equal(1, level.PlanetDestroyedReports);
            // The planet can fall before every enemy has been let out, so fewer may be released
            // than were spawned.
            Assert.InRange(level.EnemiesReleased, 1, level.EnemiesSpawned);
            paid += level.CreditsPaid;
        }

        Assert.Equal(45, game.Store.GetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 1));
        // This is an upper bound and not an equality, which leaves room for credits spent between
        // the two tries.
        Assert.True(game.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0) <= paid, "more credits than the two defeats paid");
        Assert.Equal(0, report.LoggedErrors);
        game.AssertNoErrors();
    }

    [Fact]
    public void AGivenStartLevelIsStoredBeforeTheRunAndTheReportCoversTheRun()
    {
        var game = new HeadlessGame(seed: 3);
        GameScenes.RegisterAll(game.Engine);
        var session = new AutoplaySession(game.Engine, new AutoplayOptions { Levels = 1, StartLevel = 3 }, () => game.Log.ErrorCount);

        var report = session.RunHeadless(HeadlessGame.FrameDelta, frameLimit: 60 * 60 * 10);

        Assert.Equal(3, Assert.Single(report.Levels).Level);
        // Twenty seconds at 60 frames a second is 1,200 frames, fewer than a whole level needs.
        Assert.True(report.FrameUpdate.Frames > 60 * 20, $"{report.FrameUpdate.Frames} frames for a whole level");
        // The run includes the level and the time around it, such as loading and the end window,
        // for which 30 seconds are allowed.
        Assert.InRange(report.GameSeconds, report.Levels[0].GameSeconds, report.Levels[0].GameSeconds + 30d);
        // Enemies arrive in waves and die along the way, so the peak is only asked to reach a
        // fifth of all those spawned.
        Assert.True(report.PeakLiveEntities >= report.Levels[0].EnemiesSpawned / 5);
        Assert.True(report.SpeedUp > 1d);
        Assert.True(game.Engine.App.QuitRequested, "a finished run asks the host to stop");
    }
    [Fact]
    public void TheKeptEntityCountMatchesTheTreeThroughAWholeLevel()
    {
        // The run reads its peak from the kept count; recycled copies, effects, formations and
        // the level's end all come and go through it.
        var game = new HeadlessGame(seed: 2);
        GameScenes.RegisterAll(game.Engine);
        var session = new AutoplaySession(game.Engine, new AutoplayOptions { Levels = 1, StartLevel = 4 }, () => game.Log.ErrorCount);
        // From here the loop does by hand what a headless run needs: start, then input, step and
        // AfterFrame for each frame, and Finish at the end. Input has to be submitted before the
        // step that is meant to use it.
        session.Start();
        int frames = 0;
        int peak = 0;
        while (!session.IsFinished && frames < 60 * 60 * 10)
        {
            game.Engine.Input.Submit(session.BeforeFrame());
            game.Engine.Step(HeadlessGame.FrameDelta);
            session.AfterFrame(0d);
            // CountEntities gives the figure to compare with the kept count. Checking after every
            // frame names the first frame where the two part, which a check at the end could not
            // do.
            int inTree = game.Engine.CountEntities();
            Assert.True(inTree == game.Engine.LiveEntityCount, $"frame {frames}: {inTree} in the tree, {game.Engine.LiveEntityCount} kept");
            peak = Math.Max(peak, inTree);
            frames++;
        }

        var report = session.Finish();
        // If the frame limit stopped the loop early, no won level would be in the report and this
        // would fail.
        Assert.Equal("Won", Assert.Single(report.Levels).Outcome);
        // The peak gathered here must match the session's own, so both have to sample at the same
        // point in the frame.
        Assert.Equal(peak, report.PeakLiveEntities);
        game.AssertNoErrors();
    }
}
