/*
 * Builds particle effects as templates whose lambdas attach and set up the particle systems when
 * they run. The craft explosions go through Explosion, which makes the spark gradient once and
 * hands it to AddExplosion; BossExplosion calls AddExplosion itself and adds a ring. Effects with
 * fixed settings are pooled static templates, while BossExplosion and WarpIn depend on their
 * arguments and return a new, unpooled template per call. AddExhaust differs: it hangs a looping
 * stream on an entity that already exists. In the one-off effects, last burst time plus longest
 * lifetime must stay within the duration, and the summed bursts within maxParticles, so change
 * these numbers together.
 */
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The effects of the manoeuvring enemies, their fire and the bosses: explosions in each craft's
/// colour, the small burst of a bomb or missile, a missile's exhaust, the EMP's ring, the beam's
/// strike on the planet and a boss's arrival. Every one-off effect is a set of bursts whose
/// duration covers its particles' lifetimes, so its owner can remove it when it is over.
/// </summary>
public static class ManoeuvringEnemyEffects
{
    public static readonly Template StrikerExplosion = Explosion("StrikerExplosion", ManoeuvringEnemyArt.StrikerColour, 1.1f);

    public static readonly Template LancerExplosion = Explosion("LancerExplosion", ManoeuvringEnemyArt.LancerColour, 1.1f);

    /// <summary>
    /// Size 1 is the plain case of AddExplosion: 16 to 24 sparks, shard counts of 3 and 5, and a
    /// flash of start size 1.4.
    /// </summary>
    public static readonly Template BlinkerExplosion = Explosion("BlinkerExplosion", ManoeuvringEnemyArt.BlinkerColour, 1f);

    public static readonly Template WeaverExplosion = Explosion("WeaverExplosion", ManoeuvringEnemyArt.WeaverColour, 1f);

    public static readonly Template SentryExplosion = Explosion("SentryExplosion", ManoeuvringEnemyArt.SentryColour, 1.2f);

    /// <summary>
    /// Size 2 doubles the spark counts to 32 and 48 and the speeds with them, but lifetimes stay
    /// the same, so the bigger blast is wider and not longer.
    /// </summary>
    public static readonly Template HarbingerExplosion = Explosion("HarbingerExplosion", ManoeuvringEnemyArt.HarbingerColour, 2f);

    /// <summary>A boss breaking up: a big flash, a wide spray of sparks and a ring.</summary>
    public static Template BossExplosion(Colour tint) => new("BossExplosion", effect =>
    {
        // Size 3.2 gives spark counts of 51 and 76 and shard counts of 3 and 13, still under the
        // caps of 96 and 16 in AddExplosion. The gradient is made inside the lambda, so each run
        // makes its own, unlike in Explosion.
        AddExplosion(effect, tint, 3.2f, SparkColours(tint));
        var ring = effect.CreateChild("Shockwave").AddComponent<ParticleSystem>();
        ring.duration = 0.9f;
        ring.bursts.Add(new ParticleBurst(0f, 1));
        ring.art = ManoeuvringEnemyArt.PulseRing;
        ring.startLifetime = FloatRange.Constant(0.85f);
        // With no speed the single particle stays at the centre, and the size curve alone makes
        // the ring spread.
        ring.startSpeed = FloatRange.Constant(0f);
        ring.startSize = FloatRange.Constant(1f);
        ring.sizeOverLifetime = Curve.Linear(1f, 9f);
        ring.colourOverLifetime = Gradient.FadeOut(tint);
        // Two above the base order, because the sparks of AddExplosion already take the place one
        // above it.
        ring.sortingOrder = EnemyEffects.SortingOrder + 2;
        ring.maxParticles = 1;
    });

    /// <summary>A bomb or missile bursting, on the planet or under fire.</summary>
    public static readonly Template ProjectileBurst = new("ProjectileBurst", effect =>
    {
        var sparks = effect.AddComponent<ParticleSystem>();
        sparks.duration = 0.4f;
        sparks.bursts.Add(new ParticleBurst(0f, 8, 12));
        sparks.startLifetime = new FloatRange(0.15f, 0.35f);
        sparks.startSpeed = new FloatRange(1.5f, 4f);
        sparks.startSize = new FloatRange(0.05f, 0.1f);
        sparks.drag = 4f;
        sparks.velocityStretch = 0.04f;
        // Both later stops use the bomb's colour, so a bursting missile shows amber sparks too.
        sparks.colourOverLifetime = new Gradient((0f, Colour.White), (0.3f, ManoeuvringEnemyArt.BombColour), (1f, ManoeuvringEnemyArt.BombColour.WithAlpha(0f)));
        sparks.sortingOrder = EnemyEffects.SortingOrder;
        sparks.maxParticles = 16;
    })
    { Pooled = true };

