/*
 * Turns game happenings into named events and passes them to the registered analytics service.
 * Start looks the service up and begins its readiness check, and AwaitReadinessAsync opens the
 * gate by setting analyticsInitialised when the answer is Available. The public methods build an
 * event and hand it to Send, which tests that flag and makes the call through the guard. The
 * service field is set before the check begins, so once the flag is true there is a service to
 * call.
 */
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;

namespace OrbitalSentinel.Services;

/// <summary>
/// Reports screens, link presses, the game-services sign-in and every level's start and end to
/// the analytics service. Silent until the service says it is ready: events before that, or
/// after a failed check, are dropped, not queued.
/// </summary>
public sealed class AnalyticsManager : PersistentSingleton<AnalyticsManager>
{
    /// <summary>
    /// Sent with the level start and level end events only. These constants are the names the
    /// service receives, so changing one separates new data from data recorded under the old name.
    /// </summary>
    public const string BrelmontAnalyticsEventsVersion = "1";
    public const string EventLevelStart = "levelStart";
    public const string EventLevelEnd = "levelEnd";
    public const string EventEnterGame = "enterGame";
    public const string EventEnterUpgrades = "enterUpgrades";
    public const string EventEnterOptions = "enterOptions";
    public const string EventPressedMoreGames = "pressedMoreGames";
    public const string EventPressedRateUs = "pressedRateUs";
    public const string ParameterVersion = "version";
    public const string ParameterLevel = "level";
    public const string ParameterCredits = "credits";
    public const string ParameterLevelTime = "levelTime";
    public const string ParameterShieldsLeft01 = "shieldsLeft01";
    public const string ParameterEnemiesKilled01 = "enemiesKilled01";
    public const string ParameterIcbmsUsed = "icbmsUsed";
    public const string ParameterFightersUsed = "fightersUsed";
    public const string ParameterMegapulsesUsed = "megapulsesUsed";
    public const string ParameterShieldRechargesUsed = "shieldRechargesUsed";

    private static readonly AnalyticsParameter[] NoParameters = Array.Empty<AnalyticsParameter>();

    // Set from the readiness check's thread, read on the main thread.
    private volatile bool analyticsInitialised;
    private IAnalyticsService? service;
    private ILogger log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    /// <summary>
    /// Field initialisers run before the engine's logger can be fetched, so the guard starts with a
    /// silent one and SingletonAwake replaces it.
    /// </summary>
    private readonly ServiceCallGuard guard = new(nameof(AnalyticsManager), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
    /// <summary>
    /// Set at the first attempt and not cleared on failure, so a failed check is not retried by
    /// this instance.
    /// </summary>
    private bool initialisationStarted;

    /// <summary>True once the service reported that it is ready; never false again.</summary>
    public bool IsAnalyticsInitialised => analyticsInitialised;

    public void LogUserEnteredGame() => Send(EventEnterGame, NoParameters);

    public void LogUserEnteredUpgrades() => Send(EventEnterUpgrades, NoParameters);

    public void LogUserEnteredOptions() => Send(EventEnterOptions, NoParameters);

    public void LogPressedMoreGames() => Send(EventPressedMoreGames, NoParameters);

    public void LogPressedRateUs() => Send(EventPressedRateUs, NoParameters);

    public void LogUserSignedInGameServices()
    {
        // The event name comes from the service itself, so it is read through the guard, and only
        // once the service is ready. A null or empty name sends nothing.
        if (analyticsInitialised && service is { } analytics && guard.Get(nameof(LogUserSignedInGameServices), () => analytics.LoginEventName, null) is { Length: > 0 } login)
        {
            Send(login, NoParameters);
        }
    }

    public void LogUserStartLevel(int currentGameLevel, float currentCredits)
    {
        // Send tests the flag again; testing here as well avoids building parameters that would be
        // dropped.
        if (!analyticsInitialised)
        {
            return;
        }

        Send(EventLevelStart, new[]
        {
            AnalyticsParameter.OfText(ParameterVersion, BrelmontAnalyticsEventsVersion),
            AnalyticsParameter.OfInteger(ParameterLevel, currentGameLevel),
            AnalyticsParameter.OfDouble(ParameterCredits, currentCredits),
        });
    }

    /// <summary>Reads the statistics now, so the caller sets the end-of-level shields first. Won and lost levels send the same event.</summary>
    public void LogUserLevelEnd(int currentGameLevel, float currentCredits, LevelStatistics levelStatistics)
    {
        // Comes before the readiness test, so missing statistics throw even while analytics is
        // off.
        ArgumentNullException.ThrowIfNull(levelStatistics);
        if (!analyticsInitialised)
        {
            return;
        }

        Send(EventLevelEnd, new[]
        {
            AnalyticsParameter.OfText(ParameterVersion, BrelmontAnalyticsEventsVersion),
            AnalyticsParameter.OfInteger(ParameterLevel, currentGameLevel),
            AnalyticsParameter.OfDouble(ParameterCredits, currentCredits),
            AnalyticsParameter.OfDouble(ParameterLevelTime, levelStatistics.GetLevelTotalTime()),
            AnalyticsParameter.OfDouble(ParameterShieldsLeft01, levelStatistics.ShieldsLeft01),
            AnalyticsParameter.OfDouble(ParameterEnemiesKilled01, levelStatistics.EnemiesKilled01),
            AnalyticsParameter.OfInteger(ParameterIcbmsUsed, levelStatistics.icbmsUsed),
            AnalyticsParameter.OfInteger(ParameterFightersUsed, levelStatistics.fightersUsed),
            AnalyticsParameter.OfInteger(ParameterMegapulsesUsed, levelStatistics.megapulsesUsed),
            AnalyticsParameter.OfInteger(ParameterShieldRechargesUsed, levelStatistics.shieldRechargesUsed),
        });
    }

    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        // Must be in place before Start, whose readiness check takes this logger along.
        log = Engine.GetLogger(nameof(AnalyticsManager));
        guard.Log = log;
    }

