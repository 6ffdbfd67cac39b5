using System.Diagnostics;
using OrbitalSentinel.Desktop.Hosting;

namespace OrbitalSentinel.Desktop.Tests;

/// <summary>Runs the built game as its own process, the way a player starts it.</summary>
internal static class GameProcess
{
    /// <summary>A display that answers now, or a virtual one that can be started for each run.</summary>
    public static bool DisplayAvailable =>
        (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && DisplayProbe.IsAvailable(out _)) || XvfbRun is not null;

    private static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>
    /// Runs the game on the display of the tests. A display that answered the probe can still turn
    /// the window's own connection away when it is busy; such a run is tried once more.
    /// </summary>
    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var result = RunOnDisplay(timeout, null, args);
        return result.DisplayRefused ? RunOnDisplay(timeout, null, args) : result;
    }

    /// <summary>Runs the game; <paramref name="display"/> overrides DISPLAY (and then no virtual display is started).</summary>
    public static Result RunOnDisplay(TimeSpan timeout, string? display, params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "OrbitalSentinel.Desktop.dll");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
            start.FileName = "dotnet";
            start.ArgumentList.Add(game);
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && XvfbRun is { } xvfb)
        {
            start.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", game })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(game);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.\n{error.Result}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(directory, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        /// <summary>The game found no display to open its window on (not a fault of the game).</summary>
        public bool NoDisplay =>
            (ExitCode == DesktopApp.StartFailedExitCode && Error.Contains("no display could be reached", StringComparison.Ordinal)) || DisplayRefused;

        /// <summary>The display answered the game's probe and then refused the window's connection.</summary>
        public bool DisplayRefused => ExitCode != 0 && Error.Contains("X11: Failed to open display", StringComparison.Ordinal);
    }
}
