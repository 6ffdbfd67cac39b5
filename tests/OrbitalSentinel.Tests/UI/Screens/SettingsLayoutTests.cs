using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using static OrbitalSentinel.Tests.Support.LayoutChecks;
using OrbitalSentinel.UI.Screens;

namespace OrbitalSentinel.Tests.UI.Screens;

public class SettingsLayoutTests
{
    private const int SmallestReadableSize = 16;

    // A button's own label and a slider's fill lie over their parent on purpose.
    private static readonly HashSet<string> Overlays = new(StringComparer.Ordinal) { "Label", "Fill" };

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
        world.Game.Engine.Screen.Resize(width, height);
        world.Open(SceneNames.OptionsScene);
        var actions = world.Game.Engine.FindFirstOfType<SettingsPanelActions>()!;
        actions.OpenSettings();
        if (window == "ControlsPanel")
        {
            actions.OpenControls();
        }

        world.Game.Advance();
        world.Game.Engine.UI.UpdateLayout();
        var root = world.Element(window);
        var screen = new UiRect(0f, 0f, width, height);
        foreach (var entity in Descendants(root))
        {
            if (!entity.ActiveInHierarchy || entity.GetComponent<Graphic>() is not { Enabled: true } graphic)
            {
                continue;
            }

            var rect = entity.RequireComponent<RectTransform>().ScreenRect;
            Assert.True(Inside(screen, rect), $"'{entity.Name}' reaches out of the window: {rect}.");
            if (graphic is Text text && text.text.Length > 0)
            {
                var layout = text.GetLayout();
                Assert.True(layout.Fits, $"'{text.text}' does not fit '{entity.Name}'.");
                Assert.True(layout.FontSize >= SmallestReadableSize, $"'{text.text}' shrinks to {layout.FontSize}.");
            }
        }

        foreach (var parent in Descendants(root).Prepend(root))
        {
            var blocks = parent.Transform.Children.Select(c => c.Entity).Where(e => e.ActiveInHierarchy && !Overlays.Contains(e.Name)).ToList();
            for (int a = 0; a < blocks.Count; a++)
            {
                for (int b = a + 1; b < blocks.Count; b++)
                {
                    Assert.False(Overlap(Extent(blocks[a]), Extent(blocks[b])), $"'{blocks[a].Name}' and '{blocks[b].Name}' under '{parent.Name}' overlap.");
                }
            }
        }

        world.Game.AssertNoErrors();
    }
}
