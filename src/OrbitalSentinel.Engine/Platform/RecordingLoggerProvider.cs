/*
 * Stores log lines in a bounded in-memory queue and passes them on to other providers.
 * CreateLogger gives a category its own RecordingLogger, whose Log calls the forwarded loggers
 * first and then hands the formatted line to Record on the shared owner. The queue and the error
 * count are shared by the loggers, and both are updated with thread-safe operations. A provider
 * must be added before CreateLogger runs, because a logger's forward list is fixed when it is
 * made.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Engine;

/// <summary>Keeps every log line in memory and counts errors: scenario tests fail on an unexpected one.</summary>
public sealed class RecordingLoggerProvider : ILoggerProvider, ILoggerFactory
{
    private readonly ConcurrentQueue<LogEntry> entries = new();
    private readonly List<ILoggerProvider> forwards = new();
    private int errorCount;

    public int ErrorCount => Volatile.Read(ref errorCount);

    public IReadOnlyCollection<LogEntry> Entries => entries;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public IEnumerable<LogEntry> Errors => entries.Where(static e => e.Level >= LogLevel.Error);

    public void Forward(ILoggerProvider provider) => forwards.Add(provider);

    /// <summary>Forgets every line and error so far; for a test that provoked errors on purpose.</summary>
    public void Clear()
    {
        entries.Clear();
        Interlocked.Exchange(ref errorCount, 0);
    }

    public ILogger CreateLogger(string categoryName) => new RecordingLogger(this, categoryName, forwards.Select(p => p.CreateLogger(categoryName)).ToArray());

    public void AddProvider(ILoggerProvider provider) => Forward(provider);

    public void Dispose()
    {
        foreach (var provider in forwards)
        {
            provider.Dispose();
        }
    }

    private void Record(LogEntry entry)
    {
        if (entry.Level >= LogLevel.Error)
        {
            // Counted apart from the queue, so ErrorCount still includes errors whose lines have
            // since been trimmed.
            Interlocked.Increment(ref errorCount);
        }

        entries.Enqueue(entry);
        // Entry 10,001 pushes out the oldest one, which bounds memory in a long run.
        while (entries.Count > 10_000 && entries.TryDequeue(out _))
        {
        }
    }

    public readonly record struct LogEntry(LogLevel Level, string Category, string Message, Exception? Exception);

    private sealed class RecordingLogger(RecordingLoggerProvider owner, string category, ILogger[] forwards) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= owner.MinimumLevel;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            foreach (var forward in forwards)
            {
                forward.Log(logLevel, eventId, state, exception, formatter);
            }

            // MinimumLevel limits only what is recorded; the forwards above have already received
            // the line.
            if (!IsEnabled(logLevel))
            {
                return;
            }

            owner.Record(new LogEntry(logLevel, category, formatter(state, exception), exception));
        }
    }
}
