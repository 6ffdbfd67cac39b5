/*
 * Checks the autoplay report's verdict on a run, its JSON, and the way it is written to disk. The
 * first test builds reports in memory and compares WentCleanly with the counts in the "run"
 * object. The second works with real files in a temporary directory of its own, which it removes
 * even on failure.
 */
using System.Text.Json;
using OrbitalSentinel.Autoplay;

namespace OrbitalSentinel.Tests.Autoplay;

public class AutoplayReportTests
{
    /// <summary>
    /// A lost level is still a clean result; a stall, a time limit, one logged error or unsaved
    /// progress each spoils the run on its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Won", "Lost" }, 0, false, true)]
    [InlineData(new[] { "Won", "Stalled" }, 0, false, false)]
    [InlineData(new[] { "Won", "time limit" }, 0, false, false)]
    [InlineData(new[] { "Won" }, 1, false, false)]
    [InlineData(new[] { "Won" }, 0, true, false)]
    public void ARunGoesCleanlyOnlyWithoutStallsErrorsOrUnsavedProgress(string[] outcomes, int errors, bool unsaved, bool clean)
    {
        var report = new AutoplayReport
        {
            Levels = outcomes.Select((o, i) => new AutoplayLevelRecord { Level = i + 1, Outcome = o }).ToArray(),
            LoggedErrors = errors,
            ProgressUnsaved = unsaved,
        };

        Assert.Equal(clean, report.WentCleanly);
        using var json = JsonDocument.Parse(report.ToJson());
        var run = json.RootElement.GetProperty("run");
        Assert.Equal(outcomes.Count(static o => o == "Stalled"), run.GetProperty("levelsStalled").GetInt32());
        Assert.Equal(outcomes.Count(static o => o == "time limit"), run.GetProperty("levelsAtTimeLimit").GetInt32());
        // The JSON states the opposite of the property: ProgressUnsaved true becomes progressSaved
        // false.
        Assert.Equal(!unsaved, run.GetProperty("progressSaved").GetBoolean());
    }

    [Fact]
    public void TheReportReplacesALinkAtItsNameInsteadOfWritingThroughIt()
    {
        string directory = Path.Combine(Path.GetTempPath(), "os-report-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        try
        {
            string victim = Path.Combine(directory, "victim.txt");
            File.WriteAllText(victim, "not the report");
            string report = Path.Combine(directory, "report.json");
            File.CreateSymbolicLink(report, victim);
            // The neighbouring ".tmp" name is linked too, so a write that passes through a
            // temporary file of that name would also show up in the victim.
            File.CreateSymbolicLink(report + ".tmp", victim);

            new AutoplayReport().WriteTo(report);

            Assert.Equal("not the report", File.ReadAllText(victim));
            // LinkTarget is null for an ordinary file, which proves the link itself was replaced.
            Assert.Null(new FileInfo(report).LinkTarget);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(0, json.RootElement.GetProperty("run").GetProperty("levelsStalled").GetInt32());
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