    /// <summary>The EMP leaving the boss: a fast blue ring.</summary>
    public static readonly Template EmpPulse = new("EmpPulse", effect =>
    {
        var ring = effect.AddComponent<ParticleSystem>();
        ring.duration = 1.2f;
        ring.bursts.Add(new ParticleBurst(0f, 1));
        // The second ring starts at 0.15 s and lives 1 s, so it ends at 1.15 s, just inside the
        // duration of 1.2 s. Both rings are alive together for most of that time, which is why
        // maxParticles is 2.
        ring.bursts.Add(new ParticleBurst(0.15f, 1));
        ring.art = ManoeuvringEnemyArt.PulseRing;
        ring.startLifetime = FloatRange.Constant(1f);
        ring.startSpeed = FloatRange.Constant(0f);
        ring.startSize = FloatRange.Constant(1.5f);
        ring.sizeOverLifetime = Curve.Linear(1f, 16f);
        // The blue sits in the start colour and the fade is plain white, so the fade changes only
        // how strongly the ring shows.
        ring.startColour = new Colour(120, 200, 255);
        ring.colourOverLifetime = Gradient.FadeOut(Colour.White);
        ring.sortingOrder = EnemyEffects.SortingOrder;
        ring.maxParticles = 2;

        var crackle = effect.CreateChild("Crackle").AddComponent<ParticleSystem>();
        crackle.duration = 0.6f;
        crackle.bursts.Add(new ParticleBurst(0f, 20, 28));
        crackle.startLifetime = new FloatRange(0.2f, 0.5f);
        crackle.startSpeed = new FloatRange(3f, 8f);
        crackle.startSize = new FloatRange(0.05f, 0.12f);
        crackle.velocityStretch = 0.06f;
        crackle.startColour = new Colour(170, 230, 255);
        crackle.colourOverLifetime = Gradient.FadeOut(Colour.White);
        crackle.sortingOrder = EnemyEffects.SortingOrder + 1;
        crackle.maxParticles = 32;
    })
    { Pooled = true };

    /// <summary>Where the killstar beam strikes: white-hot sparks thrown back along the beam.</summary>
    public static readonly Template BeamImpact = new("BeamImpact", effect =>
    {
        var sparks = effect.AddComponent<ParticleSystem>();
        sparks.duration = 0.7f;
        sparks.bursts.Add(new ParticleBurst(0f, 24, 32));
        // A weaker second burst keeps the strike alive a little longer: its last spark ends at
        // 0.15 + 0.5 = 0.65 s, within 0.7 s. At most 32 + 14 = 46 sparks are asked for, under the
        // cap of 64.
        sparks.bursts.Add(new ParticleBurst(0.15f, 10, 14));
        // A cone has a direction, so the effect's rotation matters here: whoever places it must
        // turn it to face back along the beam.
        sparks.shape = ParticleShape.Cone;
        sparks.coneAngle = 70f;
        sparks.startLifetime = new FloatRange(0.2f, 0.5f);
        sparks.startSpeed = new FloatRange(2f, 7f);
        sparks.startSize = new FloatRange(0.06f, 0.16f);
        sparks.drag = 2f;
        sparks.velocityStretch = 0.05f;
        sparks.colourOverLifetime = new Gradient((0f, Colour.White), (0.3f, new Colour(255, 120, 90)), (1f, new Colour(255, 40, 40, 0)));
        sparks.sortingOrder = EnemyEffects.SortingOrder;
        sparks.maxParticles = 64;

        var flash = effect.CreateChild("Flash").AddComponent<ParticleSystem>();
        flash.duration = 0.4f;
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.art = ManoeuvringEnemyArt.Flash;
        flash.startLifetime = FloatRange.Constant(0.35f);
        flash.startSpeed = FloatRange.Constant(0f);
        flash.startSize = FloatRange.Constant(1.6f);
        flash.startColour = new Colour(255, 150, 130);
        flash.colourOverLifetime = Gradient.FadeOut(Colour.White);
        flash.sortingOrder = EnemyEffects.SortingOrder + 1;
        flash.maxParticles = 1;
    })
    { Pooled = true };

