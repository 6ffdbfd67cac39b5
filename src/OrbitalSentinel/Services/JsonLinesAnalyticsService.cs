using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace OrbitalSentinel.Services;

/// <summary>
/// Analytics kept on the player's machine: each event is one JSON line appended to a file in the
/// data directory. The file is bounded: when the next line would take it past the limit it is
/// moved aside (replacing the previous old file) and a new one begins.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long DefaultMaximumFileBytes = 1024 * 1024;
    public const string LoginEvent = "login";

    private readonly object gate = new();
    private readonly TimeProvider timeProvider;
    private readonly ILogger log;
    private readonly long maximumFileBytes;

    public JsonLinesAnalyticsService(string dataDirectory, TimeProvider? timeProvider = null, ILogger? log = null, long maximumFileBytes = DefaultMaximumFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maximumFileBytes);
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        PreviousFilePath = Path.Combine(DataDirectory, PreviousFileName);
        this.timeProvider = timeProvider ?? TimeProvider.System;
        this.log = log ?? NullLogger.Instance;
        this.maximumFileBytes = maximumFileBytes;
    }

    public string DataDirectory { get; }

    public string FilePath { get; }

    public string PreviousFilePath { get; }

    public string LoginEventName => LoginEvent;

    /// <summary>Ready when the data directory exists (it is created) and the event file can be opened for appending.</summary>
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(DataDirectory);
            lock (gate)
            {
                using (OpenForAppend())
                {
                }
            }

            return AnalyticsDependencyStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.LogWarning("JsonLinesAnalyticsService: events cannot be written to {Path}: {Reason}", FilePath, ex.Message);
            return AnalyticsDependencyStatus.UnavailableMissing;
        }
    });

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        byte[] line = Serialise(eventName, parameters);
        lock (gate)
        {
            try
            {
                RotateIfFull(line.Length);
                using var stream = OpenForAppend();
                stream.Write(line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.LogWarning("JsonLinesAnalyticsService: event {Event} was not written: {Reason}", eventName, ex.Message);
            }
        }
    }

    /// <summary>
    /// The event file, opened to add to its end. A link at its name points somewhere the game did
    /// not choose: it is set aside (the link itself renamed) and a new file begins. A missing
    /// file is created new, never through a link that appeared in the meantime.
    /// </summary>
    private FileStream OpenForAppend()
    {
        var info = new FileInfo(FilePath);
        if (info.LinkTarget is not null)
        {
            string aside = FilePath + ".damaged";
            File.Move(FilePath, aside, overwrite: true);
            log.LogWarning("JsonLinesAnalyticsService: {File} was a link, not the game's file; set aside as {Aside}", FileName, Path.GetFileName(aside));
        }
        else if (info.Exists)
        {
            return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }

        return new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
    }

    private void RotateIfFull(int lineBytes)
    {
        var current = new FileInfo(FilePath);
        if (current.Exists && current.Length > 0 && current.Length + lineBytes > maximumFileBytes)
        {
            File.Move(FilePath, PreviousFilePath, overwrite: true);
        }
    }

    private byte[] Serialise(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", timeProvider.GetUtcNow());
            writer.WriteString("event", eventName);
            writer.WriteStartObject("parameters");
            foreach (var parameter in parameters)
            {
                switch (parameter.Kind)
                {
                    case AnalyticsParameterKind.Text:
                        writer.WriteString(parameter.Name, parameter.Text);
                        break;
                    case AnalyticsParameterKind.Integer:
                        writer.WriteNumber(parameter.Name, parameter.Integer);
                        break;
                    default:
                        // JSON has no NaN or infinity; such a value is kept as null rather than losing the event.
                        if (double.IsFinite(parameter.Number))
                        {
                            writer.WriteNumber(parameter.Name, parameter.Number);
                        }
                        else
                        {
                            writer.WriteNull(parameter.Name);
                        }

                        break;
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
