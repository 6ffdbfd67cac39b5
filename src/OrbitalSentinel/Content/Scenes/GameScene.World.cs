using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>Half the camera's height: ten units from the planet to the top and bottom edges.</summary>
    public const float CameraHalfHeight = 10f;

    /// <summary>
    /// Radius of the area a shot may fly in. The view turns, so the screen's corners sweep a
    /// circle; this one holds them on any common window shape, with room to spare.
    /// </summary>
    public const float PlayfieldRadius = 30f;

    public const string SpaceTag = "Space";

    /// <summary>
    /// The world's part of the game scene: the physics layers, the pivot with the camera, the
    /// playfield root with the starfield, the planet with its shields, and the boundary.
    /// </summary>
    public static void BuildWorldParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        GameLayers.Apply(context.Engine.Physics.Layers);
        var scene = context.Scene;

        var pivot = scene.Add(RotateViewOnScreenEdge.PivotPointTag);
        pivot.Tag = RotateViewOnScreenEdge.PivotPointTag;
        context.MainCamera = pivot.Add(new Camera { orthographicSize = CameraHalfHeight });
        pivot.Add(new FitsViewToWindow { target = context.MainCamera, nearestEdge = CameraHalfHeight });
        context.PivotPoint = pivot;

        var space = scene.Add("Space");
        space.Tag = SpaceTag;
        Starfield.AddDefault(space);
        context.World = space;

        var earth = space.CreateChild("Earth");
        earth.Tag = EarthShields.EarthTag;
        earth.Layer = GameLayers.Earth;
        AddPlanetArt(earth);
        earth.Add(new CircleCollider2D { radius = PlanetArt.Radius });
        var rechargeHum = GameSounds.ShieldRechargeLoop;
        earth.Add(new AudioSource
        {
            clip = rechargeHum.audioCollection[0],
            loop = true,
            volume = rechargeHum.volume,
            outputAudioMixerGroup = context.Engine.Audio.Mixer.FindGroup(rechargeHum.audioGroup),
        });

        // The level-one values of the upgrade tables; the loaders write the stored ones.
        context.EarthShields = earth.Add(new EarthShields { startingShieldsAmount = 100f, rechargingAmount = 55f, rechargingSpeed = 55f, earthDestroyedSound = GameSounds.PlanetDestroyed });
        context.Earth = earth;

        var boundary = space.CreateChild("PlayfieldBoundary");
        boundary.Layer = GameLayers.Boundary;
        boundary.Add(new CircleCollider2D { radius = PlayfieldRadius });
        boundary.Add(new DestroysSentinelProjectiles());
        context.PlayfieldBoundary = boundary;
    }

    static partial void BuildWorld(GameSceneContext context) => BuildWorldParts(context);

    private static void AddPlanetArt(Entity earth)
    {
        PlanetLayers.Add(earth, landDegreesPerSecond: 3f, cloudDegreesPerSecond: 5f, atmosphereGlowSpread: 0.5f);
        var bubble = WorldSprite(earth.CreateChild("ShieldBubble"), PlanetArt.ShieldBubble, PlanetLayers.NextOrder);
        bubble.additive = true;
        bubble.glow = true;
        bubble.glowIntensity = 0.5f;
    }

    private static SpriteRenderer WorldSprite(Entity entity, VectorArt art, int order) =>
        entity.Add(new SpriteRenderer { art = art, sortingOrder = order });
}
