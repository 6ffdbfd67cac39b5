using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Feedback;

/// <summary>
/// The effects that answer the moments of play. Each is built once per scene and fired again
/// wherever it is needed, so every system is a burst born in world space: moving the effect for
/// the next use leaves the last one's particles where they were. Sizes are for scale 1. They are
/// recycled: the next level's scene takes the last one's copies instead of building them again.
/// </summary>
public static class FeedbackEffects
{
    /// <summary>Over shots and explosions, under the interface.</summary>
    public const int SortingOrder = 45;

    private static readonly Colour Warm = new(255, 236, 200);
    private static readonly Colour ShieldBlue = new(120, 200, 255);

    public static readonly Template MuzzleFlash = new("MuzzleFlash", root =>
    {
        Glow(root, "Flash", Warm, size: 0.55f, lifetime: 0.07f, grow: 1.2f);
        Cone(root, "Sparks", ProjectileArt.Glow, count: (5, 8), speed: (4f, 9f), lifetime: (0.05f, 0.12f), angle: 18f);
    })
    { Pooled = true };

    public static readonly Template TurretFlash = new("TurretFlash", root =>
    {
        Glow(root, "Flash", WeaponArt.TurretColour, size: 0.45f, lifetime: 0.08f, grow: 1.2f);
        Cone(root, "Sparks", WeaponArt.TurretColour, count: (3, 5), speed: (3f, 6f), lifetime: (0.05f, 0.1f), angle: 22f);
    })
    { Pooled = true };

    /// <summary>A pin-point of white light where a shot struck, over its sparks.</summary>
    public static readonly Template HitGlint = new("HitGlint", root => Glow(root, "Glint", Colour.White, size: 0.5f, lifetime: 0.08f, grow: 0.6f)) { Pooled = true };

    /// <summary>A shot turned by a shield piece: a blue ring and a few sparks glancing off.</summary>
    public static readonly Template ShieldSpark = new("ShieldSpark", root =>
    {
        Ring(root, "Ring", ShieldBlue, size: 0.25f, lifetime: 0.2f, grow: 3f);
        Sparks(root, "Sparks", ShieldBlue, count: (4, 7), speed: (2f, 5f), lifetime: (0.1f, 0.25f));
    })
    { Pooled = true };

    /// <summary>The light of a kill, over the enemy's own explosion.</summary>
    public static readonly Template KillFlash = new("KillFlash", root =>
    {
        Glow(root, "Light", Warm, size: 2.4f, lifetime: 0.16f, grow: 1.4f);
        Ring(root, "Ring", Warm, size: 0.5f, lifetime: 0.3f, grow: 4f);
    })
    { Pooled = true };

    /// <summary>A boss breaking up: a long light, two rings, embers that drift and burn out slowly.</summary>
    public static readonly Template BossDeath = new("BossDeath", root =>
    {
        Glow(root, "Light", Warm, size: 6f, lifetime: 0.6f, grow: 1.6f);
        Ring(root, "FastRing", Colour.White, size: 1f, lifetime: 0.5f, grow: 9f);
        Ring(root, "SlowRing", new Colour(255, 150, 90), size: 1f, lifetime: 1.4f, grow: 6f);
        var embers = Sparks(root, "Embers", new Colour(255, 170, 90), count: (40, 56), speed: (0.6f, 4f), lifetime: (1f, 2.2f));
        embers.shapeRadius = 1.2f;
        embers.drag = 1f;
        var debris = Sparks(root, "Debris", new Colour(200, 200, 210), count: (10, 14), speed: (1f, 3f), lifetime: (1.2f, 2f));
        debris.art = EnemyArt.Debris;
        debris.additive = false;
        debris.startSize = new FloatRange(0.2f, 0.45f);
        debris.startRotation = new FloatRange(0f, 360f);
        debris.angularVelocity = new FloatRange(-240f, 240f);
        debris.colourOverLifetime = Gradient.FadeOut(Colour.White);
    })
    { Pooled = true };

    /// <summary>A formation dropping out of warp: light drawn in to a point, a flash, a ring thrown out and a wide wave.</summary>
    public static readonly Template WarpIn = new("WarpIn", root =>
    {
        var streaks = Sparks(root, "Streaks", new Colour(190, 170, 255), count: (14, 20), speed: (-5f, -3f), lifetime: (0.2f, 0.3f));
        streaks.shapeRadius = 1.4f;
        streaks.drag = 0f;
        Glow(root, "Flash", new Colour(220, 210, 255), size: 2f, lifetime: 0.25f, grow: 0.4f, delayGrow: true);
        Ring(root, "Ring", new Colour(170, 150, 255), size: 0.6f, lifetime: 0.45f, grow: 5f);

        // Arrivals happen beyond the view's top and bottom: a wide, faint ring reaches into it.
        Ring(root, "Wave", new Colour(120, 100, 220), size: 1f, lifetime: 0.7f, grow: 10f);
    })
    { Pooled = true };

