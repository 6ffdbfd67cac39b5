using OrbitalSentinel.Core;

namespace OrbitalSentinel.Content.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>
    /// The spawn system; every enemy is its child. The interface gives it its progress bar panel
    /// (<see cref="EnemySpawnSystem.waveLife"/>) when it builds the bar.
    /// </summary>
    public EnemySpawnSystem? EnemySpawnSystem { get; set; }
}
