using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Core;

public partial class EnemySpawnSystem
{
    public sealed partial class EnemyLevel
    {
        /// <summary>The formation templates of one wave in release order; a template may repeat.</summary>
        public sealed class EnemyWave
        {
            public List<Template> EnemyFormationsInWave { get; } = new();
        }
    }
}