    /// <summary>The planet's shield giving under a hit: a ripple at the point of impact.</summary>
    public static readonly Template ShieldRipple = new("ShieldRipple", root =>
    {
        Ring(root, "Ripple", ShieldBlue, size: 0.35f, lifetime: 0.45f, grow: 4.5f);
        Glow(root, "Glow", ShieldBlue, size: 1.1f, lifetime: 0.2f, grow: 1.5f);
        Sparks(root, "Sparks", new Colour(200, 235, 255), count: (6, 10), speed: (1.5f, 4f), lifetime: (0.15f, 0.35f));
    })
    { Pooled = true };

    /// <summary>A red ring round the planet when the shields run low.</summary>
    public static readonly Template ShieldWarning = new("ShieldWarning", root =>
        Ring(root, "Ring", new Colour(255, 70, 60), size: PlanetArt.Radius * 2.2f, lifetime: 0.8f, grow: 1.5f))
    { Pooled = true };

    /// <summary>The missile leaving: a puff of smoke and light at the planet's edge.</summary>
    public static readonly Template ICBMLaunch = new("ICBMLaunch", root =>
    {
        Glow(root, "Flash", WeaponArt.MissileGlow, size: 1.2f, lifetime: 0.15f, grow: 1.3f);
        Smoke(root, "Smoke", count: (8, 12), size: (0.25f, 0.5f), lifetime: (0.6f, 1.1f));
    })
    { Pooled = true };

    /// <summary>What stays of the blast: a cloud of smoke and slow embers.</summary>
    public static readonly Template ICBMSmoke = new("ICBMSmoke", root =>
    {
        var smoke = Smoke(root, "Smoke", count: (18, 26), size: (0.6f, 1.2f), lifetime: (1.2f, 2.2f));
        smoke.shapeRadius = 1.2f;
        var embers = Sparks(root, "Embers", WeaponArt.MissileGlow, count: (16, 24), speed: (0.5f, 2.5f), lifetime: (0.8f, 1.6f));
        embers.shapeRadius = 1f;
    })
    { Pooled = true };

    /// <summary>A drone leaving the planet: a green ring and a kick of sparks.</summary>
    public static readonly Template FighterLaunch = new("FighterLaunch", root =>
    {
        Ring(root, "Ring", WeaponArt.FighterColour, size: 0.4f, lifetime: 0.35f, grow: 3.5f);
        Sparks(root, "Sparks", WeaponArt.FighterColour, count: (8, 12), speed: (2f, 5f), lifetime: (0.15f, 0.35f));
    })
    { Pooled = true };

    /// <summary>The Megapulse leaving the planet: a flash over it and a fast shockwave ahead of the ring.</summary>
    public static readonly Template MegapulseShock = new("MegapulseShock", root =>
    {
        Glow(root, "Flash", WeaponArt.PulseColour, size: PlanetArt.Radius * 4f, lifetime: 0.3f, grow: 1.4f);
        Ring(root, "Shockwave", Colour.White, size: PlanetArt.Radius * 2f, lifetime: 0.5f, grow: 6f);
        var sparks = Sparks(root, "Sparks", WeaponArt.PulseColour, count: (30, 40), speed: (6f, 12f), lifetime: (0.3f, 0.6f));
        sparks.shapeRadius = PlanetArt.Radius;
    })
    { Pooled = true };

    /// <summary>The emergency recharge: light gathering over the planet and motes rising round it.</summary>
    public static readonly Template ShieldRechargeGlow = new("ShieldRechargeGlow", root =>
    {
        Glow(root, "Glow", ShieldBlue, size: PlanetArt.Radius * 3.4f, lifetime: 1.2f, grow: 1.1f);
        var motes = Sparks(root, "Motes", new Colour(170, 230, 255), count: (24, 32), speed: (0.3f, 1.2f), lifetime: (0.8f, 1.4f));
        motes.shapeRadius = PlanetArt.Radius * 1.2f;
        motes.drag = 0f;
    })
    { Pooled = true };

    /// <summary>A won level: a burst of light over the planet with rays thrown far out.</summary>
    public static readonly Template VictoryBurst = new("VictoryBurst", root =>
    {
        Glow(root, "Light", Warm, size: PlanetArt.Radius * 6f, lifetime: 0.9f, grow: 1.5f);
        Ring(root, "Ring", new Colour(255, 230, 150), size: PlanetArt.Radius * 2f, lifetime: 1.1f, grow: 7f);
        var rays = Sparks(root, "Rays", new Colour(255, 240, 190), count: (36, 48), speed: (8f, 16f), lifetime: (0.5f, 1f));
        rays.shapeRadius = PlanetArt.Radius;
        rays.velocityStretch = 0.12f;
        rays.drag = 1.5f;
    })
    { Pooled = true };

