using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;

namespace OrbitalSentinel.Services;

/// <summary>
/// Signs the player in to the game-services platform at start, posts every finished level to
/// the highest-level leaderboard and opens the leaderboard view. Failures are only logged.
/// </summary>
public sealed class SocialServicesManager : PersistentSingleton<SocialServicesManager>
{
    private IGameServicesPlatform? platform;
    private ILogger log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private readonly ServiceCallGuard guard = new(nameof(SocialServicesManager), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
    private bool started;

    /// <summary>Posts the level just played, won or lost. Not checked against the sign-in: a post while signed out is lost.</summary>
    public void PostUserLevel(int level)
    {
        var services = Platform;
        if (services is null)
        {
            log.LogWarning("SocialServicesManager.PostUserLevel: no game-services platform; level {Level} not submitted", level);
            return;
        }

        var logger = log;
        guard.Run(nameof(PostUserLevel), () => services.SubmitScore(GameServicesIds.leaderboard_highest_level, level, submitted =>
        {
            if (submitted)
            {
                logger.LogInformation("SocialServicesManager.PostUserLevel: level {Level} submitted", level);
            }
            else
            {
                logger.LogWarning("SocialServicesManager.PostUserLevel: level {Level} was not submitted", level);
            }
        }));
    }

    /// <summary>Opens the leaderboard view, signing in first when needed; a failed sign-in shows nothing.</summary>
    public void ShowLeaderboard()
    {
        var services = Platform;
        if (services is null)
        {
            log.LogWarning("SocialServicesManager.ShowLeaderboard: no game-services platform");
            return;
        }

        if (IsSignedIn(services))
        {
            guard.Run(nameof(ShowLeaderboard), services.ShowLeaderboardView);
            return;
        }

        AuthenticateIfNotAuthenticated(() => guard.Run(nameof(ShowLeaderboard), services.ShowLeaderboardView));
    }

    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        log = Engine.GetLogger(nameof(SocialServicesManager));
        guard.Log = log;
    }

    protected override void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        Engine.App.TargetFrameRate = BuildSettings.TargetFrameRate;
        ActivateSocialPlatform();
        AuthenticateIfNotAuthenticated(static () => AnalyticsManager.Instance?.LogUserSignedInGameServices());
    }

    private IGameServicesPlatform? Platform => platform ??= Engine.Services.Get<IGameServicesPlatform>();

    private void ActivateSocialPlatform()
    {
        var services = Platform;
        if (services is null)
        {
            log.LogInformation("SocialServicesManager.ActivateSocialPlatform: no game-services platform registered");
            return;
        }

        guard.Run(nameof(ActivateSocialPlatform), () => services.Activate(GameServicesIds.leaderboard_highest_level));
    }

    private void AuthenticateIfNotAuthenticated(Action? executeOnSuccessfulLogin)
    {
        var services = Platform;
        if (services is null || IsSignedIn(services))
        {
            return;
        }

        var logger = log;
        guard.Run(nameof(AuthenticateIfNotAuthenticated), () => services.SignIn(success =>
        {
            if (success)
            {
                logger.LogInformation("SocialServicesManager.AuthenticateIfNotAuthenticated: signed in");
                executeOnSuccessfulLogin?.Invoke();
            }
            else
            {
                logger.LogInformation("SocialServicesManager.AuthenticateIfNotAuthenticated: sign-in failed");
            }
        }));
    }

    // A platform that cannot say counts as signed out: a sign-in is then asked for, and guarded too.
    private bool IsSignedIn(IGameServicesPlatform services) => guard.Get(nameof(IsSignedIn), () => services.IsSignedIn, false);
}
