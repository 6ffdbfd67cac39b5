using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Desktop.Logging;

/// <summary>
/// The desktop's log: lines to the console from <see cref="ConsoleLevel"/> up, and every line
/// from <see cref="FileLevel"/> up to a log file once <see cref="OpenFile"/> has named one.
/// Safe to call from any thread.
/// </summary>
public sealed class DesktopLoggerFactory : ILoggerFactory
{
    private readonly object gate = new();
    private readonly TextWriter console;
    private StreamWriter? file;

    public DesktopLoggerFactory(TextWriter console, LogLevel consoleLevel = LogLevel.Information)
    {
        this.console = console;
        ConsoleLevel = consoleLevel;
    }

    public LogLevel ConsoleLevel { get; set; }

    public LogLevel FileLevel { get; set; } = LogLevel.Debug;

    public string? FilePath { get; private set; }

    /// <summary>Starts copying lines to <paramref name="path"/> (its folder is created).</summary>
    public void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        lock (gate)
        {
            file?.Dispose();
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
            FilePath = path;
        }
    }

    public ILogger CreateLogger(string categoryName) => new DesktopLogger(this, categoryName);

    public void AddProvider(ILoggerProvider provider) => throw new NotSupportedException("The desktop log has fixed outputs.");

    public void Flush()
    {
        lock (gate)
        {
            file?.Flush();
            console.Flush();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    internal bool IsEnabled(LogLevel level) => level != LogLevel.None && (level >= ConsoleLevel || (file is not null && level >= FileLevel));

    internal void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = new StringBuilder(64 + message.Length)
            .Append(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(' ')
            .Append(Abbreviation(level))
            .Append(' ')
            .Append(category)
            .Append(": ")
            .Append(message);
        if (exception is not null)
        {
            line.AppendLine().Append(exception);
        }

        string text = line.ToString();
        lock (gate)
        {
            if (level >= ConsoleLevel)
            {
                console.WriteLine(text);
            }

            if (file is not null && level >= FileLevel)
            {
                file.WriteLine(text);

                // Problems reach the disk at once, so a crash right after still leaves them behind.
                if (level >= LogLevel.Warning)
                {
                    file.Flush();
                }
            }
        }
    }

    private static string Abbreviation(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private sealed class DesktopLogger(DesktopLoggerFactory owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => owner.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            ArgumentNullException.ThrowIfNull(formatter);
            if (owner.IsEnabled(logLevel))
            {
                owner.Write(logLevel, category, formatter(state, exception), exception);
            }
        }
    }
}
