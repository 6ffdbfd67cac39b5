/*
 * Stands in for the analytics backend: callers of the dependency check all receive one shared
 * task, which stays pending until the test completes or fails it, and logged events go into a list
 * for later inspection.
 */
using OrbitalSentinel.Services;

namespace OrbitalSentinel.Tests.Support;

/// <summary>An analytics service whose readiness the test decides, recording every event it receives.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    private readonly TaskCompletionSource<AnalyticsDependencyStatus> readiness = new();

    public const string Login = "fake_login";

    public string LoginEventName => Login;

    public int ChecksStarted { get; private set; }

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

    public IEnumerable<string> EventNames => Events.Select(static e => e.Name);

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        ChecksStarted++;
        return readiness.Task;
    }

    /// <summary>
    /// The task can be settled once; a second CompleteCheck or FailCheck throws.
    /// </summary>
    public void CompleteCheck(AnalyticsDependencyStatus status = AnalyticsDependencyStatus.Available) => readiness.SetResult(status);

    public void FailCheck(Exception error) => readiness.SetException(error);

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        lock (Events)
        {
            // Copying the parameters keeps the record unchanged if the caller reuses its list.
            Events.Add((eventName, parameters.ToArray()));
        }
    }

    /// <summary>
    /// Throws when no event of that name was logged.
    /// </summary>
    public AnalyticsParameter[] Last(string eventName) => Events.Last(e => e.Name == eventName).Parameters;
}
