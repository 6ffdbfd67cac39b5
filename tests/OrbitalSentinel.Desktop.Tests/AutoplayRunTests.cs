/*
 * Checks the scripted player from the parsing of its options to the files a finished run leaves
 * behind. The parsing tests only build a LaunchCommandLine and read its result or its error text.
 * The run test calls DesktopApp.Run in this process, then compares the JSON report with the
 * progress file in the same temporary data directory. It accepts wins and losses alike, because
 * the expected level is worked out from the outcomes in the report.
 */
using System.Text.Json;
using OrbitalSentinel.Desktop.CommandLine;

namespace OrbitalSentinel.Desktop.Tests;

/// <summary>The scripted player from the command line: its options, and a short headless run with its report.</summary>
public class AutoplayRunTests
{
    [Fact]
    public void TheAutoplayOptionsLandInTheirSettings()
    {
        // The start level comes with a data directory because the parser refuses it without one,
        // as a case below shows.
        var result = Parse("--autoplay", "--levels", "3", "--start-level", "12", "--data-dir", "/tmp/run", "--report", "r.json");

        Assert.True(result.ShouldRun);
        var options = result.Options!;
        Assert.True(options.Autoplay);
        Assert.Equal(3, options.Levels);
        Assert.Equal(12, options.StartLevel);
        Assert.Equal("r.json", options.ReportPath);
    }

    /// <summary>
    /// Each command line is split at single spaces, so no value in these rows can contain one. The
    /// last row leaves out the value of --report and expects only the option's name in the message.
    /// </summary>
    [Theory]
    [InlineData("--levels 2", "belong to --autoplay")]
    [InlineData("--report r.json", "belong to --autoplay")]
    [InlineData("--autoplay --start-level 5", "give it a --data-dir of its own")]
    [InlineData("--autoplay --levels 0", "--levels must be at least 1")]
    [InlineData("--autoplay --start-level 0 --data-dir d", "--start-level must be at least 1")]
    [InlineData("--autoplay --report", "--report")]
    public void AutoplayMistakesAreRefused(string commandLine, string expected)
    {
        var error = new StringWriter();
        var result = new LaunchCommandLine("Orbital Sentinel", "1.0.0").Parse(commandLine.Split(' '), new StringWriter(), error);

        Assert.False(result.ShouldRun);
        Assert.Equal(LaunchCommandLine.UsageExitCode, result.ExitCode);
        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessAutoplayRunPlaysItsLevelsAndWritesTheReport()
    {
        using var data = new TempDirectory();
        string report = data.File("report.json");

        var started = System.Diagnostics.Stopwatch.StartNew();
        // The seed is fixed, and the data directory is new, so the run starts from level 1 with no
        // stored progress.
        int code = DesktopApp.Run(new[] { "--headless", "--autoplay", "--levels", "3", "--seed", "1", "--data-dir", data.Path, "--report", report }, new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(60), $"three levels took {started.Elapsed.TotalSeconds:F1} s");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var levels = json.RootElement.GetProperty("levels");
        // The option counts levels played, not levels won, so a lost level takes up one of the
        // three entries.
        Assert.Equal(3, levels.GetArrayLength());
        int expectedLevel = 1;
        foreach (var level in levels.EnumerateArray())
        {
            // A won level moves the stored level on; a lost one is played again.
            Assert.Equal(expectedLevel, level.GetProperty("level").GetInt32());
            string outcome = level.GetProperty("outcome").GetString()!;
            Assert.Contains(outcome, new[] { "Won", "Lost" });
            // Won, Lost, Won must be reported as levels 1, 2 and 2, and leaves 3 here as the level
            // to be found in the progress file.
            expectedLevel += outcome == "Won" ? 1 : 0;
            // Credits must be paid for a lost level too.
            Assert.True(level.GetProperty("creditsPaid").GetInt32() > 0);
            Assert.InRange(level.GetProperty("enemiesKilled").GetInt32(), 0, level.GetProperty("enemiesSpawned").GetInt32());
            Assert.InRange(level.GetProperty("shotsOnTarget").GetInt32(), 0, level.GetProperty("shotsFired").GetInt32());
            Assert.True(level.GetProperty("gameSeconds").GetDouble() > 0d);
        }

        var run = json.RootElement.GetProperty("run");
        var frames = run.GetProperty("frameUpdateMs");
        // The bounds are inclusive, so this and the next line together require 0 <= median <= p99
        // <= max without fixing a speed.
        Assert.InRange(frames.GetProperty("median").GetDouble(), 0d, frames.GetProperty("p99").GetDouble());
        Assert.InRange(frames.GetProperty("p99").GetDouble(), 0d, frames.GetProperty("max").GetDouble());
        Assert.True(run.GetProperty("peakLiveEntities").GetInt32() > 20);
        Assert.Equal(0, run.GetProperty("loggedErrors").GetInt32());
        // Only the presence of the count is checked, since the number of collections varies from
        // run to run.
        Assert.True(run.GetProperty("gcCollections").TryGetProperty("gen2", out _));

        // The stored progress is the run's: the level after the last one won.
        string progress = File.ReadAllText(Path.Combine(data.Path, "progress.txt"));
        // With three losses the level never moves from 1, and the key must then be missing from
        // the file, not written as 1. The file itself has to exist either way.
        if (expectedLevel > 1)
        {
            Assert.Contains($"CurrentGameLevel={expectedLevel}", progress, StringComparison.Ordinal);
        }
        else
        {
            Assert.DoesNotContain("CurrentGameLevel=", progress, StringComparison.Ordinal);
        }
    }

    private static LaunchParseResult Parse(params string[] args) =>
        new LaunchCommandLine("Orbital Sentinel", "1.0.0").Parse(args, new StringWriter(), new StringWriter());
}
