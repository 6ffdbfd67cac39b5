/*
 * Starts the game on a private display with a settings.txt prepared in a temporary folder, then
 * judges it by the saved screenshot's size or one of its pixels, and by the settings.txt it leaves
 * behind. Where two runs share a data folder, the second reads what the first stored, so their
 * order matters; the colour filter runs each get a fresh folder. Tests are skipped where the
 * display, or xdotool for the key press, is missing.
 */
using OrbitalSentinel.Desktop.Tests.Reliability;

namespace OrbitalSentinel.Desktop.Tests.Scenes;

/// <summary>The window follows the player's display settings from settings.txt, and F11 keeps its choice there.</summary>
public sealed class DisplaySettingsWindowTests : IClassFixture<PrivateDisplay>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly PrivateDisplay display;

    public DisplaySettingsWindowTests(PrivateDisplay display) => this.display = display;

    [SkippableFact]
    public void TheWindowOpensAtTheStoredSizeUnlessTheCommandLineGivesOne()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        using var data = new TempDirectory();
        // Only the size is stored; index 1 stands for 1600x900, as the first picture's size shows.
        File.WriteAllText(data.File("settings.txt"), "OrbitalSentinelProgress 1\nWindowSize=1\nend\n");
        string stored = data.File("stored.png");
        string given = data.File("given.png");

        using (var run = GameRun.Run(Patience, display.Environment(), "--frames", "5", "--screenshot", stored, "--data-dir", data.Path))
        {
            Assert.True(run.ExitCode == 0, run.Error);
        }

        // The same folder still holds WindowSize=1, so a 1024x640 picture shows --size winning
        // over the stored value.
        using (var run = GameRun.Run(Patience, display.Environment(), "--frames", "5", "--screenshot", given, "--size", "1024x640", "--data-dir", data.Path))
        {
            Assert.True(run.ExitCode == 0, run.Error);
        }

        Assert.Equal((1600, 900), Size(stored));
        Assert.Equal((1024, 640), Size(given));

        // The first start wrote every other setting beside the one the player had.
        string settings = File.ReadAllText(data.File("settings.txt"));
        // Read after both runs, so this also shows that --size did not replace the stored choice.
        // The newline ends the match: WindowSize=10 would not pass.
        Assert.Contains("WindowSize=1\n", settings, StringComparison.Ordinal);
        Assert.Contains("Key.Fire=", settings, StringComparison.Ordinal);
        Assert.Contains("MasterVolume=100\n", settings, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void F11TurnsFullscreenOnAndTheNextStartOpensFullscreen()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");
        using var data = new TempDirectory();
        // The run ends by itself after 200 frames, so the key must reach it before then;
        // settings.txt is read only after the exit.
        using (var run = GameRun.Start(display.Environment(), "--frames", "200", "--data-dir", data.Path))
        {
            string window = display.FindGameWindow(run, Patience);
            Assert.True(run.WaitForOutput("First frame drawn", Patience), run.Error);
            display.Xdotool("windowfocus", "--sync", window);
            display.Xdotool("key", "--window", window, "F11");
            run.WaitForExit(Patience);
            Assert.True(run.ExitCode == 0, run.Error);
        }

        Assert.Contains("Fullscreen=1\n", File.ReadAllText(data.File("settings.txt")), StringComparison.Ordinal);
        string shot = data.File("fullscreen.png");
        using (var run = GameRun.Run(Patience, display.Environment(), "--frames", "5", "--screenshot", shot, "--data-dir", data.Path))
        {
            Assert.True(run.ExitCode == 0, run.Error);
        }

        // The private display is 1920x1080.
        Assert.Equal((1920, 1080), Size(shot));
    }

    [SkippableFact]
    public void TheColourBlindFilterShiftsTheInterfaceColours()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        var plain = Bar(display, filter: false);
        var filtered = Bar(display, filter: true);

        // The orange enemy-forces bar: red-green viewers see it shifted towards blue.
        Assert.True(plain.R > 200 && plain.G < 150 && plain.B < 110, $"plain bar {plain}");
        // The two runs differ only in ColourFilter, so the gain in blue is the filter's: from a
        // plain value of 60, the filtered one must be 111 or more.
        Assert.True(filtered.B > plain.B + 50, $"filtered bar {filtered} against {plain}");
    }

    private static Raylib_cs.Color Bar(PrivateDisplay display, bool filter)
    {
        using var data = new TempDirectory();
        // Both tutorials count as played, so neither's instruction lies over the screen in the
        // picture.
        File.WriteAllText(data.File("progress.txt"), "OrbitalSentinelProgress 1\nCurrentGameLevel=3\nTutorialPlayed_Controls=1\nTutorialPlayed_ICBM=1\nend\n");
        File.WriteAllText(data.File("settings.txt"), $"OrbitalSentinelProgress 1\nColourFilter={(filter ? 1 : 0)}\nend\n");
        string shot = data.File("bar.png");
        // The pixel read below belongs to the 1280x720 layout, so a change of size needs a new
        // coordinate. The fixed seed keeps the two runs comparable.
        using var run = GameRun.Run(Patience, display.Environment(), "--scene", "Game", "--frames", "30", "--screenshot", shot, "--size", "1280x720", "--data-dir", data.Path, "--seed", "1");
        Assert.True(run.ExitCode == 0, run.Error);
        return new Picture(shot)[980, 57];
    }

    private static (int Width, int Height) Size(string png)
    {
        var picture = new Picture(png);
        return (picture.Width, picture.Height);
    }
}
