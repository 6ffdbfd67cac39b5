using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>Canvas units the top row (bars, level) and the consumable row take from the screen's edges.</summary>
    public const float HudTopRow = 112f;

    public const float HudBottomRow = 222f;

    /// <summary>
    /// The play screen's panels on a canvas too small for them (a small window, a large interface
    /// scale): the level label narrower, the message banner between the top row and the buttons,
    /// the pause menu and the result window as tall as the screen with their rows stacked.
    /// </summary>
    private static void FitPanelsToSmallScreens(Entity canvas, Text levelText, SingleMessageWindow banner, Entity pausePanel, Entity resultPanel)
    {
        var levelRect = levelText.Entity.RequireComponent<RectTransform>();
        var drawnBands = banner.windowPositionsInScreen.Select(p => (p, p.minY, p.maxY)).ToArray();
        var pause = PanelStack(pausePanel, gap: 10f);
        var result = PanelStack(resultPanel, gap: 6f);
        canvas.Add(new ReflowsOnResize
        {
            reflow = size =>
            {
                bool roomy = MenuScreenParts.IsRoomy(size);
                levelRect.sizeDelta = new Vector2(roomy ? 420f : 280f, 64f);

                // The banner keeps clear of the bars above and the buttons below, a little taller to take its text.
                foreach (var (position, minY, maxY) in drawnBands)
                {
                    float height = roomy ? maxY - minY : Math.Min(0.3f, 150f / size.Y);
                    (position.minY, position.maxY) = (roomy, position.messagePosition) switch
                    {
                        (true, _) => (minY, maxY),
                        (false, SingleMessageWindow.MessagePosition.Top) => (1f - (HudTopRow / size.Y) - height, 1f - (HudTopRow / size.Y)),
                        (false, SingleMessageWindow.MessagePosition.Bottom) => (HudBottomRow / size.Y, (HudBottomRow / size.Y) + height),
                        _ => (0.5f - (height * 0.5f), 0.5f + (height * 0.5f)),
                    };
                }

                banner.CustomMessagePosition = banner.CustomMessagePosition;
                pause(size);
                result(size);
            },
        });
    }

    // A centred panel as tall as a short screen allows, its rows stacked from its title down.
    private static Action<Vector2> PanelStack(Entity panel, float gap)
    {
        var rect = panel.RequireComponent<RectTransform>();
        var drawn = rect.sizeDelta;
        var stacked = new StackedLayout { gap = gap, minHeightScale = 0.6f, margin = 40f };
        foreach (var child in panel.Transform.Children)
        {
            stacked.Row(child.Entity.RequireComponent<RectTransform>());
        }

        return size =>
        {
            rect.sizeDelta = Vector2.Min(drawn, size - new Vector2(2f * MenuScreenParts.ModalMargin));
            if (rect.sizeDelta.Y >= drawn.Y)
            {
                stacked.Restore();
            }
            else
            {
                stacked.Stack(rect.sizeDelta.X, rect.sizeDelta.Y - 12f, 14f);
            }
        };
    }
}
