using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Autoplay;

/// <summary>Passes every log line on to another factory and counts the errors among them, for a run's report.</summary>
public sealed class ErrorCountingLoggerFactory : ILoggerFactory
{
    private readonly ILoggerFactory inner;
    private int errors;

    public ErrorCountingLoggerFactory(ILoggerFactory inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        this.inner = inner;
    }

    /// <summary>Lines at error level or above written so far.</summary>
    public int ErrorCount => Volatile.Read(ref errors);

    public ILogger CreateLogger(string categoryName) => new CountingLogger(this, inner.CreateLogger(categoryName));

    public void AddProvider(ILoggerProvider provider) => inner.AddProvider(provider);

    /// <summary>The wrapped factory stays with its owner.</summary>
    public void Dispose()
    {
    }

    private sealed class CountingLogger(ErrorCountingLoggerFactory owner, ILogger inner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => inner.BeginScope(state);

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error || inner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel >= LogLevel.Error && logLevel != LogLevel.None)
            {
                Interlocked.Increment(ref owner.errors);
            }

            inner.Log(logLevel, eventId, state, exception, formatter);
        }
    }
}
