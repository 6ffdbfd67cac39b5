/*
 * Checks the social services manager against a fake platform and a fake analytics service in a
 * headless game. The constructor registers both fakes before any manager is spawned; a test then
 * sets how the platform behaves, starts the manager through StartedManager and counts what the
 * fakes recorded. Tests about login events call ReadyAnalytics first, so that an empty event list
 * means none was sent, not that analytics was still starting.
 */
using OrbitalSentinel.Services;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Services;

public class SocialServicesManagerTests
{
    private readonly HeadlessGame game = new();
    private readonly FakeGameServicesPlatform platform = new();
    private readonly FakeAnalyticsService analytics = new();

    public SocialServicesManagerTests()
    {
        game.Engine.Services.Add<IGameServicesPlatform>(platform);
        game.Engine.Services.Add<IAnalyticsService>(analytics);
        // Differs from the 60 expected after start-up, so that check cannot pass on a value left
        // untouched.
        game.Engine.App.TargetFrameRate = 30;
    }

    [Fact]
    public void StartSetsTheFrameRateActivatesTheBoardAndSignsInWithALoginEvent()
    {
        // Analytics must be ready before the manager starts, because sign-in and its login event
        // happen during start-up.
        var analyticsManager = ReadyAnalytics();
        StartedManager();

        Assert.Equal(60, game.Engine.App.TargetFrameRate);
        Assert.Equal(GameServicesIds.leaderboard_highest_level, platform.ActivatedWith);
        Assert.Equal(1, platform.SignInRequests);
        Assert.True(platform.IsSignedIn);
        Assert.Equal(new[] { FakeAnalyticsService.Login }, analytics.EventNames);
        Assert.True(analyticsManager.IsAnalyticsInitialised);
    }

    [Fact]
    public void FailedSignInAtStartSendsNoLoginEvent()
    {
        ReadyAnalytics();
        platform.SignInSucceeds = false;
        StartedManager();

        Assert.False(platform.IsSignedIn);
        Assert.Empty(analytics.Events);
        game.AssertNoErrors();
    }

    [Fact]
    public void AlreadySignedInSkipsTheSignInAndTheLoginEvent()
    {
        ReadyAnalytics();
        // Set before the manager starts, since start-up is when it decides whether to ask for a
        // sign-in.
        platform.IsSignedIn = true;
        StartedManager();

        Assert.Equal(0, platform.SignInRequests);
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void ScoresButtonWhileSignedOutOpensTheViewOnlyAfterASuccessfulSignIn()
    {
        platform.SignInSucceeds = false;
        var manager = StartedManager();
        // The start-up sign-in has already failed as request 1, so the button makes request 2.
        // Holding its answer shows that the view waits for the result and not merely for the
        // request.
        platform.SignInSucceeds = true;
        platform.HoldAnswers = true;

        manager.ShowLeaderboard();
        Assert.Equal(2, platform.SignInRequests);
        Assert.Equal(0, platform.ViewsShown);

        platform.ReleaseAnswers();
        Assert.Equal(1, platform.ViewsShown);
    }

    [Fact]
    public void ScoresButtonWithAFailedSignInShowsNothing()
    {
        platform.SignInSucceeds = false;
        var manager = StartedManager();

        manager.ShowLeaderboard();

        // One request comes from start-up and one from the button; the failed answer causes no
        // further try.
        Assert.Equal(2, platform.SignInRequests);
        Assert.Equal(0, platform.ViewsShown);
    }

    [Fact]
    public void ScoresButtonWhileSignedInOpensTheViewWithoutSignInOrLoginEvent()
    {
        ReadyAnalytics();
        var manager = StartedManager();
        // Start-up has already sent a login event, so it is cleared, and the sign-in count is
        // saved, to see only what the button does.
        analytics.Events.Clear();
        int signIns = platform.SignInRequests;

        manager.ShowLeaderboard();

        Assert.Equal(1, platform.ViewsShown);
        Assert.Equal(signIns, platform.SignInRequests);
        Assert.Empty(analytics.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PostedLevelGoesToTheHighestLevelBoardWhateverTheAnswer(bool accepted)
    {
        var manager = StartedManager();
        platform.SubmitSucceeds = accepted;

        manager.PostUserLevel(14);

        Assert.Equal(new[] { (GameServicesIds.leaderboard_highest_level, 14L) }, platform.Submitted);
        // A refused score is reported in the log message but not as an error, so AssertNoErrors
        // holds for both answers.
        Assert.Contains(game.Messages(), m => m.Contains(accepted ? "level 14 submitted" : "level 14 was not submitted", StringComparison.Ordinal));
        game.AssertNoErrors();
    }

    [Fact]
    public void PostWhileSignedOutIsNotHeldBack()
    {
        platform.SignInSucceeds = false;
        var manager = StartedManager();
        manager.PostUserLevel(3);
        // The manager passes the level on even when signed out and leaves it to the platform to
        // accept or refuse it.
        Assert.Single(platform.Submitted);
    }

    [Fact]
    public void AThrowingPlatformIsLoggedOnceAndEveryOperationReturns()
    {
        // Set before start-up, so the manager has to survive the fault there as well as in the
        // calls below.
        platform.Fault = new InvalidOperationException("board is null");
        var manager = StartedManager();

        manager.PostUserLevel(3);
        manager.PostUserLevel(4);
        manager.ShowLeaderboard();

        Assert.Empty(platform.Submitted);
        // Both posts throw but only one warning names PostUserLevel, so repeats are silenced. The
        // filter leaves room for warnings from other operations.
        Assert.Single(game.Log.Entries, e => e.Level == Microsoft.Extensions.Logging.LogLevel.Warning && e.Message.Contains("PostUserLevel", StringComparison.Ordinal));
        game.AssertNoErrors();
    }

    /// <summary>
    /// By the time this returns, the start-up sign-in has been attempted, so the fake's starting
    /// behaviour must be set before the call.
    /// </summary>
    private SocialServicesManager StartedManager()
    {
        var manager = game.SpawnWith<SocialServicesManager>();
        game.Advance();
        return manager;
    }

    private AnalyticsManager ReadyAnalytics()
    {
        var manager = game.SpawnWith<AnalyticsManager>();
        game.Advance();
        analytics.CompleteCheck();
        // The flag need not be set when CompleteCheck returns, so it is polled; returning earlier
        // could let a login event go missing.
        Assert.True(SpinWait.SpinUntil(() => manager.IsAnalyticsInitialised, TimeSpan.FromSeconds(30)));
        return manager;
    }
}
