using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies.Attacks;

/// <summary>Base of every attack part; each one subscribes itself to the enemy event it acts on.</summary>
public abstract class EnemyAttack : Component
{
}
