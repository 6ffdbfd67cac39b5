/*
 * Builds the heads-up display canvas with a shield bar at the top left and a wave bar at the top
 * right, and links both to the components that drive them. BuildInterfaceParts creates the bars
 * through AddShieldBar and AddWaveBar, stores them in the shared context and adds a reflow
 * callback that resizes them with the canvas. Wire later reads the same context entries, so it has
 * to run after the interface, shield and spawn steps; GameScene.Build calls it last.
 */
using System.Numerics;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>Over the red tint, under the panels, so banners and menus cover the bars.</summary>
    public const int HudCanvasOrder = 7;

    /// <summary>
    /// Set on the frame entity that AddWaveBar returns, which is the same entity kept as
    /// context.WaveLife.
    /// </summary>
    public const string WaveLifeTag = "WaveLife";

    private static readonly Colour BarBackground = new(8, 14, 30, 210);
    private static readonly Colour ShieldColour = new(70, 170, 255);
    private static readonly Colour WaveColour = new(255, 120, 70);
    private static readonly Colour WaveDrainColour = new(255, 230, 200, 200);
    private static readonly Colour HudLabelColour = new(190, 210, 240);
    private static readonly Colour HealColour = new(90, 230, 140);

    /// <summary>Beside the shield bar's caption while a recharge target shows ahead of the shields.</summary>
    public const string RechargingText = "RECHARGING";

    /// <summary>The heads-up bars: the planet's two-layer shield bar and the wave progress bar.</summary>
    public static void BuildInterfaceParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var hud = context.Scene.Add("Hud");
        hud.Add(RectTransform.Stretched());
        hud.Add(new Canvas { sortOrder = HudCanvasOrder });

        // Both bars must exist before the reflow below is set up, because it collects their
        // rectangles once and keeps them for later resizes.
        context.ShieldBar = AddShieldBar(hud);
        context.WaveLife = AddWaveBar(hud);

        // On a narrow canvas the bars give the level label its room in the middle of the top row.
        var bars = new[] { context.ShieldBar.Entity, context.WaveLife }.Select(b => b.RequireComponent<RectTransform>()).ToArray();
        hud.Add(new ReflowsOnResize
        {
            reflow = size =>
            {
                // Takes off 72 for the two 36-unit side offsets, the level label's width (420
                // roomy, 280 otherwise) and 40 for gaps, then halves the rest. A canvas 1200 wide
                // gives (1200 - 72 - 280 - 40) / 2 = 404; a roomy one is at least 1500 wide, which
                // gives 484 or more, so it ends at the drawn 460. Below 712 the floor of 160
                // applies.
                float width = Math.Clamp((size.X - 72f - (MenuScreenParts.IsRoomy(size) ? 420f : 280f) - 40f) * 0.5f, 160f, 460f);
                foreach (var bar in bars)
                {
                    bar.sizeDelta = new Vector2(width, bar.sizeDelta.Y);
                    // The caption, background and recharge label carry their own fixed widths, so
                    // each is set along with the frame. The fill images sit one level deeper and
                    // stretch with the background, so they need no width here.
                    foreach (var part in bar.Entity.Transform.Children)
                    {
                        var rect = part.Entity.RequireComponent<RectTransform>();
                        rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
                    }
                }
            },
        });
    }

    static partial void BuildInterface(GameSceneContext context) => BuildInterfaceParts(context);

    /// <summary>
    /// Hands each bar to the component that drives it. A pair with either side null is skipped, so
    /// a scene built without shields or a spawner still completes.
    /// </summary>
    static partial void Wire(GameSceneContext context)
    {
        if (context.EarthShields is { } shields && context.ShieldBar is { } bar)
        {
            shields.earthShield = bar;
        }

        if (context.EnemySpawnSystem is { } spawner && context.WaveLife is { } waveLife)
        {
            spawner.waveLife = waveLife;
        }
    }

    private static BarTakingDamageAndHeal AddShieldBar(Entity hud)
    {
        // Anchor and pivot share the top left corner, so when the reflow narrows the bar its left
        // edge stays 36 units in and the freed room appears towards the middle.
        var frame = UiFactory.Element(hud, "ShieldBar", RectTransform.Anchored(new Vector2(0f, 1f), new Vector2(36f, -30f), new Vector2(460f, 70f), new Vector2(0f, 1f)));
        UiFactory.Label(frame, "Label", RectTransform.Anchored(new Vector2(0f, 1f), Vector2.Zero, new Vector2(460f, 36f), new Vector2(0f, 1f)), "SHIELDS", 26, HudLabelColour, TextAnchor.MiddleLeft);
        var backRect = RectTransform.Anchored(new Vector2(0f, 0f), Vector2.Zero, new Vector2(460f, 30f), new Vector2(0f, 0f));
        var back = UiFactory.Panel(frame, "Background", backRect, BarBackground, cornerRadius: 8f);
        back.outlineWidth = 2f;
        back.outlineColour = ShieldColour.WithAlpha(0.6f);
        var secondary = FillImage(back.Entity, "Secondary", new Colour(255, 70, 60));
        var primary = FillImage(back.Entity, "Primary", ShieldColour);
        var recharging = UiFactory.Label(frame, "Recharging", RectTransform.Anchored(new Vector2(1f, 1f), Vector2.Zero, new Vector2(260f, 30f), new Vector2(1f, 1f)), RechargingText, 26, HealColour, TextAnchor.MiddleRight);
        // Starts hidden; the bar component receives this label as rechargeLabel below.
        recharging.Entity.SetActive(false);
        frame.Add(new WarnsOnLowShields { frame = back });
        return frame.Add(new BarTakingDamageAndHeal { shieldsBarPrimary = primary, shieldsBarSecondary = secondary, healColor = HealColour, rechargeLabel = recharging });
    }

    private static Entity AddWaveBar(Entity hud)
    {
        // Mirrors the shield bar: anchor and pivot at the top right, with a negative X offset,
        // keep the right edge fixed while the width changes.
        var frame = UiFactory.Element(hud, "WaveLife", RectTransform.Anchored(new Vector2(1f, 1f), new Vector2(-36f, -30f), new Vector2(460f, 70f), new Vector2(1f, 1f)));
        frame.Tag = WaveLifeTag;
        UiFactory.Label(frame, "WaveText", RectTransform.Anchored(new Vector2(1f, 1f), Vector2.Zero, new Vector2(460f, 36f), new Vector2(1f, 1f)), "ENEMY FORCES", 26, HudLabelColour, TextAnchor.MiddleRight);
        var backRect = RectTransform.Anchored(new Vector2(1f, 0f), Vector2.Zero, new Vector2(460f, 30f), new Vector2(1f, 0f));
        var back = UiFactory.Panel(frame, "Background", backRect, BarBackground, cornerRadius: 8f);
        back.outlineWidth = 2f;
        back.outlineColour = WaveColour.WithAlpha(0.6f);
        var damaged = FillImage(back.Entity, "Damaged", WaveDrainColour);
        var actual = FillImage(back.Entity, "Actual", WaveColour);
        frame.Add(new DecreasesBarSmoothly { damagedHealth = damaged, actualHealth = actual });
        return frame;
    }

    /// <summary>
    /// Makes one layer of a bar: stretched over its parent with a 3-unit inset, so a 30-unit
    /// background holds a 24-unit fill. It starts full and fills from the left; fillAmount sets the
    /// visible share, while the rectangle follows the parent's size.
    /// </summary>
    private static Image FillImage(Entity parent, string name, Colour colour)
    {
        var image = UiFactory.Panel(parent, name, RectTransform.Stretched(3f, 3f, 3f, 3f), colour, cornerRadius: 6f);
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = FillOrigin.Left;
        image.fillAmount = 1f;
        image.raycastTarget = false;
        return image;
    }
}