    /// <summary>A boss dropping out of hyperspace: a flash and a ring in its colour.</summary>
    public static Template WarpIn(Colour tint, float size) => new("BossWarpIn", effect =>
    {
        var flash = effect.AddComponent<ParticleSystem>();
        flash.duration = 0.8f;
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.art = ManoeuvringEnemyArt.Flash;
        flash.startLifetime = FloatRange.Constant(0.7f);
        flash.startSpeed = FloatRange.Constant(0f);
        flash.startSize = FloatRange.Constant(size * 2f);
        // The flash shrinks while the ring below grows. For size 2 the flash starts at 4 and goes
        // from 5.2 down to 1.6, as the ring goes from 0.8 up to 6.
        flash.sizeOverLifetime = Curve.Linear(1.3f, 0.4f);
        flash.startColour = tint;
        flash.colourOverLifetime = Gradient.FadeOut(Colour.White);
        flash.sortingOrder = EnemyEffects.SortingOrder;
        flash.maxParticles = 1;

        var ring = effect.CreateChild("Ring").AddComponent<ParticleSystem>();
        ring.duration = 1f;
        ring.bursts.Add(new ParticleBurst(0f, 1));
        ring.art = ManoeuvringEnemyArt.PulseRing;
        ring.startLifetime = FloatRange.Constant(0.9f);
        ring.startSpeed = FloatRange.Constant(0f);
        ring.startSize = FloatRange.Constant(size);
        ring.sizeOverLifetime = Curve.Linear(0.4f, 3f);
        ring.startColour = tint;
        ring.colourOverLifetime = Gradient.FadeOut(Colour.White);
        ring.sortingOrder = EnemyEffects.SortingOrder + 1;
        ring.maxParticles = 1;
    });

    /// <summary>Adds a missile's exhaust under <paramref name="missile"/>: a stream behind it that stays where it was left.</summary>
    public static void AddExhaust(Entity missile)
    {
        // The missile's picture is nose up with its hull ending at -0.14, so this offset puts the
        // source behind the hull, within the drawn flame.
        var trail = missile.CreateChild("Exhaust", new System.Numerics.Vector2(0f, -0.28f));
        // The half turn points the cone at the tail instead of the nose.
        trail.Transform.LocalRotation = 180f;
        var smoke = trail.AddComponent<ParticleSystem>();
        smoke.duration = 1f;
        // The stream has no end of its own; it belongs to the missile's child entity, and so it is
        // not among the one-off effects in All.
        smoke.looping = true;
        smoke.emissionRate = 40f;
        smoke.shape = ParticleShape.Cone;
        smoke.coneAngle = 12f;
        smoke.startLifetime = new FloatRange(0.15f, 0.3f);
        smoke.startSpeed = new FloatRange(0.5f, 1.2f);
        smoke.startSize = new FloatRange(0.06f, 0.1f);
        smoke.sizeOverLifetime = Curve.Linear(1f, 0.3f);
        smoke.colourOverLifetime = new Gradient((0f, new Colour(255, 230, 200)), (0.4f, ManoeuvringEnemyArt.MissileColour), (1f, ManoeuvringEnemyArt.MissileColour.WithAlpha(0f)));
        // One below the enemy sprites, 14 against 15, so smoke never covers a craft.
        smoke.sortingOrder = EnemyRoster.SpriteOrder - 1;
        // At 40 particles a second living at most 0.3 s, about 12 are alive at once, half the cap.
        smoke.maxParticles = 24;
    }

    /// <summary>Every one-off effect, for the content checks.</summary>
    public static IReadOnlyList<Template> All { get; } = new[]
    {
        StrikerExplosion, LancerExplosion, BlinkerExplosion, WeaverExplosion, SentryExplosion, HarbingerExplosion,
        ProjectileBurst, EmpPulse, BeamImpact, BossExplosion(Colour.White), WarpIn(Colour.White, 2f),
    };

