namespace OrbitalSentinel.Services;

/// <summary>An outside analytics service: named events with typed parameters, after an asynchronous readiness check.</summary>
public interface IAnalyticsService
{
    /// <summary>The service's own name for a sign-in to the game-services platform.</summary>
    string LoginEventName { get; }

    /// <summary>Checks (and where it can, repairs) what the service needs; may complete on another thread.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Sends one event; fire and forget.</summary>
    void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);
}
