/*
 * Registers and builds a heavy scene whose layout comes from fixed arithmetic, so measurements
 * from different runs compare like with like. Build sets up a camera under a pivot and a
 * starfield, then circling glowing sprites, then a ring of looping particle emitters. Hash turns a
 * sprite's index and a salt into its size and orbit, while art, tint and sorting order cycle with
 * the index.
 */
using System.Numerics;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Scenes;

namespace OrbitalSentinel.Desktop.Scenes;

/// <summary>
/// Thousands of glowing vector sprites in motion and a thousand live particles, for measuring
/// the renderer: <c>--scene Stress</c>.
/// </summary>
public static class StressScene
{
    public const string Name = "Stress";

    public const int Sprites = 2000;

    public const int ParticleSystems = 10;

    /// <summary>Each system keeps about this many particles alive (rate × lifetime).</summary>
    public const int ParticlesPerSystem = 100;

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, Build);
    }

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pivot = scene.Add("PivotPoint");
        pivot.AddComponent<SwaysView>();
        pivot.CreateChild("Main Camera").AddComponent<Camera>().orthographicSize = 10f;
        Starfield.AddDefault(scene.Add("Space"));

        var arts = new[] { StressArt.Fighter, StressArt.Saucer, StressArt.Shot, StressArt.Shard };
        var tints = new[] { new Colour(120, 255, 140), new Colour(255, 200, 90), new Colour(255, 120, 220), new Colour(140, 220, 255) };

        // A fixed pattern rather than the game's generator: the same picture on every run.
        for (int i = 0; i < Sprites; i++)
        {
            var ship = scene.Add("Sprite");
            // Sizes run from 0.5 to just under 1.4. Each property takes its own salt; sharing one
            // would tie size to radius or speed.
            float size = 0.5f + (0.9f * Hash(i, 1));
            ship.Transform.LocalScale = new Vector3(size, size, 1f);
            var orbit = ship.AddComponent<CirclesTheOrigin>();
            orbit.radius = 1.5f + (12f * Hash(i, 2));
            // Between -30 and 30 degrees per second; the sign sets the way round and, through
            // CirclesTheOrigin, where the nose points.
            orbit.degreesPerSecond = (Hash(i, 3) - 0.5f) * 60f;
            orbit.angleDegrees = 360f * Hash(i, 4);
            orbit.wobble = 0.4f;
            var sprite = ship.AddComponent<SpriteRenderer>();
            sprite.art = arts[i % arts.Length];
            // The tint moves on only after a full round of arts, so 16 sprites cover all 16 pairs:
            // sprite 5 gets the second art in the second tint. Using i alone would lock each art
            // to one tint.
            sprite.colour = tints[(i / arts.Length) % tints.Length];
            sprite.glow = true;
            sprite.glowIntensity = 0.6f;
            sprite.sortingOrder = i % 3;
        }

        for (int i = 0; i < ParticleSystems; i++)
        {
            float angle = i * MathF.PI * 2f / ParticleSystems;
            var emitter = scene.Add("Emitter", new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 6f);
            var particles = emitter.AddComponent<ParticleSystem>();
            particles.looping = true;
            particles.duration = 1f;
            particles.startLifetime = FloatRange.Constant(1f);
            // At 100 a second and a lifetime of one second, about 100 stay alive, half the cap
            // below. Changing the lifetime changes that count too.
            particles.emissionRate = ParticlesPerSystem;
            particles.maxParticles = ParticlesPerSystem * 2;
            particles.startSpeed = new FloatRange(0.5f, 2.5f);
            particles.startSize = new FloatRange(0.15f, 0.3f);
            particles.colourOverLifetime = Gradient.FadeOut(tints[i % tints.Length]);
            // Above the sprites' orders of 0 to 2, so particles are drawn after them.
            particles.sortingOrder = 5;
            particles.randomSeed = (uint)(i + 1);
        }
    }

    /// <summary>
    /// Mixes by wrapping uint multiplication, which must stay unchecked. The low 24 bits divided by
    /// 2^24 fit a float exactly, so the result is at least 0 and always below 1.
    /// </summary>
    private static float Hash(int index, int salt)
    {
        uint h = (uint)index * 2654435761u ^ (uint)salt * 2246822519u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