    /// <summary>A lost level: the shield bubble breaking into shards that fly off. Runs on real time: the game stops at a loss.</summary>
    public static readonly Template ShieldShatter = new("ShieldShatter", root =>
    {
        var shards = Sparks(root, "Shards", new Colour(150, 215, 255), count: (36, 44), speed: (1.5f, 4.5f), lifetime: (1.2f, 2f));
        shards.art = EnemyArt.Debris;
        shards.shapeRadius = PlanetArt.Radius * 1.15f;
        shards.startSize = new FloatRange(0.2f, 0.45f);
        shards.startRotation = new FloatRange(0f, 360f);
        shards.angularVelocity = new FloatRange(-300f, 300f);
        shards.drag = 0.8f;
        Ring(root, "Ring", ShieldBlue, size: PlanetArt.Radius * 2.2f, lifetime: 0.7f, grow: 2.5f);
        Glow(root, "Flash", new Colour(255, 90, 70), size: PlanetArt.Radius * 4f, lifetime: 0.5f, grow: 1.2f);
        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            system.useUnscaledTime = true;
        }
    })
    { Pooled = true };

    /// <summary>Every effect, for the content checks.</summary>
    public static IReadOnlyList<Template> All { get; } = new[]
    {
        MuzzleFlash, TurretFlash, HitGlint, ShieldSpark, KillFlash, BossDeath, WarpIn, ShieldRipple, ShieldWarning,
        ICBMLaunch, ICBMSmoke, FighterLaunch, MegapulseShock, ShieldRechargeGlow, VictoryBurst, ShieldShatter,
    };

    private static ParticleSystem Burst(Entity root, string name, int min, int max)
    {
        var system = root.CreateChild(name).AddComponent<ParticleSystem>();
        system.playOnAwake = false;
        system.duration = 0f;
        system.bursts.Add(new ParticleBurst(0f, min, max));
        system.sortingOrder = SortingOrder;
        system.maxParticles = 256;
        return system;
    }

    private static void Glow(Entity root, string name, Colour colour, float size, float lifetime, float grow, bool delayGrow = false)
    {
        var glow = Burst(root, name, 1, 1);
        glow.startLifetime = FloatRange.Constant(lifetime);
        glow.startSpeed = FloatRange.Constant(0f);
        glow.startSize = FloatRange.Constant(size);
        glow.sizeOverLifetime = delayGrow ? new Curve((0f, grow), (0.3f, 1f), (1f, 1.2f)) : Curve.Linear(1f, grow);
        glow.colourOverLifetime = Gradient.FadeOut(colour);
        glow.maxParticles = 16;
    }

    private static void Ring(Entity root, string name, Colour colour, float size, float lifetime, float grow)
    {
        var ring = Burst(root, name, 1, 1);
        ring.art = WeaponArt.ShockRing;
        ring.startLifetime = FloatRange.Constant(lifetime);
        ring.startSpeed = FloatRange.Constant(0f);
        ring.startSize = FloatRange.Constant(size);
        ring.sizeOverLifetime = Curve.Linear(1f, grow);
        ring.startColour = colour;
        ring.colourOverLifetime = Gradient.FadeOut(Colour.White);
        ring.maxParticles = 16;
    }

    private static ParticleSystem Sparks(Entity root, string name, Colour colour, (int Min, int Max) count, (float Min, float Max) speed, (float Min, float Max) lifetime)
    {
        var sparks = Burst(root, name, count.Min, count.Max);
        sparks.startLifetime = new FloatRange(lifetime.Min, lifetime.Max);
        sparks.startSpeed = new FloatRange(speed.Min, speed.Max);
        sparks.startSize = new FloatRange(0.05f, 0.12f);
        sparks.drag = 2.5f;
        sparks.velocityStretch = 0.05f;
        sparks.colourOverLifetime = new Gradient((0f, Colour.White), (0.3f, colour), (1f, colour.WithAlpha(0f)));
        return sparks;
    }

    private static void Cone(Entity root, string name, Colour colour, (int Min, int Max) count, (float Min, float Max) speed, (float Min, float Max) lifetime, float angle)
    {
        var sparks = Sparks(root, name, colour, count, speed, lifetime);
        sparks.shape = ParticleShape.Cone;
        sparks.coneAngle = angle;
        sparks.velocityStretch = 0.04f;
    }

    private static ParticleSystem Smoke(Entity root, string name, (int Min, int Max) count, (float Min, float Max) size, (float Min, float Max) lifetime)
    {
        var smoke = Burst(root, name, count.Min, count.Max);
        smoke.additive = false;
        smoke.startLifetime = new FloatRange(lifetime.Min, lifetime.Max);
        smoke.startSpeed = new FloatRange(0.2f, 1.2f);
        smoke.startSize = new FloatRange(size.Min, size.Max);
        smoke.sizeOverLifetime = Curve.Linear(0.8f, 1.8f);
        smoke.drag = 1.5f;
        smoke.startColour = new Colour(120, 115, 125, 150);
        smoke.colourOverLifetime = Gradient.FadeOut(Colour.White);
        smoke.sortingOrder = SortingOrder - 20;
        return smoke;
    }
}
