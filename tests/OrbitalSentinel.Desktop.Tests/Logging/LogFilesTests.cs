/*
 * Covers how LogFiles names and prunes log files and how DesktopLoggerFactory writes them. xUnit
 * builds a new instance for each test, so the constructor and Dispose give each one a randomly
 * named folder of its own. Tests that read a log back open the file, create a logger, write, and
 * then flush or dispose the factory before reading. Others plant symbolic links to check that
 * neither writing nor pruning reaches what lies behind them.
 */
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
            string path = LogFiles.NewPath(directory, start.AddMinutes(i), 100);
            File.WriteAllText(path, "x");
            // The write time is set to match the time in the name, so the files have one clear
            // order whichever of the two decides their age.
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
        }

        File.WriteAllText(Path.Combine(directory, "notes.txt"), "not a log");

        LogFiles.Prune(directory, keep: 2);

        var left = Directory.GetFiles(directory).Select(Path.GetFileName).Order().ToArray();
        // Of the logs for minutes 0 to 5 the last two stay. The text file is neither deleted nor
        // counted towards the two.
        Assert.Equal(new[] { "20240101-000400-100.log", "20240101-000500-100.log", "notes.txt" }, left);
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
        // Within the same second the names differ only by the last argument, so that number is
        // what keeps two runs apart.
        Assert.NotEqual(LogFiles.NewPath(directory, now, 100), LogFiles.NewPath(directory, now, 101));
        Assert.EndsWith("20240506-070809-100.log", LogFiles.NewPath(directory, now, 100), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFileGetsEveryLineAndTheConsoleOnlyTheImportantOnes()
    {
        var console = new StringWriter();
        // The folder sub does not exist yet, so OpenFile has to create it.
        string path = Path.Combine(directory, "sub", "run.log");
        // Leaving this block disposes the factory, which completes and closes the file before it
        // is read below.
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
        // The Warning threshold given to the factory holds back the debug line on the console
        // only; the file has it.
        Assert.DoesNotContain("quiet detail", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("fail Tests: it broke", console.ToString(), StringComparison.Ordinal);
    }

    // A line of play (a wave, a pause) costs the message its caller formatted and nothing more:
    // the line is written in pieces, not built, timed and wrapped in closures first.
    [Fact]
    public void ALineCostsNothingBeyondItsMessage()
    {
        const string Message = "New Wave spawned : 3";
        // The message is a constant and the static lambda captures nothing, so the calls
        // themselves allocate nothing and whatever is measured comes from the logger.
        Func<string, Exception?, string> formatted = static (m, _) => m;
        // Information is also the level of the lines written, so they pass the console threshold
        // too and that path is measured along with the file; TextWriter.Null discards the text.
        using var logs = new DesktopLoggerFactory(TextWriter.Null, LogLevel.Information);
        logs.OpenFile(Path.Combine(directory, "run.log"));
        var log = logs.CreateLogger("EnemySpawnSystem");
        void Lines(int count)
        {
            for (int i = 0; i < count; i++)
            {
                log.Log(LogLevel.Information, default, Message, null, formatted);
            }
        }

        // These lines run before the first reading so that one-time allocations, such as buffers
        // and first-use setup, are not counted.
        Lines(500);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Lines(1000);

        // The counter covers the current thread only, and even one small object per line would
        // show up a thousandfold.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // The factory is still open here, so buffered lines have to be pushed out before the file
        // is read.
        logs.Flush();
        Assert.EndsWith("info EnemySpawnSystem: New Wave spawned : 3" + Environment.NewLine, File.ReadAllText(Path.Combine(directory, "run.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void AFullDiskDropsTheFileAfterOneNoticeAndLoggingGoesOn()
    {
        var console = new StringWriter();
        using var logs = new DesktopLoggerFactory(console, LogLevel.Warning);
        logs.OpenStream(new FullDiskStream(), "full.log");
        var log = logs.CreateLogger("Tests");

        for (int i = 0; i < 3; i++)
        {
            log.LogWarning("line {Index}", i);
        }

        logs.Flush();

        Assert.True(logs.FileFailed);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(console.ToString(), "cannot be written"));
        Assert.Contains("line 2", console.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ALogFileNameTakenByALinkIsNotWrittenThrough()
    {
        string victim = Path.Combine(directory, "victim.txt");
        File.WriteAllText(victim, "not the game's");
        string path = LogFiles.NewPath(directory, new DateTime(2024, 1, 1), 7);
        File.CreateSymbolicLink(path, victim);

        using var logs = new DesktopLoggerFactory(new StringWriter());
        // The link's target exists and could be written, so OpenFile has to detect the link itself
        // and throw.
        Assert.Throws<IOException>(() => logs.OpenFile(path));
        Assert.Equal("not the game's", File.ReadAllText(victim));
    }

    [Fact]
    public void PruningLeavesLinksForeignNamesAndLinkedFoldersAlone()
    {
        var start = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        string foreign = Path.Combine(directory, "foreign");
        Directory.CreateDirectory(foreign);
        // NewPath already starts with the absolute folder, so Path.Combine returns it unchanged.
        string victim = Path.Combine(foreign, LogFiles.NewPath(foreign, start, 1));
        File.WriteAllText(victim, "someone else's log");
        File.SetLastWriteTimeUtc(victim, start);
        File.WriteAllText(Path.Combine(foreign, "server.log"), "x");
        // The link has a valid log name and the oldest time, which makes it the first candidate if
        // pruning went by name and age alone.
        File.CreateSymbolicLink(LogFiles.NewPath(directory, start, 2), victim);
        for (int i = 1; i <= 3; i++)
        {
            string path = LogFiles.NewPath(directory, start.AddMinutes(i), 100);
            File.WriteAllText(path, "x");
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
        }

        string linkedLogs = Path.Combine(directory, "linked");
        Directory.CreateSymbolicLink(linkedLogs, foreign);

        LogFiles.Prune(directory, keep: 1);
        // With keep at 0 each log in the folder would go, so the surviving victim shows that a
        // linked folder is skipped.
        LogFiles.Prune(linkedLogs, keep: 0);

        Assert.True(File.Exists(victim));
        Assert.True(File.Exists(Path.Combine(foreign, "server.log")));
        // LinkTarget is read from the link itself, so this proves the link is still there and not
        // merely its target.
        Assert.NotNull(new FileInfo(LogFiles.NewPath(directory, start, 2)).LinkTarget);
        // The pattern leaves out the link, whose name ends in -2, and counts the three real logs,
        // of which only minute 3 remains.
        Assert.Single(Directory.GetFiles(directory, "*-100.log"));
    }

    /// <summary>
    /// Acts as a disk with no room left: it claims to be writable and Flush succeeds, but each
    /// Write throws an IOException.
    /// </summary>
    private sealed class FullDiskStream : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", 28);
    }
}
