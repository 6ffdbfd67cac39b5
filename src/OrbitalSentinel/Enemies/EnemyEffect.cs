using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies;

/// <summary>A look or sound an enemy shows when something happens to it.</summary>
public abstract class EnemyEffect : Component
{
}
