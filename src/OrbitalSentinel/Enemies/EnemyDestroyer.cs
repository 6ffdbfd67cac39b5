using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Enemies;

/// <summary>A zone that silently removes whatever drifts into it: no death, no kill, no wave check.</summary>
public class EnemyDestroyer : Component
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        Destroy(other.Entity);
    }
}
