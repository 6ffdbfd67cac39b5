using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>Distance of the turrets from the planet's centre, in world units.</summary>
    public const float TurretOrbit = 2.35f;

    /// <summary>The turret's shot: slow and heavy, so it is seen leaving the barrel.</summary>
    public static readonly Template TurretShot = AllyShot("AegisProjectile", WeaponArt.TracedTurretShot, mass: 0.2f, WeaponArt.TurretColour);

    /// <summary>
    /// The four Aegis turrets on the diagonals around the planet, under the activator that
    /// switches on the unlocked ones; the k-th turret under it reads turret k's upgrades.
    /// </summary>
    public static void BuildTurretParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var parent = new Entity("AegisTurrets");
        if (context.World is { } world)
        {
            world.AddChild(parent);
        }
        else
        {
            context.Scene.Add(parent);
        }

        context.AegisActivator = parent.AddComponent<ActivateAegis>();
        for (int k = 1; k <= Core.PlayerProgressManager.AegisCount; k++)
        {
            float angle = 45f + (90f * (k - 1));
            float radians = angle * MathF.PI / 180f;
            AddTurret(parent, k, new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * TurretOrbit, angle - 90f);
        }
    }

    static partial void BuildTurrets(GameSceneContext context) => BuildTurretParts(context);

    private static void AddTurret(Entity parent, int aegisIndex, Vector2 position, float facing)
    {
        var turret = parent.CreateChild("Aegis" + aegisIndex, position);
        turret.Layer = GameLayers.Turret;
        turret.Transform.LocalRotation = facing;
        turret.Add(new CircleCollider2D { radius = 1f, isTrigger = true });

        var ring = turret.CreateChild("FireRadius");
        var radiusIndicator = ring.Add(new SpriteRenderer { art = WeaponArt.RadiusRing, colour = WeaponArt.TurretColour.WithAlpha(0.16f), additive = true, sortingOrder = 2 });
        turret.CreateChild("Base").Add(new SpriteRenderer { art = WeaponArt.TurretBase, sortingOrder = 18 });
        turret.CreateChild("Barrel").Add(new SpriteRenderer { art = WeaponArt.TurretBarrel, glow = true, glowIntensity = 0.4f, sortingOrder = 19 });
        turret.Add(new Aegis { aegisIndex = aegisIndex, aegisProjectile = TurretShot, radiusIndicator = radiusIndicator, fireSound = GameSounds.TurretShot });
    }
}
