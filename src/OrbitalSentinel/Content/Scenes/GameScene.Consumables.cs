using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;
using OrbitalSentinel.Upgrades;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>Height of the strip of consumable buttons at the bottom of the screen, in canvas units; no drop lands there.</summary>
    public const float ConsumableStripHeight = 230f;

    private static readonly Colour ConsumableButtonColour = new(22, 34, 60, 235);
    private static readonly Colour ConsumableOutline = new(110, 170, 230, 255);

    /// <summary>The missile: flies under physics from the planet and explodes at its target.</summary>
    public static readonly Template ICBMMissile = new("ICBMProjectile", root =>
    {
        root.Layer = GameLayers.ICBM;
        root.Add(new Rigidbody2D { mass = 1f });
        root.Add(new SpriteRenderer { art = WeaponArt.Missile, sortingOrder = 22, glow = true, glowIntensity = 0.5f });
        root.Add(new ICBMProjectile
        {
            explosionParticles = ICBMExplosion,
            damageMode = ICBMProjectile.DamageMode.Uniform,
            initiationSound = GameSounds.MissileLaunch,
            explosionSound = GameSounds.MissileExplosion,
        });
        var exhaust = root.CreateChild("Exhaust", new Vector2(0f, -0.24f));
        exhaust.Transform.LocalRotation = 180f;
        var trail = exhaust.AddComponent<ParticleSystem>();
        trail.looping = true;
        trail.emissionRate = 60f;
        trail.shape = ParticleShape.Cone;
        trail.coneAngle = 10f;
        trail.startLifetime = new FloatRange(0.2f, 0.45f);
        trail.startSpeed = new FloatRange(0.5f, 1.2f);
        trail.startSize = new FloatRange(0.08f, 0.16f);
        trail.sizeOverLifetime = Curve.Linear(1f, 0.2f);
        trail.colourOverLifetime = new Gradient((0f, new Colour(255, 240, 200)), (0.4f, WeaponArt.MissileGlow), (1f, new Colour(255, 60, 30, 0)));
        trail.sortingOrder = 21;
    });

    /// <summary>
    /// The blast. Its second child is drawn for a blast radius of 1.96 and scaled to the real
    /// radius by the missile, so the flash and the shock ring cover the damaged area.
    /// </summary>
    public static readonly Template ICBMExplosion = new("ICBMExplosion", root =>
    {
        var sparks = root.CreateChild("Sparks").AddComponent<ParticleSystem>();
        sparks.duration = 0.1f;
        sparks.bursts.Add(new ParticleBurst(0f, 50, 70));
        sparks.startLifetime = new FloatRange(0.4f, 1f);
        sparks.startSpeed = new FloatRange(3f, 11f);
        sparks.startSize = new FloatRange(0.08f, 0.18f);
        sparks.drag = 2.5f;
        sparks.velocityStretch = 0.06f;
        sparks.colourOverLifetime = new Gradient((0f, new Colour(255, 255, 230)), (0.3f, WeaponArt.MissileGlow), (1f, new Colour(255, 60, 30, 0)));
        sparks.sortingOrder = 31;

        var blast = root.CreateChild("Blast");
        var flash = blast.AddComponent<ParticleSystem>();
        flash.duration = 1f;
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.simulateInWorldSpace = false;
        flash.art = WeaponArt.Spark;
        flash.startLifetime = FloatRange.Constant(0.45f);
        flash.startSpeed = FloatRange.Constant(0f);
        flash.startSize = FloatRange.Constant(3.92f);
        flash.sizeOverLifetime = Curve.Linear(0.5f, 1f);
        flash.colourOverLifetime = Gradient.FadeOut(new Colour(255, 210, 150));
        flash.sortingOrder = 30;

        var ring = blast.CreateChild("ShockRing").AddComponent<ParticleSystem>();
        ring.duration = 1f;
        ring.bursts.Add(new ParticleBurst(0f, 1));
        ring.simulateInWorldSpace = false;
        ring.art = WeaponArt.ShockRing;
        ring.startLifetime = FloatRange.Constant(0.6f);
        ring.startSpeed = FloatRange.Constant(0f);
        ring.startSize = FloatRange.Constant(3.92f);
        ring.sizeOverLifetime = Curve.Linear(0.2f, 1f);
        ring.colourOverLifetime = Gradient.FadeOut(new Colour(255, 180, 110));
        ring.sortingOrder = 30;
    });

    /// <summary>The Megapulse: a filled trigger of radius 0.5 at scale 1 with a bright ring at its edge.</summary>
    public static readonly Template MegapulseWave = new("Megapulse", root =>
    {
        root.Layer = GameLayers.Megapulse;
        root.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        root.Add(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        root.Add(new SpriteRenderer { art = WeaponArt.PulseRing, additive = true, glow = true, glowIntensity = 0.9f, glowSpread = 0.05f, sortingOrder = 25 });
        root.Add(new Megapulse { initiationSound = GameSounds.Megapulse });
        root.Add(new LoadUpgradesForMegapulse { megapulseUpgrades = UpgradeTables.Megapulse });
    });

    /// <summary>A fighter's shot.</summary>
    public static readonly Template FighterShot = AllyShot("FighterProjectile", WeaponArt.AllyShot, mass: 1.5f, new Colour(150, 255, 190));

    /// <summary>A fighter drone with its fuel gauge.</summary>
    public static readonly Template FighterDrone = new("Fighter", root =>
    {
        root.Layer = GameLayers.Fighter;
        root.Add(new SpriteRenderer { art = WeaponArt.Fighter, glow = true, glowIntensity = 0.6f, sortingOrder = 24 });
        var fighter = root.Add(new Fighter
        {
            fighterProjectile = FighterShot,
            beginSound = GameSounds.FighterLaunch,
            fireSound = GameSounds.FighterShot,
            returnSound = GameSounds.FighterReturn,
        });

        var gauge = root.CreateChild("FuelBar", new Vector2(0f, -0.55f));
        gauge.Add(new RectTransform { sizeDelta = new Vector2(0.7f, 0.09f) });
        gauge.Add(new Canvas { renderMode = CanvasRenderMode.WorldSpace });
        gauge.AddComponent<StaysUprightOnScreen>();
        AddEngineTrail(root);
        fighter.fuelBar = UiFactory.Bar(gauge, "Fuel", RectTransform.Stretched(), new Colour(10, 20, 20, 180), WeaponArt.FighterColour);
    });

    /// <summary>
    /// The game screen's consumables: four buttons along the bottom with their counts, the
    /// ICBM's target marker and blast circle, the area where a dropped ICBM counts, the desktop
    /// keys, and the hiding of buttons whose tutorial is still to come.
    /// </summary>
    public static void BuildConsumableParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        WeaponArt.RegisterButtonIcons(context.Engine);
        var canvas = context.Scene.Add("ConsumablesCanvas");
        canvas.Add(RectTransform.Stretched());
        canvas.Add(new Canvas { sortOrder = 5 });
        context.ConsumablesCanvas = canvas;

        // Not a raycast target: it only says where a drop counts, it never takes a press.
        var gameArea = canvas.CreateChild("GameArea");
        var gameAreaRect = gameArea.Add(RectTransform.Stretched(bottom: ConsumableStripHeight));

        var icbm = AddConsumableButton(canvas, "ICBMButton", "ICBM", WeaponArt.Missile, 0, out var icbmCount).Add(new ICBMButton
        {
            ICBMProjectile = ICBMMissile,
            amount = icbmCount,
            gameArea = gameAreaRect,
            noConsumableSound = GameSounds.Refusal,
        });
        var fighters = AddConsumableButton(canvas, "FightersButton", "FIGHTER", WeaponArt.Fighter, 1, out var fightersCount).Add(new FightersButton { fighter = FighterDrone, amount = fightersCount, noConsumableSound = GameSounds.Refusal });
        var megapulse = AddConsumableButton(canvas, "MegaPulseButton", "PULSE", WeaponArt.PulseRing, 2, out var megapulseCount).Add(new MegapulseButton { megapulse = MegapulseWave, amount = megapulseCount, noConsumableSound = GameSounds.Refusal });
        var recharge = AddConsumableButton(canvas, "ShieldsRechageButton", "SHIELD", WeaponArt.ShieldIcon, 3, out var rechargeCount).Add(new ShieldRechargeButton { amount = rechargeCount, noConsumableSound = GameSounds.Refusal });

        // Over the buttons, so the marker is never hidden under the one it was dragged from;
        // the blast circle rides on the marker and is shown only where a drop would count.
        var target = canvas.CreateChild("ICBMTarget");
        icbm.targetImage = target.Add(RectTransform.Anchored(Vector2.Zero, Vector2.Zero, new Vector2(64f, 64f), new Vector2(0.5f, 0.5f)));
        target.Add(new Image { shape = ImageShape.Ring, ringThickness = 5f, colour = new Colour(255, 235, 200), raycastTarget = false });
        var dot = target.CreateChild("Dot");
        dot.Add(RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 12f)));
        dot.Add(new Image { shape = ImageShape.Ellipse, colour = new Colour(255, 235, 200), raycastTarget = false });

        var radius = target.CreateChild("ICBMRadius");
        icbm.radiusImage = radius.Add(RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)));
        radius.Add(new Image { shape = ImageShape.Ellipse, colour = new Colour(255, 90, 60, 40), raycastTarget = false });
        var rim = radius.CreateChild("Rim");
        rim.Add(RectTransform.Stretched());
        rim.Add(new Image { shape = ImageShape.Ring, ringThickness = 4f, colour = new Colour(255, 120, 80, 200), raycastTarget = false });

        // Where a drop would not count the marker is crossed out, so the two states differ in
        // shape and not only by the blast circle's colour.
        var blocked = target.CreateChild("ICBMBlocked");
        icbm.blockedImage = blocked.Add(RectTransform.Stretched());
        foreach (float turn in new[] { 45f, -45f })
        {
            var bar = blocked.CreateChild(turn > 0f ? "Stroke" : "CrossStroke");
            bar.Add(RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 8f)));
            bar.Transform.LocalRotation = turn;
            bar.Add(new Image { shape = ImageShape.RoundedRectangle, cornerRadius = 4f, colour = new Colour(255, 235, 200), outlineWidth = 2f, outlineColour = new Colour(20, 10, 10, 200), raycastTarget = false });
        }

        blocked.SetActive(false);

        // Hidden from the start: on a level that hides the ICBM button its Start never runs.
        target.SetActive(false);

        canvas.Add(new ConsumableKeyShortcuts
        {
            icbmButton = icbm,
            fightersButton = fighters,
            megapulseButton = megapulse,
            shieldRechargeButton = recharge,
            sentinel = context.Sentinel,
        });
        canvas.AddComponent<HideLockedConsumables>();

        KeepsTheButtonRowLow(canvas, gameAreaRect, [icbm.Entity, fighters.Entity, megapulse.Entity, recharge.Entity]);

        context.ICBMButton = icbm;
        context.FightersButton = fighters;
        context.MegapulseButton = megapulse;
        context.ShieldRechargeButton = recharge;
    }

    static partial void BuildConsumables(GameSceneContext context) => BuildConsumableParts(context);

    /// <summary>A shot of the player's weapons: it hits what it touches on the enemy layers and is removed at the playfield's edge.</summary>
    private static Template AllyShot(string name, VectorArt art, float mass, Colour sparkColour)
    {
        var sparks = ShotSparks(sparkColour);
        return new(name, root =>
        {
            root.Layer = GameLayers.AllyProjectile;
            root.Add(new Rigidbody2D { mass = mass });
            root.Add(new CircleCollider2D { radius = 0.08f, isTrigger = true });
            root.Add(new SpriteRenderer { art = art, additive = true, glow = true, glowIntensity = 0.8f, glowSpread = 0.1f, sortingOrder = 23 });
            root.Add(new AllyProjectile { hittingParticles = sparks });
        })
        { Pooled = true };
    }

    private static Template ShotSparks(Colour colour)
    {
        // Made once per kind of shot: every copy shares it, and a recycled copy keeps no copy of it.
        var fade = Gradient.FadeOut(colour);
        return new("ShotSparks", root =>
        {
            var sparks = root.AddComponent<ParticleSystem>();
            sparks.duration = 0.1f;
            sparks.bursts.Add(new ParticleBurst(0f, 6, 10));
            sparks.startLifetime = new FloatRange(0.15f, 0.35f);
            sparks.startSpeed = new FloatRange(1.5f, 4f);
            sparks.startSize = new FloatRange(0.05f, 0.1f);
            sparks.drag = 3f;
            sparks.colourOverLifetime = fade;
            sparks.sortingOrder = 26;
        })
        { Pooled = true };
    }

    // A drone's engine glow left behind it as it flies; the particles stay where they were born.
    private static void AddEngineTrail(Entity drone)
    {
        var exhaust = drone.CreateChild("EngineTrail", new Vector2(0f, -0.3f));
        exhaust.Transform.LocalRotation = 180f;
        var trail = exhaust.AddComponent<ParticleSystem>();
        trail.looping = true;
        trail.emissionRate = 45f;
        trail.shape = ParticleShape.Cone;
        trail.coneAngle = 8f;
        trail.startLifetime = new FloatRange(0.2f, 0.35f);
        trail.startSpeed = new FloatRange(0.3f, 0.8f);
        trail.startSize = new FloatRange(0.06f, 0.12f);
        trail.sizeOverLifetime = Curve.Linear(1f, 0.2f);
        trail.colourOverLifetime = new Gradient((0f, new Colour(220, 255, 230)), (0.4f, WeaponArt.FighterColour), (1f, WeaponArt.FighterColour.WithAlpha(0f)));
        trail.sortingOrder = 23;
        trail.maxParticles = 24;
    }

    /// <summary>The share of a short canvas's height the button row may take before its buttons shrink.</summary>
    public const float MaxButtonRowShare = 0.25f;

    private const float ConsumableButtonSize = 180f;
    private const float ConsumableButtonSpacing = 210f;
    private const float ConsumableButtonBottom = 30f;

    // A large interface scale on a short window would give the buttons a third of the field; they
    // shrink to keep it, never below their size on screen at 100 %, and the drop area follows them.
    private static void KeepsTheButtonRowLow(Entity canvas, RectTransform gameArea, Entity[] buttons)
    {
        var reflows = canvas.Add(new ReflowsOnResize());
        reflows.reflow = size =>
        {
            float least = 1f / reflows.Engine.UI.InterfaceScale;
            float share = Math.Clamp(((MaxButtonRowShare * size.Y) - ConsumableButtonBottom) / ConsumableButtonSize, least, 1f);
            for (int slot = 0; slot < buttons.Length; slot++)
            {
                buttons[slot].Transform.LocalScale = new Vector3(share, share, 1f);
                buttons[slot].RequireComponent<RectTransform>().anchoredPosition = ButtonPlace(slot, share);
            }

            gameArea.SetInsets(0f, ConsumableStripHeight - ((1f - share) * ConsumableButtonSize), 0f, 0f);
        };
    }

    private static Vector2 ButtonPlace(int slot, float share) =>
        new((slot - 1.5f) * ConsumableButtonSpacing * share, ConsumableButtonBottom + (ConsumableButtonSize * share * 0.5f));

    /// <summary>A consumable button in the bottom row; its count ("x3") is its first text, then its name.</summary>
    private static Entity AddConsumableButton(Entity canvas, string name, string label, VectorArt icon, int slot, out Text count)
    {
        const float size = ConsumableButtonSize;
        var button = canvas.CreateChild(name);
        button.Add(RectTransform.Anchored(new Vector2(0.5f, 0f), ButtonPlace(slot, 1f), new Vector2(size, size), new Vector2(0.5f, 0.5f)));
        button.Add(new Image { shape = ImageShape.RoundedRectangle, cornerRadius = 26f, colour = ConsumableButtonColour, outlineWidth = 4f, outlineColour = ConsumableOutline, raycastTarget = true });

        var countEntity = button.CreateChild("Amount");
        countEntity.Add(RectTransform.Stretched(12f, 96f, 14f, 8f));
        count = countEntity.Add(new Text { text = AcceptsConsumableParameters.FormatAmount(0), fontSize = 40, maxSize = 40, alignment = TextAnchor.UpperRight, colour = Colour.White, raycastTarget = false });

        var iconEntity = button.CreateChild("Icon");
        iconEntity.Add(RectTransform.Anchored(new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(84f, 84f)));
        iconEntity.Add(new Image { shape = ImageShape.Sprite, sprite = icon.Name, preserveAspect = true, raycastTarget = false });

        var labelEntity = button.CreateChild("Label");
        labelEntity.Add(RectTransform.Stretched(10f, 14f, 10f, 80f));
        labelEntity.Add(new Text { text = label, fontSize = 36, maxSize = 36, bestFit = true, alignment = TextAnchor.LowerCenter, colour = new Colour(200, 225, 255), raycastTarget = false });
        return button;
    }
}
