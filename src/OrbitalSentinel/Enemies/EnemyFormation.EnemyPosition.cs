using System.Numerics;

namespace OrbitalSentinel.Enemies;

public partial class EnemyFormation
{
    /// <summary>One member slot: its offset from the formation's origin, and whether it holds the blocker.</summary>
    public struct EnemyPosition
    {
        public bool isBlocker;
        public Vector2 position;

        public EnemyPosition(Vector2 position, bool isBlocker = false)
        {
            this.position = position;
            this.isBlocker = isBlocker;
        }
    }
}
