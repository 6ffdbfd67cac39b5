using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>What bombers and missile ships share: a projectile sent off with its damage and its own hit points.</summary>
internal static class EnemyProjectileLauncher
{
    /// <summary>
    /// Creates the projectile at the top of the scene (it outlives its shooter), gives it one impulse
    /// along its heading and writes its damage and health.
    /// </summary>
    public static Entity? Launch(Component shooter, Template? projectile, Vector2 position, float rotation, float speed, float damage, float health)
    {
        if (projectile is null)
        {
            return null;
        }

        var instance = shooter.Instantiate(projectile, position, rotation);
        instance.GetComponent<Rigidbody2D>()?.AddForce(instance.Transform.Up * speed, ForceMode2D.Impulse);
        if (instance.GetComponent<EnemyProjectile>() is { } carried)
        {
            carried.damage = damage;
        }

        if (instance.GetComponent<ProjectileDamageable>() is { } durability)
        {
            durability.health = health;
        }

        return instance;
    }
}
