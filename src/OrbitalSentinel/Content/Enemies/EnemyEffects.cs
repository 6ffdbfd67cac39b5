using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The death explosions of the enemies: a flash, sparks in the enemy's colour and a few tumbling
/// shards. Every system is a one-off burst, so an explosion knows when it is over and the enemy's
/// death part removes it then. The removal waits for the longest configured duration, so each
/// system's duration covers its particles' lifetimes.
/// </summary>
public static class EnemyEffects
{
    public static readonly Template DartExplosion = Explosion("DartExplosion", EnemyArt.DartColour, 1f);

    public static readonly Template SpinnerExplosion = Explosion("SpinnerExplosion", EnemyArt.SpinnerColour, 1f);

    public static readonly Template BulwarkExplosion = Explosion("BulwarkExplosion", EnemyArt.BulwarkColour, 1.6f);

    public static readonly Template WardenExplosion = Explosion("WardenExplosion", EnemyArt.WardenColour, 1.3f);

    public static readonly Template OverseerExplosion = Explosion("OverseerExplosion", EnemyArt.OverseerColour, 3f);

    /// <summary>Every explosion, for the content checks.</summary>
    public static IReadOnlyList<Template> All { get; } = new[] { DartExplosion, SpinnerExplosion, BulwarkExplosion, WardenExplosion, OverseerExplosion };

    /// <summary>Sorting order of explosions: above enemies and shots.</summary>
    public const int SortingOrder = 40;

    private static readonly Curve FlashGrowth = Curve.Linear(0.5f, 1.3f);

    private static readonly Gradient FlashFade = Gradient.FadeOut(new Colour(255, 235, 200));

    private static readonly Gradient ShardFade = Gradient.FadeOut(Colour.White);

    // The colours are made once per explosion kind: every death builds a copy of the template.
    private static Template Explosion(string name, Colour tint, float size)
    {
        var sparkColours = new Gradient((0f, new Colour(255, 250, 230)), (0.25f, tint), (1f, tint.WithAlpha(0f)));
        return new Template(name, effect => BuildExplosion(effect, tint, size, sparkColours)) { Pooled = true };
    }

    private static void BuildExplosion(Entity effect, Colour tint, float size, Gradient sparkColours)
    {
        var flash = effect.AddComponent<ParticleSystem>();
        flash.duration = 0.25f;
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.startLifetime = FloatRange.Constant(0.22f);
        flash.startSpeed = FloatRange.Constant(0f);
        flash.startSize = FloatRange.Constant(1.5f * size);
        flash.sizeOverLifetime = FlashGrowth;
        flash.colourOverLifetime = FlashFade;
        flash.sortingOrder = SortingOrder;
        flash.maxParticles = 1;

        var sparks = effect.CreateChild("Sparks").AddComponent<ParticleSystem>();
        sparks.duration = 0.6f;
        sparks.bursts.Add(new ParticleBurst(0f, (int)(18 * size), (int)(26 * size)));
        sparks.startLifetime = new FloatRange(0.25f, 0.6f);
        sparks.startSpeed = new FloatRange(2f * size, 6f * size);
        sparks.startSize = new FloatRange(0.06f, 0.12f);
        sparks.drag = 3f;
        sparks.velocityStretch = 0.05f;
        sparks.colourOverLifetime = sparkColours;
        sparks.sortingOrder = SortingOrder + 1;
        sparks.maxParticles = 64;

        var shards = effect.CreateChild("Shards").AddComponent<ParticleSystem>();
        shards.duration = 0.9f;
        shards.bursts.Add(new ParticleBurst(0f, 3, 5));
        shards.art = EnemyArt.Debris;
        shards.additive = false;
        shards.startLifetime = new FloatRange(0.5f, 0.9f);
        shards.startSpeed = new FloatRange(0.6f * size, 1.8f * size);
        shards.startSize = new FloatRange(0.1f * size, 0.2f * size);
        shards.startRotation = new FloatRange(0f, 360f);
        shards.angularVelocity = new FloatRange(-400f, 400f);
        shards.startColour = tint;
        shards.colourOverLifetime = ShardFade;
        shards.sortingOrder = SortingOrder - 1;
        shards.maxParticles = 8;
    }
}
