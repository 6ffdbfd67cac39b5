using OrbitalSentinel.Desktop.Tests.Reliability;

namespace OrbitalSentinel.Desktop.Tests.Scenes;

/// <summary>
/// Takes one screen's picture with the real game in a 1280x720 window on a private display,
/// after what a player does to get there. Set ORBITAL_SENTINEL_SCREENSHOTS to a folder (the
/// README's pictures live in docs/screenshots) to keep every picture there under its name.
/// </summary>
internal static class SceneShots
{
    public const string KeepVariable = "ORBITAL_SENTINEL_SCREENSHOTS";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    /// <summary>Runs the game with <paramref name="args"/> and returns the picture of its last frame.</summary>
    /// <param name="expectedError">A fragment that the one error line the run may log contains (a repaired store logs one).</param>
    public static Picture Take(PrivateDisplay display, string name, string? progress, string[] args, Action<GameRun, string>? play = null, string? expectedError = null)
    {
        using var data = new TempDirectory();
        if (progress is not null)
        {
            File.WriteAllText(data.File("progress.txt"), progress);
        }

        string shot = data.File(name + ".png");
        string[] all = [.. args, "--screenshot", shot, "--size", "1280x720", "--data-dir", data.Path, "--seed", "7"];
        using var run = GameRun.Start(display.Environment(), all);
        if (play is not null)
        {
            play(run, display.FindGameWindow(run, Patience));
        }

        run.WaitForExit(Patience);
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}\n{run.Error}");
        var errors = run.Error.Split('\n').Where(static l => l.Contains(" fail ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == (expectedError is null ? 0 : 1) && (expectedError is null || errors[0].Contains(expectedError, StringComparison.Ordinal)), $"{name}: {string.Join('\n', errors)}");
        var picture = new Picture(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // Kept where asked, or beside the other test files, so a failed check can be looked at.
        string keep = Environment.GetEnvironmentVariable(KeepVariable) is { Length: > 0 } asked ? asked : Path.Combine(Path.GetTempPath(), "orbital-sentinel-shots");
        Directory.CreateDirectory(keep);
        File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);

        return picture;
    }
}
