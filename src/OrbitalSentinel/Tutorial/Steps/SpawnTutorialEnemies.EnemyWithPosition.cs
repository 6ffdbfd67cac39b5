using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tutorial.Steps;

public sealed partial class SpawnTutorialEnemies
{
    /// <summary>A practice enemy (or formation) and where it appears in the world.</summary>
    public sealed class EnemyWithPosition
    {
        public Template? enemy;
        public Vector2 position;
    }
}
