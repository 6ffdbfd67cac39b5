using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>How far from the planet's centre the cannon hangs, towards the top of the screen.</summary>
    public const float SentinelOrbitRadius = 2.45f;

    /// <summary>Draw order of the touch canvas: under the game's panels and buttons, which take their presses first.</summary>
    public const int TouchCanvasOrder = 0;

    /// <summary>Draw order of the red tint: over the playfield, under the panels.</summary>
    public const int DamageOverlayCanvasOrder = 5;

    public static readonly Colour DamageRed = new(220, 20, 28, 0);

    /// <summary>The Sentinel's shot: a glowing bolt on the player's shot layer that bursts into sparks on a hit.</summary>
    public static readonly Template SentinelProjectile = new("SentinelProjectile", BuildSentinelProjectile) { Pooled = true };

    public static readonly Template AllyHitEffect = new("AllyHitEffect", BuildAllyHitEffect) { Pooled = true };

    // Made once: every hit effect shares them, and a recycled copy keeps no copy of them.
    private static readonly Gradient HitSparkColours = new((0f, ProjectileArt.Core), (0.4f, ProjectileArt.Glow), (1f, ProjectileArt.Glow.WithAlpha(0f)));

    private static readonly Curve HitFlashGrowth = Curve.Linear(0.5f, 1.3f);

    private static readonly Gradient HitFlashFade = Gradient.FadeOut(ProjectileArt.Glow);

    /// <summary>
    /// The defences' part of the game scene: the cannon on the pivot, the touch panel that turns
    /// the view and aims, the desktop's turn keys, and the red damage tint.
    /// </summary>
    public static void BuildDefenceParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var pivot = context.PivotPoint ?? throw new InvalidOperationException("The world step must put the pivot in place first.");
        var scene = context.Scene;

        var touchCanvas = scene.Add("PlayfieldTouch");
        touchCanvas.Add(RectTransform.Stretched());
        touchCanvas.Add(new Canvas { sortOrder = TouchCanvasOrder });
        var panel = touchCanvas.CreateChild("RotateViewOnScreenEdge");
        panel.Add(RectTransform.Stretched());
        panel.Add(new Image { colour = Colour.Clear, raycastTarget = true });
        var edge = panel.Add(new RotateViewOnScreenEdge { cameraPivotPoint = pivot, mainCamera = context.MainCamera, rotationSpeed = 120f });
        context.EdgeRotation = edge;

        var keys = scene.Add("ViewTurnKeys");
        keys.Add(new RotateView { turnDirection = RotateView.Direction.CounterClockWise, cameraPivotPoint = pivot, rotationSpeed = 90f, turnsWithKeys = true, keysFollow = edge });
        keys.Add(new RotateView { turnDirection = RotateView.Direction.ClockWise, cameraPivotPoint = pivot, rotationSpeed = 90f, turnsWithKeys = true, keysFollow = edge });

        context.Sentinel = AddSentinel(pivot, edge);
        context.AllyProjectileTemplate = SentinelProjectile;

        var overlayCanvas = scene.Add("DamageOverlay");
        overlayCanvas.Add(RectTransform.Stretched());
        overlayCanvas.Add(new Canvas { sortOrder = DamageOverlayCanvasOrder });
        var red = overlayCanvas.CreateChild("RedOverlay");
        red.Add(RectTransform.Stretched());
        var image = red.Add(new Image { colour = DamageRed, raycastTarget = false });
        context.RedOverlay = red.Add(new RedOverlayDamageManager { earthShields = context.EarthShields, redOverlayImage = image });
    }

    static partial void BuildDefences(GameSceneContext context) => BuildDefenceParts(context);

    private static SentinelShootsProjectiles AddSentinel(Entity pivot, RotateViewOnScreenEdge edge)
    {
        // Hung from the pivot, the mount keeps its place on screen and its up axis points away
        // from the planet: the cannon's angle 0.
        var mount = pivot.CreateChild("Sentinel", new Vector2(0f, SentinelOrbitRadius));
        mount.Add(new SpriteRenderer { art = SentinelArt.Base, sortingOrder = 10 });

        var cannon = mount.CreateChild("SentinelCannon");
        var barrel = cannon.CreateChild("Barrel");
        barrel.Add(new SpriteRenderer { art = SentinelArt.Barrel, sortingOrder = 11, glow = true, glowIntensity = 0.45f, glowSpread = 0.15f });
        var muzzle = cannon.CreateChild("Muzzle", new Vector2(0f, SentinelArt.MuzzleDistance));
        var flare = barrel.CreateChild("MuzzleFlare", new Vector2(0f, SentinelArt.MuzzleDistance)).Add(new SpriteRenderer
        {
            art = SentinelArt.MuzzleGlow,
            sortingOrder = 12,
            additive = true,
            glow = true,
            glowIntensity = 1.2f,
            glowSpread = 0.3f,
            colour = Colour.White.WithAlpha(0f),
        });
        var animator = cannon.Add(new Animator());
        new SentinelAnimation(barrel.Transform, flare).Attach(animator);

        var line = cannon.CreateChild("TargetingLine").Add(new LineRenderer
        {
            useWorldSpace = false,
            startWidth = 0.05f,
            endWidth = 0.02f,
            startColour = SentinelArt.Energy.WithAlpha(0.6f),
            endColour = SentinelArt.Energy.WithAlpha(0f),
            glow = true,
            glowIntensity = 0.4f,
            sortingOrder = 9,
        });
        line.PositionCount = 2;
        line.SetPosition(0, new Vector2(0f, SentinelArt.MuzzleDistance));
        line.SetPosition(1, new Vector2(0f, 14f));
        line.Enabled = false;

        return mount.Add(new SentinelShootsProjectiles
        {
            sentinelTransform = cannon.Transform,
            sentinelProjectile = SentinelProjectile,
            fireSound = GameSounds.SentinelShot,
            projectileSpawnPoint = muzzle.Transform,
            rotateViewOnScreenEdge = edge,
            targetingLine = line,
            animator = animator,
            projectileSpeed = 2.2f,
            sentinelRotationSpeed = 240f,
        });
    }

    private static void BuildSentinelProjectile(Entity shot)
    {
        shot.Layer = GameLayers.AllyProjectile;

        // Mass and launch impulse together give a speed of 22 units a second.
        shot.Add(new Rigidbody2D { mass = 0.1f, linearDamping = 0f, angularDamping = 0f });
        shot.Add(new CircleCollider2D { radius = 0.12f });
        shot.Add(new SpriteRenderer
        {
            art = ProjectileArt.TrailedBolt,
            sortingOrder = 20,
            additive = true,
            glow = true,
            glowIntensity = 1.1f,
            glowSpread = 0.18f,
        });
        shot.Add(new AllyProjectile { hittingParticles = AllyHitEffect });
    }

    private static void BuildAllyHitEffect(Entity effect)
    {
        // Every particle is gone by the end of the longest duration, when the effect is removed.
        var sparks = effect.Add(new ParticleSystem
        {
            duration = 0.35f,
            startLifetime = new FloatRange(0.15f, 0.35f),
            startSpeed = new FloatRange(2f, 6f),
            startSize = new FloatRange(0.05f, 0.12f),
            drag = 3f,
            velocityStretch = 0.05f,
            art = ProjectileArt.Spark,
            colourOverLifetime = HitSparkColours,
            sortingOrder = 30,
        });
        sparks.bursts.Add(new ParticleBurst(0f, 10, 16));

        var flash = effect.CreateChild("Flash").Add(new ParticleSystem
        {
            duration = 0.2f,
            startLifetime = FloatRange.Constant(0.16f),
            startSpeed = FloatRange.Constant(0f),
            startSize = FloatRange.Constant(0.7f),
            sizeOverLifetime = HitFlashGrowth,
            colourOverLifetime = HitFlashFade,
            sortingOrder = 29,
        });
        flash.bursts.Add(new ParticleBurst(0f, 1));
    }
}
