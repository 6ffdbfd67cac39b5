using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Core;

public partial class EnemySpawnSystem
{
    /// <summary>A formation the levels may use, and how often it comes up next to the others.</summary>
    public sealed class EnemyFormationWithWeight
    {
        public int formationWeight = 1;
        public Template? enemyFormation;

        public EnemyFormationWithWeight()
        {
        }

        public EnemyFormationWithWeight(Template enemyFormation, int formationWeight = 1)
        {
            this.enemyFormation = enemyFormation;
            this.formationWeight = formationWeight;
        }
    }
}