    protected override void Start() => InitialiseAnalytics();

    private void InitialiseAnalytics()
    {
        if (initialisationStarted)
        {
            return;
        }

        initialisationStarted = true;
        service = Engine.Services.Get<IAnalyticsService>();
        if (service is null)
        {
            log.LogInformation("AnalyticsManager.InitialiseAnalytics: no analytics service; events are not reported");
            return;
        }

        Task<AnalyticsDependencyStatus> check;
        try
        {
            // This can throw before it returns a task, which is caught here; a failure inside the
            // task surfaces at the await in AwaitReadinessAsync.
            check = service.CheckAndFixDependenciesAsync();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.LogError(ex, "AnalyticsManager.InitialiseAnalytics: the readiness check could not start");
            return;
        }

        // Not awaited, so a slow check does not hold up the game. The method logs its own
        // failures, since nobody observes the discarded task.
        _ = AwaitReadinessAsync(check, log);
    }

    // Runs on whichever thread completes the check; it only sets the flag or logs.
    private async Task AwaitReadinessAsync(Task<AnalyticsDependencyStatus> check, ILogger logger)
    {
        AnalyticsDependencyStatus status;
        try
        {
            // The continuation need not return to the main thread, so the flag can change in the
            // middle of a frame; events pass from the next Send that sees it.
            status = await check.ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            logger.LogError(ex, "AnalyticsManager.InitialiseAnalytics: the readiness check failed");
            return;
        }

        // The other statuses leave the gate shut for good. JsonLinesAnalyticsService, for example,
        // answers UnavailableMissing when its file cannot be opened.
        if (status == AnalyticsDependencyStatus.Available)
        {
            analyticsInitialised = true;
            return;
        }

        logger.LogError("AnalyticsManager.InitialiseAnalytics: could not resolve all analytics dependencies: {Status}", status);
    }

    private void Send(string eventName, AnalyticsParameter[] parameters)
    {
        if (!analyticsInitialised || service is null)
        {
            return;
        }

        // A failing event is the service's concern; the game goes on.
        var analytics = service;
        // The lambda holds the local variable, so it calls the same instance that was tested for
        // null above.
        guard.Run(eventName, () => analytics.LogEvent(eventName, parameters));
    }
}
