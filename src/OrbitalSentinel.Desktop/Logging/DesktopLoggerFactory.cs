using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace OrbitalSentinel.Desktop.Logging;

/// <summary>
/// The desktop's log: lines to the console from <see cref="ConsoleLevel"/> up, and every line
/// from <see cref="FileLevel"/> up to a log file once <see cref="OpenFile"/> has named one.
/// Safe to call from any thread. A log line never throws: when the file cannot be written (a
/// full disk) the console says so once and the file is dropped; a console that is gone is dropped too.
/// </summary>
public sealed class DesktopLoggerFactory : ILoggerFactory
{
    private readonly object gate = new();
    private readonly TextWriter console;
    private StreamWriter? file;
    private bool consoleBroken;

    public DesktopLoggerFactory(TextWriter console, LogLevel consoleLevel = LogLevel.Information)
    {
        this.console = console;
        ConsoleLevel = consoleLevel;
    }

    public LogLevel ConsoleLevel { get; set; }

    public LogLevel FileLevel { get; set; } = LogLevel.Debug;

    public string? FilePath { get; private set; }

    /// <summary>True once the file stopped taking lines because a write failed.</summary>
    public bool FileFailed { get; private set; }

    /// <summary>
    /// Starts copying lines to <paramref name="path"/> (its folder is created). The file must be
    /// new: a file or link already there is never written through.
    /// </summary>
    public void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        OpenStream(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), path);
    }

    internal void OpenStream(Stream stream, string path)
    {
        lock (gate)
        {
            CloseFile();
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
            FilePath = path;
            FileFailed = false;
        }
    }

    public ILogger CreateLogger(string categoryName) => new DesktopLogger(this, categoryName);

    public void AddProvider(ILoggerProvider provider) => throw new NotSupportedException("The desktop log has fixed outputs.");

    public void Flush()
    {
        lock (gate)
        {
            if (file is not null)
            {
                WriteToFile(static (f, _) => f.Flush(), file, 0);
            }

            WriteToConsole(static (c, _) => c.Flush(), console, 0);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            CloseFile();
        }
    }

    internal bool IsEnabled(LogLevel level) => level != LogLevel.None && (level >= ConsoleLevel || (file is not null && level >= FileLevel));

    // The line goes to each output in pieces, not built first: a frame that logs allocates
    // only the message its caller formatted.
    internal void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = new Line(DateTime.Now, level, category, message, exception);
        lock (gate)
        {
            if (level >= ConsoleLevel)
            {
                WriteToConsole(static (c, l) => WriteLine(c, l), console, line);
            }

            if (file is not null && level >= FileLevel)
            {
                WriteToFile(
                    static (f, l) =>
                    {
                        WriteLine(f, l);

                        // Problems reach the disk at once, so a crash right after still leaves them behind.
                        if (l.Level >= LogLevel.Warning)
                        {
                            f.Flush();
                        }
                    },
                    file,
                    line);
            }
        }
    }

    private static void WriteLine(TextWriter target, in Line line)
    {
        Span<char> clock = stackalloc char[16];
        if (line.Time.TryFormat(clock, out int written, "HH:mm:ss.fff", CultureInfo.InvariantCulture))
        {
            target.Write(clock[..written]);
        }

        target.Write(' ');
        target.Write(Abbreviation(line.Level));
        target.Write(' ');
        target.Write(line.Category);
        target.Write(": ");
        target.Write(line.Message);
        if (line.Exception is not null)
        {
            target.WriteLine();
            target.Write(line.Exception.ToString());
        }

        target.WriteLine();
    }

    // Caller holds the gate.
    private void FileDropped(Exception ex)
    {
        FileFailed = true;
        CloseFile();
        WriteToConsole(
            static (c, notice) => c.WriteLine(notice),
            console,
            string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} warn Desktop: the log file {FilePath} cannot be written ({ex.Message}); from now on the log goes to the console only"));
    }

    // Caller holds the gate.
    private void WriteToFile<TState>(Action<StreamWriter, TState> write, StreamWriter target, TState state)
    {
        try
        {
            write(target, state);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            FileDropped(ex);
        }
    }

    // Caller holds the gate.
    // The state rides along so a line's write captures nothing.
    private void WriteToConsole<TState>(Action<TextWriter, TState> write, TextWriter target, TState state)
    {
        if (consoleBroken)
        {
            return;
        }

        try
        {
            write(target, state);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A closed terminal or pipe; the game goes on without it.
            consoleBroken = true;
        }
    }

    // Caller holds the gate. What is still buffered for a disk that refuses it is let go.
    private void CloseFile()
    {
        var closing = file;
        file = null;
        if (closing is null)
        {
            return;
        }

        try
        {
            closing.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            try
            {
                closing.BaseStream.Dispose();
            }
            catch (Exception inner) when (inner is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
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

    private readonly record struct Line(DateTime Time, LogLevel Level, string Category, string Message, Exception? Exception);
}
