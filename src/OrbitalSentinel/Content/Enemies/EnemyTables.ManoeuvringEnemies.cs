/*
 * Fills in the two partial hooks that Formations and Bosses call, adding the manoeuvring
 * formations and the bosses of BossRoster; without these bodies the compiler would drop both
 * calls.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Content.Enemies;

public static partial class EnemyTables
{
    static partial void AddFormations(List<EnemySpawnSystem.EnemyFormationWithWeight> rows)
    {
        foreach (var (formation, weight) in ManoeuvringEnemyFormations.Table)
        {
            rows.Add(new EnemySpawnSystem.EnemyFormationWithWeight(formation, weight));
        }
    }

    static partial void AddBosses(List<Template> bosses) => bosses.AddRange(BossRoster.All);
}
