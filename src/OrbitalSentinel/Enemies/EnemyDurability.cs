using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies;

/// <summary>The part that decides when an enemy has taken enough.</summary>
public abstract class EnemyDurability : Component
{
}
