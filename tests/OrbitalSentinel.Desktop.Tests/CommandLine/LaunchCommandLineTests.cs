/*
 * Pins down what LaunchCommandLine makes of its arguments: the settings it fills, the mistakes it
 * refuses, and the help and version texts. Most tests go through the private Parse helper, which
 * builds a new parser for each call and returns the result with everything written to the two
 * writers. Nothing is launched, so options that need a window can be tested without one. A result
 * carries ShouldRun and an exit code, and the tests read Options only where a run is expected.
 */
using OrbitalSentinel.Desktop.CommandLine;

namespace OrbitalSentinel.Desktop.Tests.CommandLine;

public class LaunchCommandLineTests
{
    [Fact]
    public void NoArgumentsStartWithTheDefaults()
    {
        var (result, output, error) = Parse();

        Assert.True(result.ShouldRun);
        var options = result.Options!;
        // A tuple compares both sides at once, so a failure shows the whole size.
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.Null(options.DataDirectory);
        Assert.Null(options.Seed);
        Assert.Null(options.Scene);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.False(options.Headless);
        Assert.False(options.Fullscreen);
        Assert.Empty(output);
        Assert.Empty(error);
    }

    [Fact]
    public void EveryOptionLandsInItsSetting()
    {
        // Two values here are edge cases: -42 must be read as the seed and not as another option,
        // and the capital X in 800X600 must separate the numbers like a small one.
        var (result, _, error) = Parse(
            "--data-dir", "/tmp/sentinel", "--seed", "-42", "--scene", "Game", "--frames", "30",
            "--screenshot", "shot.png", "--size", "800X600", "--fullscreen", "--msaa");

        // The error text is passed as the failure message, so a refused option explains itself in
        // the test output.
        Assert.True(result.ShouldRun, error);
        var options = result.Options!;
        Assert.Equal("/tmp/sentinel", options.DataDirectory);
        Assert.Equal(-42, options.Seed);
        Assert.Equal("Game", options.Scene);
        Assert.Equal(30, options.Frames);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal((800, 600), (options.Width, options.Height));
        Assert.True(options.Fullscreen);
        Assert.True(options.Multisampling);
    }

    [Fact]
    public void HeadlessRunsWithoutAWindow()
    {
        var (result, _, _) = Parse("--headless", "--frames", "5");

        Assert.True(result.Options!.Headless);
        Assert.Equal(5, result.Options.Frames);
    }

    /// <summary>
    /// Each row pairs a command line with a fragment of its message. 99999999999 is a whole number
    /// but too large for an int, so it gets the same answer as 'ten'. The sizes fail in two ways:
    /// text that is not two numbers around an x, and numbers outside 64 to 16384. Rows that expect
    /// just an option's name leave the rest of the wording open.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames -3", "--frames must be at least 1")]
    [InlineData("--frames ten", "--frames expects a whole number, not 'ten'")]
    [InlineData("--frames 99999999999", "--frames expects a whole number")]
    [InlineData("--seed 1.5", "--seed expects a whole number, not '1.5'")]
    [InlineData("--size 1280", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 1280x", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size x720", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size -1280x720", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size must be between 64 and 16384")]
    [InlineData("--size 20000x720", "--size must be between 64 and 16384")]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("stray", "Unrecognized command or argument 'stray'")]
    [InlineData("--frames", "--frames")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window")]
    [InlineData("--headless --record frames", "--record needs a directory and a window")]
    [InlineData("--record frames --record-every 0", "--record-every")]
    public void MistakesExplainThemselvesAndExitWithTwo(string commandLine, string expected)
    {
        // Splitting at spaces means that a row can't hold an empty value or one with spaces; those
        // are tested separately below.
        var (result, output, error) = Parse(commandLine.Split(' '));

        Assert.False(result.ShouldRun);
        Assert.Equal(LaunchCommandLine.UsageExitCode, result.ExitCode);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        // Every refusal must also point to the help, and must leave standard output empty.
        Assert.Contains("--help", error, StringComparison.Ordinal);
        Assert.Empty(output);
    }

    /// <summary>
    /// Option and value are separate parameters here, so that an empty or blank value reaches the
    /// parser as an argument of its own.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--screenshot", "")]
    public void EmptyPathsAreRefused(string option, string value)
    {
        var (result, _, error) = Parse(option, value);

        Assert.Equal(LaunchCommandLine.UsageExitCode, result.ExitCode);
        Assert.Contains(option, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsTheOptionsAndExitsCleanly(string flag)
    {
        var (result, output, _) = Parse(flag);

        // Help ends with exit code 0 and still must not start the game, so a caller has to look at
        // ShouldRun and not at the code alone.
        Assert.False(result.ShouldRun);
        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir", "--seed", "--scene", "--frames", "--screenshot", "--headless", "--size", "--fullscreen", "--msaa", "--version" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }

        // These options are accepted but kept out of the help. The second check looks for a
        // substring, so it covers --record-every and --record-from as well.
        Assert.DoesNotContain("--unlimited-fps", output, StringComparison.Ordinal);
        Assert.DoesNotContain("--record", output, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordingKeepsTheFramesAskedFor()
    {
        var (result, _, _) = Parse("--record", "frames", "--record-every", "3", "--record-from", "120");

        Assert.True(result.ShouldRun);
        Assert.Equal("frames", result.Options!.RecordDirectory);
        Assert.Equal(3, result.Options.RecordEvery);
        Assert.Equal(120, result.Options.RecordFrom);
    }

    [Fact]
    public void VersionPrintsTheGamesVersion()
    {
        var (result, output, _) = Parse("--version");

        Assert.Equal(0, result.ExitCode);
        Assert.False(result.ShouldRun);
        // The number is the one the Parse helper hands to the constructor; Trim takes off the line
        // ending.
        Assert.Equal("Orbital Sentinel 9.8.7", output.Trim());
    }

    [Fact]
    public void AnAddedOptionReachesTheSettings()
    {
        // The parser is built here because the option has to be added before parsing, and the
        // Parse helper keeps its parser to itself.
        var commandLine = new LaunchCommandLine("Orbital Sentinel", "1.0.0");
        string? seen = null;
        // The callback stores the parsed value in the local, which stays null if it is never
        // called.
        commandLine.Add(new System.CommandLine.Option<string?>("--note"), (_, v) => seen = v);

        var result = commandLine.Parse(new[] { "--note", "out.json", "--frames", "2" }, new StringWriter(), new StringWriter());

        Assert.True(result.ShouldRun);
        Assert.Equal("out.json", seen);
        // A built-in option on the same command line must keep working beside the added one.
        Assert.Equal(2, result.Options!.Frames);
    }

    /// <summary>
    /// Collects both outputs as strings, in the order result, output, error. Its version differs
    /// from the 1.0.0 used elsewhere, and the version test relies on it.
    /// </summary>
    private static (LaunchParseResult Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = new LaunchCommandLine("Orbital Sentinel", "9.8.7").Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }
}
