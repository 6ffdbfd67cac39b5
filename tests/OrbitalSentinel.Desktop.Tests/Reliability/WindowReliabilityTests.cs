using OrbitalSentinel.Desktop.Tests.Scenes;

namespace OrbitalSentinel.Desktop.Tests.Reliability;

/// <summary>
/// The game in a real window on a private X server, treated the way desktops treat windows:
/// no sound card, shrunk to a single pixel and back, and left for another window mid-level.
/// </summary>
public sealed class WindowReliabilityTests : IClassFixture<PrivateDisplay>
{
    private const string PastTheTutorials = "OrbitalSentinelProgress 1\nCurrentGameLevel=3\nTutorialPlayed_Controls=1\nTutorialPlayed_ICBM=1\nend\n";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly PrivateDisplay display;

    public WindowReliabilityTests(PrivateDisplay display) => this.display = display;

    [SkippableFact]
    public void TheWindowOpensOnEveryOneOfTwentyStartsInARow()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        using var data = new TempDirectory();
        for (int start = 0; start < 20; start++)
        {
            // The display check before the window once dropped its connection just before the
            // window's own, which the server now and then refused: the game crashed at start.
            using var run = GameRun.Run(Patience, display.Environment(), "--frames", "1", "--data-dir", data.Path);
            Assert.True(run.ExitCode == 0, $"start {start}: exit {run.ExitCode}\n{run.Error}");
        }
    }

    [SkippableFact]
    public void WithoutASoundDeviceTheGameRunsSilentAndSaysSoOnce()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        using var data = new TempDirectory();
        string emptyConfig = data.File("no-sound.conf");
        File.WriteAllText(emptyConfig, string.Empty);
        string shot = data.File("silent.png");

        // No sound server and no sound card, whatever the machine has.
        var environment = display.Environment(new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = emptyConfig,
            ["PULSE_SERVER"] = "unix:" + data.File("no-such-socket"),
            ["PIPEWIRE_REMOTE"] = data.File("no-such-socket"),
            ["JACK_NO_START_SERVER"] = "1",
        });
        using var run = GameRun.Run(Patience, environment, "--frames", "120", "--screenshot", shot, "--data-dir", data.Path, "--seed", "1");

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Single(Lines(run.Error, "no audio device could be opened; the game runs silent"));

        // ALSA's own complaints about the missing card are the game's business to keep quiet.
        Assert.Empty(Lines(run.Error, "ALSA lib"));
        Assert.Contains("Closed after 120 frames", run.Error, StringComparison.Ordinal);
        Assert.Empty(Lines(run.Error, " fail "));
        Assert.Empty(Lines(run.Error, " crit "));

        // The launch screen is drawn all the same: its glowing title and the fight button.
        var picture = new Picture(shot);
        Assert.True(picture.Count(230, 110, 1050, 190, static c => c.B > 200 && c.G > 190) > 3000, "no title");
        Assert.True(picture.Count(450, 280, 830, 350, static c => c.B > 230 && c.G > 170 && c.R < 120) > 15000, "no fight button");
    }

    [SkippableFact]
    public void AWindowShrunkToOnePixelMidLevelKeepsRunningAndDrawsWholeAgainWhenRestored()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");
        using var data = new TempDirectory();
        File.WriteAllText(data.File("progress.txt"), PastTheTutorials);
        string shot = data.File("restored.png");

        using var run = GameRun.Start(display.Environment(), "--scene", "Game", "--frames", "320", "--screenshot", shot, "--data-dir", data.Path, "--seed", "3");
        string window = display.FindGameWindow(run, Patience);
        Thread.Sleep(700);
        display.Xdotool("windowsize", "--sync", window, "1", "1");
        Thread.Sleep(1500);
        Assert.False(run.HasExited, "the game ended while its window was a single pixel:\n" + run.Error);
        display.Xdotool("windowsize", "--sync", window, "1280", "720");
        run.WaitForExit(Patience);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Closed after 320 frames", run.Error, StringComparison.Ordinal);
        Assert.Empty(Lines(run.Error, " fail "));

        // Whole again: the shield bar across the top left and the level's label, over dark space.
        var picture = new Picture(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.Count(24, 44, 330, 68, static c => c.B > 120 && c.B > c.R + 60) > 1000, "no shield bar");
        Assert.True(picture.Count(560, 20, 720, 56, static c => c.R > 90 && c.G > 90 && c.B > 90) > 150, "no level label");
        Assert.True(picture.CountAll(Picture.IsDarkSpace) > 500_000, "not the play field");
    }

    [SkippableFact]
    public void LeavingTheWindowMidLevelPausesTheGameWithThePauseMenu()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");
        using var data = new TempDirectory();
        File.WriteAllText(data.File("progress.txt"), PastTheTutorials);
        string shot = data.File("left.png");

        using var run = GameRun.Start(display.Environment(), "--scene", "Game", "--frames", "480", "--screenshot", shot, "--data-dir", data.Path, "--seed", "3");
        string window = display.FindGameWindow(run, Patience);
        display.Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(500);

        // Focus to the desktop itself, as a click on another program would take it. The pointer
        // goes off the window first: with the root focused, X hands the keyboard to whatever
        // window is under the pointer, and the game would have its focus back at once.
        display.Xdotool("mousemove", "1900", "1060");
        string root = display.Xdotool("search", "--maxdepth", "0", "--name", ".*");
        display.Xdotool("windowfocus", root.Split('\n')[0].Trim());
        run.WaitForExit(Patience);

        Assert.True(run.ExitCode == 0, run.Error);

        // The banner paused and resumed the game; the menu paused it again and nothing resumed it.
        var switches = Lines(run.Error, "GameController: Game ");
        Assert.True(switches.Count >= 3, string.Join('\n', switches));
        Assert.Contains("Game paused", switches[^1], StringComparison.Ordinal);
        Assert.Contains("Game resumed", switches[^2], StringComparison.Ordinal);

        // The pause menu: its title and five blue buttons in a column in the middle.
        var picture = new Picture(shot);
        Assert.True(picture.Count(480, 211, 800, 547, static c => c.B > 100 && c.B < 160 && c.R < 60 && c.G > 50 && c.G < 90) > 60_000, "no column of menu buttons");
        Assert.True(picture.Count(560, 120, 720, 165, Picture.IsBright) > 400, "no menu title");
        Assert.True(picture.Count(560, 230, 720, 530, Picture.IsBright) > 1500, "no button labels");
    }

    private static List<string> Lines(string log, string fragment) =>
        log.Split('\n').Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();
}
