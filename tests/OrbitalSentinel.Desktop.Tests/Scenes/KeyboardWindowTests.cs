/*
 * Starts the real game, waits for its first frame, then sends key taps through Keys and judges the
 * outcome. Two tests follow scene names in the game's log; the other two hand their taps to
 * SceneShots.Take and check the picture of the last frame it returns. The taps count on where
 * focus starts on each screen, so a changed layout or focus order needs new sequences here.
 */
using OrbitalSentinel.Desktop.Tests.Reliability;

namespace OrbitalSentinel.Desktop.Tests.Scenes;

/// <summary>
/// The game in a real window played with real key presses (xdotool): every screen can be used
/// without a mouse. xdotool's presses come and go within a millisecond, so these also show that
/// a tap between two frames is not lost. The settings and controls pictures are taken here.
/// </summary>
public sealed class KeyboardWindowTests : IClassFixture<PrivateDisplay>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly PrivateDisplay display;

    public KeyboardWindowTests(PrivateDisplay display) => this.display = display;

    [SkippableFact]
    public void OnTheLaunchScreenReturnStartsTheGame()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");
        using var data = new TempDirectory();
        // The run stops by itself after 240 frames; Return must arrive before that, and the log is
        // searched only after the exit.
        using var run = GameRun.Start(display.Environment(), "--frames", "240", "--data-dir", data.Path, "--seed", "1");
        string window = display.FindGameWindow(run, Patience);
        Assert.True(run.WaitForOutput("First frame drawn", Patience), run.Error);

        Keys(window, "Return");
        run.WaitForExit(Patience);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Scene Game loaded", run.Error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void DownThenReturnOpensAnotherScreenAndEscapeComesBack()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");
        using var data = new TempDirectory();
        using var run = GameRun.Start(display.Environment(), "--frames", "900", "--data-dir", data.Path, "--seed", "1");
        string window = display.FindGameWindow(run, Patience);
        Assert.True(run.WaitForOutput("First frame drawn", Patience), run.Error);

        Keys(window, "Down", "Return");
        // Escape must wait until the upgrade screen is up, or it would go to the launch screen
        // instead.
        Assert.True(run.WaitForOutput("Scene UpgradeScreen loaded", Patience), run.Error);
        Keys(window, "Escape");
        Assert.True(run.WaitForOutput("Scene LaunchScreen loaded", Patience), run.Error);
        // Nothing is left to see, so the rest of the 900 frames is cut off; that is why no exit
        // code is checked here.
        run.Kill();
    }

    [SkippableFact]
    public void SettingsWindow()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");
        // Six taps with a 250 ms pause after each take at least 1.5 seconds, and all must land
        // before the last of the 240 frames, which is the one pictured.
        var picture = SceneShots.Take(display, "settings-window", MenuSceneWindowTests.MidGame, ["--scene", "Options", "--frames", "240"], (run, window) =>
        {
            Assert.True(run.WaitForOutput("First frame drawn", Patience), run.Error);
            Keys(window, "Return", "Up", "Up", "Up", "Left", "Left");
        });

        picture.Shows("window title", 560, 65, 720, 105, static c => c.B > 200 && c.G > 170, 500);
        picture.Shows("volume bars", 338, 168, 525, 290, static c => c.B > 230 && c.G > 200, 6000);
        picture.Shows("setting labels", 130, 170, 300, 540, Picture.IsBright, 800);

        // Up three times from BACK to vertical sync, left to the screen shake slider and one step down.
        picture.Shows("focus ring on the screen shake slider", 328, 350, 534, 392, Picture.IsGold, 300);
        picture.Lacks("focus ring elsewhere", 880, 150, 1150, 560, Picture.IsGold, 50);
        // This box and the next are 6 by 12 pixels, 72 in all, at the right end of a bar: a full
        // bar must fill 40 of them, while one step down may leave at most 10.
        picture.Shows("master bar filled to its end", 516, 172, 522, 184, static c => c.B > 230 && c.G > 200, 40);
        picture.Lacks("shake bar filled to its end", 516, 364, 522, 376, static c => c.B > 230 && c.G > 200, 10);
    }

    [SkippableFact]
    public void ControlsWindow()
    {
        Skip.IfNot(display.IsAvailable, display.Problem);
        Skip.IfNot(display.HasXdotool, "xdotool is not installed");
        var picture = SceneShots.Take(display, "controls-window", MenuSceneWindowTests.MidGame, ["--scene", "Options", "--frames", "300"], (run, window) =>
        {
            Assert.True(run.WaitForOutput("First frame drawn", Patience), run.Error);
            // The first Return opens the settings window; two steps left from its BACK button
            // reach the one that the last Return presses to open the controls.
            Keys(window, "Return", "Left", "Left", "Return");
        });

        picture.Shows("window title", 550, 52, 730, 92, static c => c.B > 200 && c.G > 170, 500);
        picture.Shows("key names", 620, 155, 1050, 545, Picture.IsBright, 300);
        picture.Shows("back button", 710, 615, 970, 672, Picture.IsCyan, 8000);
        // The back button's box, widened by 10 to 12 pixels on each side to take in the ring
        // around it.
        picture.Shows("focus ring on back", 698, 604, 982, 682, Picture.IsGold, 400);
    }

    // One tap each, a little apart, as a player presses them.
    private void Keys(string window, params string[] keys)
    {
        display.Xdotool("windowfocus", "--sync", window);
        foreach (string key in keys)
        {
            display.Xdotool("key", "--window", window, key);
            // The pause follows the last key too, so the game has time to act on it before the
            // caller goes on.
            Thread.Sleep(250);
        }
    }
}
