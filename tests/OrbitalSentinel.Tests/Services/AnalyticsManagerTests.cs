/*
 * Checks that the analytics manager starts one dependency check, drops events until it succeeds
 * and then sends them with the right names and parameters. The fake service ends the check when a
 * test says so, through CompleteCheck or FailCheck, and keeps the events it receives.
 * StartedManager gives a manager whose check is still open, ReadyManager one whose check has
 * passed. Completion may reach the manager on another thread, so tests poll for readiness or for a
 * logged error before they assert.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Services;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Services;

public class AnalyticsManagerTests
{
    private readonly HeadlessGame game = new();
    private readonly FakeAnalyticsService service = new();

    /// <summary>
    /// Registered before a manager is spawned, so that it is there when the manager starts its
    /// check.
    /// </summary>
    public AnalyticsManagerTests() => game.Engine.Services.Add<IAnalyticsService>(service);

    /// <summary>
    /// Each row pairs a call on the manager with the event name the service should receive for it.
    /// </summary>
    public static TheoryData<Action<AnalyticsManager>, string> ScreenEvents => new()
    {
        { m => m.LogUserEnteredGame(), "enterGame" },
        { m => m.LogUserEnteredUpgrades(), "enterUpgrades" },
        { m => m.LogUserEnteredOptions(), "enterOptions" },
        { m => m.LogPressedMoreGames(), "pressedMoreGames" },
        { m => m.LogPressedRateUs(), "pressedRateUs" },
        { m => m.LogUserSignedInGameServices(), FakeAnalyticsService.Login },
    };

    [Theory]
    [MemberData(nameof(ScreenEvents))]
    public void EventsWithoutParametersAreDroppedBeforeReadinessAndSentAfter(Action<AnalyticsManager> send, string expected)
    {
        var manager = StartedManager();
        // Sent too early on purpose. The single event found at the end shows that this one was
        // dropped and not held back for later.
        send(manager);
        Assert.Empty(service.Events);

        service.CompleteCheck();
        WaitUntilReady(manager);
        send(manager);

        var only = Assert.Single(service.Events);
        Assert.Equal(expected, only.Name);
        Assert.Empty(only.Parameters);
    }

    [Fact]
    public void LevelStartCarriesVersionLevelAndCredits()
    {
        var manager = ReadyManager();
        manager.LogUserStartLevel(7, 1234f);

        var parameters = service.Last("levelStart");
        // Parameters are compared in order, and the credits passed as a float arrive as a double.
        Assert.Equal(
            new[] { AnalyticsParameter.OfText("version", "1"), AnalyticsParameter.OfInteger("level", 7), AnalyticsParameter.OfDouble("credits", 1234d) },
            parameters);
    }

    [Fact]
    public void LevelEndCarriesTheStatisticsAsTheyAreAtTheCall()
    {
        var manager = ReadyManager();
        // The numbers give simple fractions: 100 of 400 shields left and 10 of 40 enemies killed
        // are both 0.25.
        var statistics = new LevelStatistics(9, game.Engine.Time)
        {
            totalEnemiesSpawned = 40,
            enemiesKilled = 10,
            startingShields = 400f,
            shieldsAtEndOFLevel = 100f,
            icbmsUsed = 1,
            fightersUsed = 2,
            megapulsesUsed = 3,
            shieldRechargesUsed = 4,
        };
        // Lets two seconds of game time pass, so that the level time has something to measure.
        game.AdvanceSeconds(2f);

        manager.LogUserLevelEnd(9, 5000f, statistics);

        var parameters = service.Last("levelEnd");
        // The names fix the order, which the index checks below rely on.
        Assert.Equal(
            new[] { "version", "level", "credits", "levelTime", "shieldsLeft01", "enemiesKilled01", "icbmsUsed", "fightersUsed", "megapulsesUsed", "shieldRechargesUsed" },
            parameters.Select(static p => p.Name));
        Assert.Equal(AnalyticsParameter.OfInteger("level", 9), parameters[1]);
        Assert.Equal(AnalyticsParameter.OfDouble("credits", 5000d), parameters[2]);
        Assert.Equal(AnalyticsParameterKind.Double, parameters[3].Kind);
        Assert.Equal(statistics.GetLevelTotalTime(), parameters[3].Number, 3);
        // Comparing with the statistics alone would also pass if both were zero; this shows that
        // the time really ran.
        Assert.True(parameters[3].Number > 1.9);
        Assert.Equal(AnalyticsParameter.OfDouble("shieldsLeft01", 0.25), parameters[4]);
        Assert.Equal(AnalyticsParameter.OfDouble("enemiesKilled01", 0.25), parameters[5]);
        Assert.Equal(
            new[] { AnalyticsParameter.OfInteger("icbmsUsed", 1), AnalyticsParameter.OfInteger("fightersUsed", 2), AnalyticsParameter.OfInteger("megapulsesUsed", 3), AnalyticsParameter.OfInteger("shieldRechargesUsed", 4) },
            parameters[6..]);
    }

    [Fact]
    public void NoEnemySpawnedReportsZeroKilled()
    {
        var manager = ReadyManager();
        manager.LogUserLevelEnd(1, 0f, new LevelStatistics(1, game.Engine.Time));
        // Index 5 is enemiesKilled01. With no enemies spawned the share has to be 0, not the NaN
        // that 0 / 0 would give.
        Assert.Equal(0d, service.Last("levelEnd")[5].Number);
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.UnavailableMissing)]
    [InlineData(AnalyticsDependencyStatus.UnavailableOther)]
    public void FailedCheckLeavesTheManagerSilentWithOneError(AnalyticsDependencyStatus status)
    {
        var manager = StartedManager();
        service.CompleteCheck(status);
        // The failure is logged once the check's result arrives, so the events below are sent only
        // after the manager has heard it.
        WaitForError();

        manager.LogUserEnteredGame();
        manager.LogUserStartLevel(1, 0f);

        Assert.False(manager.IsAnalyticsInitialised);
        Assert.Empty(service.Events);
        // Still one error: the calls made after the failure are dropped without logging more.
        Assert.Equal(1, game.Log.ErrorCount);
        Assert.Contains(status.ToString(), Assert.Single(game.Log.Errors).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CheckThatThrowsLeavesTheManagerSilent()
    {
        var manager = StartedManager();
        // Here the check itself ends in an exception instead of returning a status.
        service.FailCheck(new InvalidOperationException("no network"));
        WaitForError();

        manager.LogUserEnteredGame();
        Assert.Empty(service.Events);
        Assert.Equal(1, game.Log.ErrorCount);
    }

    [Fact]
    public async Task ReadinessReportedFromAnotherThreadIsSeenOnTheMainThread()
    {
        var manager = StartedManager();
        await Task.Run(() => service.CompleteCheck());
        // After the await the test may continue on a different thread, so the engine is made
        // current again before it is used.
        game.Engine.MakeCurrent();

        WaitUntilReady(manager);
        manager.LogPressedRateUs();
        Assert.Equal(new[] { "pressedRateUs" }, service.EventNames);
    }

    [Fact]
    public void TheCheckRunsOnceAcrossScenes()
    {
        // Both scenes add the managers, so a second manager or a second check would show up after
        // the change of scene.
        game.RegisterScene("A", GameServices.AddManagers);
        game.RegisterScene("B", GameServices.AddManagers);
        game.LoadScene("A");
        game.Advance();
        game.LoadScene("B");
        game.Advance();

        Assert.Equal(1, service.ChecksStarted);
        Assert.Single(game.Engine.FindAllOfType<AnalyticsManager>());
    }

    [Fact]
    public void WithoutAServiceNothingIsSentAndNothingFails()
    {
        // A separate game, because the shared one already has the fake service registered.
        var bare = new HeadlessGame();
        var manager = bare.SpawnWith<AnalyticsManager>();
        bare.Advance();
        manager.LogUserEnteredGame();
        Assert.False(manager.IsAnalyticsInitialised);
        bare.AssertNoErrors();
    }

    private AnalyticsManager StartedManager()
    {
        var manager = game.SpawnWith<AnalyticsManager>();
        game.Advance();
        // Confirms that the check has begun, since the tests go on to complete it or make it fail.
        Assert.Equal(1, service.ChecksStarted);
        return manager;
    }

    private AnalyticsManager ReadyManager()
    {
        var manager = StartedManager();
        service.CompleteCheck();
        WaitUntilReady(manager);
        return manager;
    }

    // The check's completion may reach the manager on a pool thread, as a real service's would.
    private static void WaitUntilReady(AnalyticsManager manager) =>
        Assert.True(SpinWait.SpinUntil(() => manager.IsAnalyticsInitialised, TimeSpan.FromSeconds(30)), "The manager never became ready.");

    private void WaitForError()
    {
        // Polls for up to 30 seconds, because the error may be logged from another thread.
        Assert.True(SpinWait.SpinUntil(() => game.Log.ErrorCount > 0, TimeSpan.FromSeconds(30)), "No error was logged.");
    }
}
