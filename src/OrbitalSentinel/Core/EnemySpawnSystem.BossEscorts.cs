using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Timing;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Core;

public partial class EnemySpawnSystem
{
    /// <summary>
    /// The formations that keep coming while the boss lives, one every
    /// <see cref="formationWhileBossTimer"/> seconds, drawn from those allowed at the level. Kept
    /// with the spawn system, its list sized while the level loads, so a boss phase allocates nothing.
    /// </summary>
    private sealed class BossEscorts(EnemySpawnSystem spawner) : Routine
    {
        private readonly List<EnemyFormationWithWeight> available = new();
        private int level;
        private bool begun;

        public BossEscorts For(int levelWeAreSpawningEnemiesFor)
        {
            level = levelWeAreSpawningEnemiesFor;
            return this;
        }

        public void MakeRoom(int formations) => available.EnsureCapacity(formations);

        public override void Reset()
        {
            begun = false;
            Current = null;
        }

        public override bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                spawner.FillFormationsAllowedAt(level, available);
            }

            if (spawner.IsBossDead() || LevelHasEnded(GameController.Instance))
            {
                return false;
            }

            Engine.Entities.Template formation;
            try
            {
                formation = spawner.RandomFormationWithWeight(available);
            }
            catch (WeightedSelectionException exception)
            {
                spawner.log.LogError(exception, "EnemySpawnSystem.StartSpawningRandomFormationsUntilBossDies: {Message}", exception.Message);
                return false;
            }

            var arrival = spawner.DegreesToVector2(spawner.GenerateRandomSpawnDegrees());
            spawner.Instantiate(formation, arrival, 0f, spawner.Transform);
            FeedbackManager.Raise(FeedbackEvent.EnemyArrival, arrival);
            Current = WaitSeconds(spawner.formationWhileBossTimer);
            return true;
        }
    }
}
