using System.Numerics;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Radar;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>What the manoeuvring enemies and the bosses need in the game scene beside the spawn system: the radar they show on and knock out.</summary>
public static class ManoeuvringEnemyScene
{
    /// <summary>The radar's edge, in canvas units.</summary>
    public const float RadarSize = 236f;

    /// <summary>The radar on a canvas of its own at the heads-up bars' level, under the shield bar in the top left corner.</summary>
    public static Entity AddRadar(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = context.Scene.Add("RadarCanvas");
        canvas.Add(RectTransform.Stretched());
        canvas.Add(new Canvas { sortOrder = GameScene.HudCanvasOrder });
        var radar = RadarWidget.Build(canvas, new Vector2(0f, 1f), new Vector2(36f, -118f), RadarSize);

        // On a short canvas the radar shrinks to keep clear of the consumable buttons under it.
        canvas.Add(new ReflowsOnResize
        {
            reflow = size =>
            {
                float scale = Math.Clamp((size.Y - 118f - GameScene.HudBottomRow) / RadarSize, 0.5f, 1f);
                radar.Transform.LocalScale = new Vector3(scale, scale, 1f);
            },
        });
        return radar;
    }
}
