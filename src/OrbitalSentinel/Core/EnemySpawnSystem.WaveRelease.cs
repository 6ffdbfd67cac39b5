using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Core;

public partial class EnemySpawnSystem
{
    /// <summary>
    /// Releases one wave's formations at even intervals, after the wave's banner unless it is
    /// the level's first wave (that one follows the level banner); a level that has ended gets
    /// nothing more. The spawn system keeps these and starts them again for the next waves.
    /// </summary>
    private sealed class WaveRelease(EnemySpawnSystem spawner) : Routine
    {
        private EnemyLevel.EnemyWave? wave;
        private bool begun;
        private int released;
        private float interval;

        public WaveRelease For(EnemyLevel.EnemyWave enemyWave)
        {
            wave = enemyWave;
            return this;
        }

        public override void Reset()
        {
            begun = false;
            released = 0;
            interval = 0f;
            Current = null;
        }

        public override bool MoveNext()
        {
            var formations = wave!.EnemyFormationsInWave;
            if (!begun)
            {
                begun = true;
                interval = spawner.FormationIntervalFor(formations.Count);
                if (spawner.currentWaveIndex >= 1 && PanelManager.Instance is { } panels)
                {
                    Current = panels.DisplayMessageForWave();
                    return true;
                }
            }

            // A level that has ended, won or lost, gets nothing more behind its result window.
            var controller = GameController.Instance;
            if (released < formations.Count && !LevelHasEnded(controller))
            {
                var formation = formations[released++];
                spawner.SpawnFormationInWave(formation);
                int members = EnemyTemplates.EnemyCount(formation);
                spawner.currentEnemiesSpawnedInWholeLevel += members;
                if (controller is not null)
                {
                    controller.LevelStatistics.enemiesReleased += members;
                }

                spawner.UpdateEnemyHealthBar();
                if (released < formations.Count)
                {
                    Current = WaitSeconds(interval);
                    return true;
                }
            }

            spawner.wavesReleasing--;

            // A last formation that was gone at once leaves an empty field that no death reports.
            if (spawner.IsPlayfieldEmpty)
            {
                spawner.StartWaveIfAvailableOrFinishLevel();
            }

            return false;
        }
    }
}
