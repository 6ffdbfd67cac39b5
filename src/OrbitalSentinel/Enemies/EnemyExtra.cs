using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies;

/// <summary>An optional add-on carried by an enemy.</summary>
public abstract class EnemyExtra : Component
{
}
