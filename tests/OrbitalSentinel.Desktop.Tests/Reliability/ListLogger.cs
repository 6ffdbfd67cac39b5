/*
 * Collects log messages in memory, in order of arrival, for a test to check afterwards. Log and
 * Lines lock the same list, so other threads may log while a test reads.
 */
using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Desktop.Tests.Reliability;

/// <summary>Keeps every line logged to it, as "level message", for a test to read.</summary>
internal sealed class ListLogger : ILogger
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // A copy, so the caller can enumerate it after the lock is released while Log goes
                // on adding.
                return lines.ToArray();
            }
        }
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        // Trace and Debug also become "info"; a warning "low" is kept as "warn low".
        string level = logLevel switch
        {
            LogLevel.Error or LogLevel.Critical => "fail",
            LogLevel.Warning => "warn",
            _ => "info",
        };
        lock (lines)
        {
            lines.Add(level + " " + formatter(state, exception));
        }
    }
}
