using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// Enemy fire: a body, a trigger on the enemy projectiles' layer (it meets the planet and the
/// player's weapons), the damage it carries and the hit points that let the player shoot it
/// down. The shooter writes the damage and hit points at launch.
/// </summary>
public static class ManoeuvringEnemyProjectiles
{
    /// <summary>Sorting order of enemy fire: over the enemies, under explosions.</summary>
    public const int SpriteOrder = 20;

    /// <summary>A bomb, dropped towards the planet.</summary>
    public static readonly Template Bomb = new("EnemyBomb", bomb =>
    {
        Projectile(bomb, 0.16f, ManoeuvringEnemyArt.Bomb);
    })
    { Pooled = true };

    /// <summary>A missile, fired along the ship's heading, with its exhaust.</summary>
    public static readonly Template Missile = new("EnemyMissile", missile =>
    {
        Projectile(missile, 0.12f, ManoeuvringEnemyArt.Missile);
        ManoeuvringEnemyEffects.AddExhaust(missile);
    })
    { Pooled = true };

    public static IReadOnlyList<Template> All { get; } = new[] { Bomb, Missile };

    private static void Projectile(Entity entity, float radius, VectorArt art)
    {
        entity.Layer = GameLayers.EnemyProjectile;
        var body = entity.AddComponent<Rigidbody2D>();
        body.mass = 1f;
        body.linearDamping = 0f;
        body.angularDamping = 0f;
        entity.Add(new CircleCollider2D { radius = radius, isTrigger = true });
        entity.Add(new EnemyProjectile { lifetime = 20f, burstParticles = ManoeuvringEnemyEffects.ProjectileBurst });
        entity.AddComponent<ProjectileDamageable>();
        entity.Add(new SpriteRenderer { art = art, sortingOrder = SpriteOrder, glow = true, glowIntensity = 0.9f, glowSpread = 0.2f });
    }
}
