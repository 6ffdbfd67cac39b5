using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Enemies;

/// <summary>Leaves an explosion where the enemy died; the explosion removes itself when it is done.</summary>
public class DiesWithParticle : EnemyEffect
{
    // Made once with the component: an enemy is recycled, and each life subscribes again.
    private readonly Action onDestroyed;

    public DiesWithParticle()
    {
        onDestroyed = EnemyIsDestroyed;
    }

    public Template? explosionParticles;

    /// <summary>How the death answers beyond the explosion: a flash of light and a shake, longer for a boss.</summary>
    public FeedbackEvent deathFeedback = FeedbackEvent.EnemyKilled;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy is not null)
        {
            enemy.OnEnemyIsDestroyed += onDestroyed;
        }
    }

    private void EnemyIsDestroyed()
    {
        FeedbackManager.Raise(deathFeedback, Transform.Position);
        if (explosionParticles is null)
        {
            return;
        }

        // Not a child of the enemy: the explosion outlives it.
        var explosion = Instantiate(explosionParticles, Transform.Position, 0f);
        Destroy(explosion, ParticleSystem.GetLongestDuration(explosion));
    }
}
