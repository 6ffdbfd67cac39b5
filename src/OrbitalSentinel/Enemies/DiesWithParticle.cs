using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Enemies;

/// <summary>Leaves an explosion where the enemy died; the explosion removes itself when it is done.</summary>
public class DiesWithParticle : EnemyEffect
{
    public Template? explosionParticles;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDestroyed += EnemyIsDestroyed;
        }
    }

    private void EnemyIsDestroyed()
    {
        if (explosionParticles is null)
        {
            return;
        }

        // Not a child of the enemy: the explosion outlives it.
        var explosion = Instantiate(explosionParticles, Transform.Position, 0f);
        Destroy(explosion, ParticleSystem.GetLongestDuration(explosion));
    }
}
