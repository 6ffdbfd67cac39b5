/*
 * Opens the settings window, or the controls window reached through it, at three screen sizes and
 * expects FitProblems to report nothing for it. Each row builds its own world.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.UI.Screens;
using static OrbitalSentinel.Tests.Support.LayoutChecks;

namespace OrbitalSentinel.Tests.UI.Screens;

public class SettingsLayoutTests
{
    [Theory]
    [InlineData(1280, 720, "SettingsPanel")]
    [InlineData(1920, 1080, "SettingsPanel")]
    [InlineData(800, 600, "SettingsPanel")]
    [InlineData(1280, 720, "ControlsPanel")]
    [InlineData(1920, 1080, "ControlsPanel")]
    [InlineData(800, 600, "ControlsPanel")]
    public void TheWindowFitsTheScreenWithoutOverlapsAndWithReadableTexts(int width, int height, string window)
    {
        var world = new MenuWorld();
        // Resized before Open, so the screen is built at the size under test.
        world.Game.Engine.Screen.Resize(width, height);
        world.Open(SceneNames.OptionsScene);
        var actions = world.Game.Engine.FindFirstOfType<SettingsPanelActions>()!;
        actions.OpenSettings();
        if (window == "ControlsPanel")
        {
            // The controls window is opened on top of the settings step, never directly.
            actions.OpenControls();
        }

        // A frame and then an explicit layout pass bring the rectangles up to date before they are
        // measured.
        world.Game.Advance();
        world.Game.Engine.UI.UpdateLayout();

        Assert.Empty(FitProblems(window, [world.Element(window)], width, height));

        // At the designed scale every row shows at once, without pages.
        Assert.False(world.IsShown("Pages"));
        world.Game.AssertNoErrors();
    }
}
