using Microsoft.Extensions.Logging;
using OrbitalSentinel.Desktop.Logging;

namespace OrbitalSentinel.Desktop.Tests.Logging;

public sealed class LogFilesTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "os-logs-" + Guid.NewGuid().ToString("N"));

    public LogFilesTests() => Directory.CreateDirectory(directory);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void PruningKeepsTheNewestFiles()
    {
        var start = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (int i = 0; i < 6; i++)
        {
            string path = Path.Combine(directory, $"run{i}.log");
            File.WriteAllText(path, "x");
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
        }

        File.WriteAllText(Path.Combine(directory, "notes.txt"), "not a log");

        LogFiles.Prune(directory, keep: 2);

        var left = Directory.GetFiles(directory).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "notes.txt", "run4.log", "run5.log" }, left);
    }

    [Fact]
    public void PruningAMissingFolderDoesNothing()
    {
        LogFiles.Prune(Path.Combine(directory, "absent"));
    }

    [Fact]
    public void TwoRunsNeverShareAFile()
    {
        var now = new DateTime(2024, 5, 6, 7, 8, 9);
        Assert.NotEqual(LogFiles.NewPath(directory, now, 100), LogFiles.NewPath(directory, now, 101));
        Assert.EndsWith("20240506-070809-100.log", LogFiles.NewPath(directory, now, 100), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFileGetsEveryLineAndTheConsoleOnlyTheImportantOnes()
    {
        var console = new StringWriter();
        string path = Path.Combine(directory, "sub", "run.log");
        using (var logs = new DesktopLoggerFactory(console, LogLevel.Warning))
        {
            logs.OpenFile(path);
            var log = logs.CreateLogger("Tests");
            log.LogDebug("quiet detail {Value}", 7);
            log.LogWarning("something odd");
            log.LogError(new InvalidOperationException("boom"), "it broke");
        }

        string file = File.ReadAllText(path);
        Assert.Contains("dbug Tests: quiet detail 7", file, StringComparison.Ordinal);
        Assert.Contains("warn Tests: something odd", file, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: boom", file, StringComparison.Ordinal);
        Assert.DoesNotContain("quiet detail", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("fail Tests: it broke", console.ToString(), StringComparison.Ordinal);
    }
}