    // Shared by every explosion; the colours of the sparks are made once per kind, so a recycled
    // copy keeps no copy of them.
    private static readonly Curve FlashGrowth = Curve.Linear(0.6f, 1.4f);

    /// <summary>
    /// Static fields are set in the order they are written, so the templates above are created
    /// before these shared curves and gradients exist. That works as long as AddExplosion reads
    /// them only when a lambda runs later; reading them in Explosion would capture null.
    /// </summary>
    private static readonly Gradient FlashFade = Gradient.FadeOut(new Colour(255, 240, 210));

    /// <summary>
    /// White, so that one gradient serves every craft; the tint comes from the shards' start
    /// colour.
    /// </summary>
    private static readonly Gradient ShardFade = Gradient.FadeOut(Colour.White);

    private static Template Explosion(string name, Colour tint, float size)
    {
        // Made outside the lambda and captured by it, so all copies of this explosion share one
        // gradient; changing it on one copy would change the others.
        var sparkColours = SparkColours(tint);
        return new(name, effect => AddExplosion(effect, tint, size, sparkColours)) { Pooled = true };
    }

    /// <summary>
    /// Sparks start near white, reach the craft's colour at a quarter of their life, then fade to
    /// the same colour with zero alpha, so the hue holds while they vanish.
    /// </summary>
    private static Gradient SparkColours(Colour tint) => new((0f, new Colour(255, 250, 230)), (0.25f, tint), (1f, tint.WithAlpha(0f)));

    /// <summary>
    /// Puts the flash on the effect itself and the sparks and shards on children. The flash is over
    /// within 0.3 s but shards live up to 0.95 s, so removal timed by the flash alone would cut
    /// them off.
    /// </summary>
    private static void AddExplosion(Entity effect, Colour tint, float size, Gradient sparkColours)
    {
        var flash = effect.AddComponent<ParticleSystem>();
        flash.duration = 0.3f;
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.art = ManoeuvringEnemyArt.Flash;
        flash.startLifetime = FloatRange.Constant(0.25f);
        flash.startSpeed = FloatRange.Constant(0f);
        flash.startSize = FloatRange.Constant(1.4f * size);
        flash.sizeOverLifetime = FlashGrowth;
        flash.colourOverLifetime = FlashFade;
        flash.sortingOrder = EnemyEffects.SortingOrder;
        flash.maxParticles = 1;

        var sparks = effect.CreateChild("Sparks").AddComponent<ParticleSystem>();
        sparks.duration = 0.7f;
        // The casts drop the fraction: size 1.1 gives 17.6 and 26.4, so 17 and 26. Above size 4
        // the upper count passes the cap of 96.
        sparks.bursts.Add(new ParticleBurst(0f, (int)(16 * size), (int)(24 * size)));
        sparks.startLifetime = new FloatRange(0.25f, 0.65f);
        sparks.startSpeed = new FloatRange(1.8f * size, 5.5f * size);
        sparks.startSize = new FloatRange(0.06f, 0.13f);
        sparks.drag = 3f;
        sparks.velocityStretch = 0.05f;
        sparks.colourOverLifetime = sparkColours;
        sparks.sortingOrder = EnemyEffects.SortingOrder + 1;
        sparks.maxParticles = 96;

        var shards = effect.CreateChild("Shards").AddComponent<ParticleSystem>();
        shards.duration = 1f;
        // The added one keeps the upper count above the fixed lower count of 3 at the sizes used
        // here: size 1 gives 5, size 3.2 gives 13. From size 4 it reaches 17, over the cap of 16.
        shards.bursts.Add(new ParticleBurst(0f, 3, (int)(4 * size) + 1));
        shards.art = EnemyArt.Debris;
        shards.additive = false;
        shards.startLifetime = new FloatRange(0.5f, 0.95f);
        shards.startSpeed = new FloatRange(0.6f * size, 1.8f * size);
        shards.startSize = new FloatRange(0.1f * size, 0.2f * size);
        shards.startRotation = new FloatRange(0f, 360f);
        shards.angularVelocity = new FloatRange(-400f, 400f);
        shards.startColour = tint;
        shards.colourOverLifetime = ShardFade;
        // Below the flash and sparks, so the debris does not hide the glow.
        shards.sortingOrder = EnemyEffects.SortingOrder - 1;
        shards.maxParticles = 16;
    }
}
