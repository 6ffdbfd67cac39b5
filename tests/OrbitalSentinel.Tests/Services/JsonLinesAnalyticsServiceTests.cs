/*
 * Exercises the analytics service that appends events to a local file, using a real directory
 * under the temp path. Each test builds a service on that directory, awaits
 * CheckAndFixDependenciesAsync, and in most cases then calls LogEvent and reads the files back.
 * xUnit creates a new class instance for each test case, so every case has its own directory, and
 * Dispose removes it afterwards.
 */
using System.Text.Json;
using OrbitalSentinel.Services;

namespace OrbitalSentinel.Tests.Services;

public sealed class JsonLinesAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases from meeting each other's files. Only the path is made here; the
    /// directory itself is created by a test or by the service.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "os-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, so without this check a test that failed
        // before creating anything would report a second failure from the clean-up.
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public async Task ReadinessCheckCreatesTheDataDirectory()
    {
        var service = new JsonLinesAnalyticsService(Path.Combine(directory, "nested"));
        Assert.Equal(AnalyticsDependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        Assert.True(Directory.Exists(Path.Combine(directory, "nested")));
    }

    [Fact]
    public async Task ReadinessFailsWhenTheDataDirectoryIsAFile()
    {
        Directory.CreateDirectory(directory);
        var blocked = Path.Combine(directory, "blocked");
        await File.WriteAllTextAsync(blocked, "not a directory");

        var service = new JsonLinesAnalyticsService(blocked);
        // Only "not Available" is required, so the service may report any other status when a file
        // occupies the path.
        Assert.NotEqual(AnalyticsDependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnEventFileThatIsALinkIsSetAsideNotWrittenThrough(bool targetExists)
    {
        Directory.CreateDirectory(directory);
        string victim = Path.Combine(directory, "victim.txt");
        // When the target is missing the link dangles, and a write that followed it would create
        // victim.txt. That case needs its own run because there is no old content to compare.
        if (targetExists)
        {
            File.WriteAllText(victim, "not the game's");
        }

        var service = new JsonLinesAnalyticsService(directory);
        // The link is planted before the readiness check, so the test accepts it being set aside
        // by the check or by LogEvent; only the state after both counts.
        File.CreateSymbolicLink(service.FilePath, victim);
        await service.CheckAndFixDependenciesAsync();

        service.LogEvent("enterGame", Array.Empty<AnalyticsParameter>());

        Assert.Equal(targetExists ? "not the game's" : null, File.Exists(victim) ? File.ReadAllText(victim) : null);
        // LinkTarget is also null for a missing file, so the read on the next line is what proves
        // that a real file now holds the event.
        Assert.Null(new FileInfo(service.FilePath).LinkTarget);
        Assert.Contains("enterGame", await File.ReadAllTextAsync(service.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public async Task EventsAreAppendedAsOneJsonObjectPerLineWithTypedParameters()
    {
        var clock = new FixedTime(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        var service = new JsonLinesAnalyticsService(directory, clock);
        await service.CheckAndFixDependenciesAsync();

        service.LogEvent("levelStart", new[]
        {
            AnalyticsParameter.OfText("version", "1"),
            AnalyticsParameter.OfInteger("level", 12),
            AnalyticsParameter.OfDouble("credits", 1500.5),
        });
        service.LogEvent("enterGame", Array.Empty<AnalyticsParameter>());
        // NaN has no JSON number form, so the value must be written as null, leaving the line
        // parseable and the parameter present.
        service.LogEvent("levelEnd", new[] { AnalyticsParameter.OfDouble("shieldsLeft01", double.NaN) });

        var lines = await File.ReadAllLinesAsync(service.FilePath);
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("levelStart", root.GetProperty("event").GetString());
        Assert.Equal(clock.GetUtcNow(), root.GetProperty("time").GetDateTimeOffset());
        var parameters = root.GetProperty("parameters");
        Assert.Equal("1", parameters.GetProperty("version").GetString());
        // The kind is checked as well as the value, since "version" must stay the text "1" while
        // "level" must be a bare number.
        Assert.Equal(JsonValueKind.Number, parameters.GetProperty("level").ValueKind);
        Assert.Equal(12, parameters.GetProperty("level").GetInt64());
        Assert.Equal(1500.5, parameters.GetProperty("credits").GetDouble());
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal(JsonValueKind.Null, third.RootElement.GetProperty("parameters").GetProperty("shieldsLeft01").ValueKind);
    }

    [Fact]
    public async Task FullFileIsMovedAsideKeepingOnlyOneOldFile()
    {
        // With 60 characters of padding, each line is longer than 60 bytes, so at most six fit in
        // 400. Thirty events therefore need at least five files' worth of space and force several
        // moves.
        var service = new JsonLinesAnalyticsService(directory, maximumFileBytes: 400);
        await service.CheckAndFixDependenciesAsync();
        var parameters = new[] { AnalyticsParameter.OfText("padding", new string('x', 60)) };

        for (int i = 0; i < 30; i++)
        {
            service.LogEvent("event" + i, parameters);
            // Checked after every write, so the limit must hold throughout: the move has to happen
            // before a line that would overflow, not after it.
            Assert.True(new FileInfo(service.FilePath).Length <= 400);
        }

        Assert.Equal(2, Directory.GetFiles(directory).Length);
        var current = await File.ReadAllLinesAsync(service.FilePath);
        var previous = await File.ReadAllLinesAsync(service.PreviousFilePath);
        Assert.EndsWith("\"event29\"", JsonDocument.Parse(current[^1]).RootElement.GetProperty("event").GetRawText(), StringComparison.Ordinal);
        // Cutting off the "event" prefix turns "event27" into 27. If the current file starts at
        // 27, the old one must end at 26, which shows that nothing was lost or repeated at the
        // latest move.
        int firstCurrent = int.Parse(JsonDocument.Parse(current[0]).RootElement.GetProperty("event").GetString()!["event".Length..], System.Globalization.CultureInfo.InvariantCulture);
        int lastPrevious = int.Parse(JsonDocument.Parse(previous[^1]).RootElement.GetProperty("event").GetString()!["event".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(firstCurrent - 1, lastPrevious);
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
