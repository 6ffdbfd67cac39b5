using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Defences;

/// <summary>
/// A shot of the player's weapons. The first thing it touches that can take damage takes it,
/// the shot bursts into its hit effect and is gone at the end of the frame. Only the Sentinel's
/// shots count for the accuracy, and each of them at most once.
/// </summary>
public sealed class AllyProjectile : Component
{
    public Template? hittingParticles;
    public float damage;
    public bool IncludeInShotsOnTargetStatistic;

    private bool countAsHitAlready;

    /// <summary>Raised when this shot's damage is what killed an enemy, right after the hit.</summary>
    public event Action<AllyProjectile, Enemy>? OnKilledEnemy;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = other.Entity.GetComponent<Damageable>();
        if (target is null)
        {
            return;
        }

        bool wasAlive = target is Enemy { HasDied: false };
        target.TakeDamage(damage);
        if (wasAlive && target is Enemy { HasDied: true } killed)
        {
            OnKilledEnemy?.Invoke(this, killed);
        }

        EmitParticles();
        AnswerHit(target);
        Destroy(Entity);

        // Touching two targets before it is gone hurts both but is one shot that found its mark.
        if (IncludeInShotsOnTargetStatistic && !countAsHitAlready)
        {
            var statistics = GameController.Instance?.LevelStatistics;
            if (statistics is not null)
            {
                statistics.shotsFoundTarget++;
            }

            countAsHitAlready = true;
        }
    }

    private void AnswerHit(Damageable target)
    {
        if (target is Enemy)
        {
            FeedbackManager.Raise(FeedbackEvent.EnemyHit, Transform.Position);
        }
        else if (target is Invincible)
        {
            FeedbackManager.Raise(FeedbackEvent.ShieldPieceHit, Transform.Position);
        }
    }

    private void EmitParticles()
    {
        if (hittingParticles is null)
        {
            return;
        }

        var effect = Instantiate(hittingParticles, Transform.Position, 0f);
        Destroy(effect, ParticleSystem.GetLongestDuration(effect));
    }
}
