/*
 * Times a program by the figure it prints itself, not by a stopwatch around it. Run prepares one
 * start description for the game and one for the floor, which is this same benchmark program
 * started again with the bare window verb. Measure launches a child, waits for it to exit and
 * picks the milliseconds out of its output with a regex, and Median reduces the collected times.
 * One warm-up pair comes first and its times are discarded. A child that hangs or prints no marker
 * ends the command with an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace OrbitalSentinel.Benchmarks.Startup;

/// <summary>
/// "startup [RUNS] [GAME]": starts the game RUNS times (default 10) to the first drawn frame of
/// its launch screen, and as many times the bare window of <see cref="BareWindowCommand"/>,
/// alternately, so both see the same machine; prints every time and the medians. Run it under
/// a display (xvfb-run). GAME is the game's executable; by default the Release build next to
/// this repository's benchmark.
/// </summary>
public static partial class StartupCommand
{
    public const string Verb = "startup";

    /// <summary>
    /// Limit for one child process, not for the command: the default 10 runs make 22 launches, each
    /// with its own 60 s.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        // RUNS is read from position 1. NumberStyles.None takes bare digits, so "5" gives 5, while
        // "-3", "+5", "0" and "abc" fall back to 10.
        int runs = args.Count > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 10;
        string? game = args.Count > 2 ? args[2] : DefaultGamePath();
        if (game is null || !File.Exists(game))
        {
            output.WriteLine("usage: startup [RUNS] [GAME]   GAME defaults to src/OrbitalSentinel.Desktop/bin/Release/net10.0/OrbitalSentinel.Desktop; build it first");
            return 2;
        }

        string dataDirectory = Directory.CreateTempSubdirectory("orbital-sentinel-startup-").FullName;
        try
        {
            var gameStart = new ProcessStartInfo(game) { ArgumentList = { "--frames", "1", "--data-dir", dataDirectory } };
            var floorStart = new ProcessStartInfo(Environment.ProcessPath!);
            // Under the dotnet host the process path is the host itself, so the assembly must come
            // first, before the verb; a native executable takes the verb directly.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            {
                floorStart.ArgumentList.Add(typeof(StartupCommand).Assembly.Location);
            }

            floorStart.ArgumentList.Add(BareWindowCommand.Verb);

            // One of each first, so the measured runs find the files in the disk cache and the
            // data directory made.
            Measure(gameStart, FirstFrame());
            Measure(floorStart, BareWindow());
            var gameTimes = new List<double>();
            var floorTimes = new List<double>();
            for (int run = 1; run <= runs; run++)
            {
                double gameMs = Measure(gameStart, FirstFrame());
                double floorMs = Measure(floorStart, BareWindow());
                gameTimes.Add(gameMs);
                floorTimes.Add(floorMs);
                output.WriteLine(FormattableString.Invariant($"run {run}: game {gameMs:F0} ms, bare window {floorMs:F0} ms"));
            }

            double game50 = Median(gameTimes);
            double floor50 = Median(floorTimes);
            output.WriteLine(FormattableString.Invariant($"median of {runs}: game {game50:F0} ms to the first drawn frame, bare window {floor50:F0} ms, {game50 - floor50:F0} ms above the floor"));
            return 0;
        }
        finally
        {
            // An IOException is swallowed so a directory that can't be removed doesn't replace the
            // result or an exception already on its way out.
            try
            {
                Directory.Delete(dataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Measure(ProcessStartInfo start, Regex marker)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        // Both pipes are drained before the wait: a child that fills an unread pipe would block on
        // writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} did not finish in {Patience.TotalSeconds} s.");
        }

        string text = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
        var match = marker.Match(text);
        if (!match.Success)
        {
            throw new InvalidOperationException($"{start.FileName} exited with {process.ExitCode} without reporting its first frame:{Environment.NewLine}{text}");
        }

        return double.Parse(match.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its run order. For 10, 20, 30, 40 the middle pair
    /// at indexes 1 and 2 gives 25. The list must not be empty; Run ensures that with at least one
    /// run.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2d;
    }

    /// <summary>
    /// Climbs from the benchmark's own folder until one holds the solution file. The path is
    /// returned without checking that the game was built; Run does that. Null means the root was
    /// reached.
    /// </summary>
    private static string? DefaultGamePath()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "OrbitalSentinel.sln")))
            {
                string name = OperatingSystem.IsWindows() ? "OrbitalSentinel.Desktop.exe" : "OrbitalSentinel.Desktop";
                return Path.Combine(directory.FullName, "src", "OrbitalSentinel.Desktop", "bin", "Release", "net10.0", name);
            }
        }

        return null;
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms after the process started")]
    private static partial Regex FirstFrame();

    /// <summary>
    /// The marker is pasted in as pattern text, so it has to be a constant, and regex characters in
    /// it would act as regex syntax.
    /// </summary>
    [GeneratedRegex(BareWindowCommand.Marker + @" (\d+) ms after the process started")]
    private static partial Regex BareWindow();
}
