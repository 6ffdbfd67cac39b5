using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>
/// The damage a bomb or missile carries: the first damageable thing it touches takes it, and the
/// projectile is gone at the end of the frame, in a burst. Anything else it flies through.
/// </summary>
public class EnemyProjectile : Component
{
    public float damage;

    /// <summary>Seconds before a shot that found nothing is removed; 0 keeps it for good.</summary>
    public float lifetime = 20f;

    /// <summary>Left where the projectile ends, on a target or shot down; optional.</summary>
    public Template? burstParticles;

    private bool burstShown;

    protected override void Start()
    {
        // A missile fired past the planet would otherwise fly on for the rest of the level.
        if (lifetime > 0f)
        {
            Destroy(Entity, lifetime);
        }
    }

    // Late, so that whatever removed it this frame (a hit, player fire) is known.
    protected override void LateUpdate()
    {
        if (burstShown || !Entity.IsMarkedForDestruction || burstParticles is null)
        {
            return;
        }

        burstShown = true;
        var burst = Instantiate(burstParticles, Transform.Position, 0f);
        Destroy(burst, ParticleSystem.GetLongestDuration(burst));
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
