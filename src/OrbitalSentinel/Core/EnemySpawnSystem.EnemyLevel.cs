namespace OrbitalSentinel.Core;

public partial class EnemySpawnSystem
{
    /// <summary>A whole level drawn in advance: its waves in the order they come.</summary>
    public sealed partial class EnemyLevel
    {
        public List<EnemyWave> EnemyWavesInLevel { get; } = new();
    }
}
