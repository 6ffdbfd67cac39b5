using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>
/// The damage a bomb or missile carries: the first damageable thing it touches takes it, and the
/// projectile is gone at the end of the frame. Anything else it flies through.
/// </summary>
public class EnemyProjectile : Component
{
    public float damage;

    /// <summary>Seconds before a shot that found nothing is removed; 0 keeps it for good.</summary>
    public float lifetime = 20f;

    protected override void Start()
    {
        // A missile fired past the planet would otherwise fly on for the rest of the level.
        if (lifetime > 0f)
        {
            Destroy(Entity, lifetime);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = other.Entity.GetComponent<Damageable>();
        if (target is null)
        {
            return;
        }

        target.TakeDamage(damage);
        Destroy(Entity);
    }
}
