using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Feedback;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>Over everything in the playfield; the interface draws after the world.</summary>
    public const int ScreenFlashOrder = 100;

    /// <summary>Far larger than any view, so the flash covers the window whatever its shape and the view's turn.</summary>
    private const float ScreenFlashReach = 120f;

    /// <summary>
    /// How play answers on screen and in sound: the feedback manager with its table, the shake
    /// of the view, the screen flash, and the planet's own answers (ripples, the recharge glow).
    /// </summary>
    public static void BuildFeedbackParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var scene = context.Scene;

        ShakesCamera? shake = null;
        FlashesScreen? flash = null;
        if (context.PivotPoint is { } pivot)
        {
            shake = pivot.Add(new ShakesCamera { target = context.MainCamera });
            var wash = pivot.CreateChild("ScreenFlash");
            var light = wash.Add(new LineRenderer
            {
                useWorldSpace = false,
                startWidth = ScreenFlashReach,
                endWidth = ScreenFlashReach,
                additive = true,
                sortingOrder = ScreenFlashOrder,
            });
            light.PositionCount = 2;
            light.SetPosition(0, new System.Numerics.Vector2(-ScreenFlashReach / 2f, 0f));
            light.SetPosition(1, new System.Numerics.Vector2(ScreenFlashReach / 2f, 0f));
            flash = wash.Add(new FlashesScreen { light = light });
        }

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
