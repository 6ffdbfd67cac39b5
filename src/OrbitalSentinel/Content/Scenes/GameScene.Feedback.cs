using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Feedback;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>Draw order of the screen flash: over the red tint, under the bars and panels.</summary>
    public const int ScreenFlashCanvasOrder = 6;

    /// <summary>
    /// How play answers on screen and in sound: the feedback manager with its table, the shake
    /// of the view, the screen flash, and the planet's own answers (ripples, the recharge glow).
    /// </summary>
    public static void BuildFeedbackParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var scene = context.Scene;

        ShakesCamera? shake = null;
        if (context.PivotPoint is { } pivot)
        {
            shake = pivot.Add(new ShakesCamera { target = context.MainCamera });
        }

        var flashCanvas = scene.Add("ScreenFlash");
        flashCanvas.Add(RectTransform.Stretched());
        flashCanvas.Add(new Canvas { sortOrder = ScreenFlashCanvasOrder });
        var wash = flashCanvas.CreateChild("Wash");
        wash.Add(RectTransform.Stretched());
        var image = wash.Add(new Image { colour = Colour.Clear, raycastTarget = false });
        var flash = wash.Add(new FlashesScreen { image = image });

        var feedback = scene.Add("Feedback");
        context.Feedback = feedback.Add(new FeedbackManager { table = FeedbackTable.Rows, cameraShake = shake, screenFlash = flash });

        if (context.Earth is { } earth)
        {
            earth.Add(new AnswersPlanetHits { earthShields = context.EarthShields, shieldRadius = PlanetArt.Radius * 1.26f });
            var glow = earth.CreateChild("RechargeGlow").Add(new SpriteRenderer
            {
                art = PlanetArt.ShieldBubble,
                additive = true,
                glow = true,
                glowIntensity = 1.4f,
                glowSpread = 0.5f,
                colour = Colour.White.WithAlpha(0f),
                sortingOrder = PlanetLayers.NextOrder + 1,
            });
            glow.Entity.Add(new GlowsWhileShieldsCharge { earthShields = context.EarthShields, glow = glow });
        }
    }

    static partial void BuildFeedback(GameSceneContext context) => BuildFeedbackParts(context);
}
