using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// What the spawn system draws from: every formation with its weight, and the bosses. Other
/// rosters add their rows in their own part of this class through the two partial hooks, so
/// each table is the sum of every roster in the build.
/// </summary>
public static partial class EnemyTables
{
    /// <summary>The formations of the first roster with their weights; weights are relative to each other.</summary>
    public static IReadOnlyList<(Template Formation, int Weight)> FirstRoster { get; } = new (Template, int)[]
    {
        (EnemyFormations.LoneDart, 4),
        (EnemyFormations.DartPair, 4),
        (EnemyFormations.DartLine, 3),
        (EnemyFormations.LoneBulwark, 2),
        (EnemyFormations.TankEscort, 2),
        (EnemyFormations.Arrowhead, 3),
        (EnemyFormations.WardenPair, 2),
        (EnemyFormations.WardenScreen, 2),
        (EnemyFormations.Swarm, 2),
        (EnemyFormations.Phalanx, 1),
    };

    /// <summary>A fresh copy of the whole formation table, in the order the draws walk it.</summary>
    public static EnemySpawnSystem.EnemyFormationWithWeight[] Formations()
    {
        var rows = new List<EnemySpawnSystem.EnemyFormationWithWeight>();
        foreach (var (formation, weight) in FirstRoster)
        {
            rows.Add(new EnemySpawnSystem.EnemyFormationWithWeight(formation, weight));
        }

        AddFormations(rows);
        return rows.ToArray();
    }

    /// <summary>The bosses of the first roster.</summary>
    public static IReadOnlyList<Template> FirstRosterBosses { get; } = new[] { EnemyRoster.Overseer };

    /// <summary>
    /// Every boss of the build; the spawn system picks one per boss level by their minimum levels.
    /// Other rosters' bosses come first, so one of theirs wins over the first roster's at the same level.
    /// </summary>
    public static Template[] Bosses()
    {
        var bosses = new List<Template>();
        AddBosses(bosses);
        bosses.AddRange(FirstRosterBosses);
        return bosses.ToArray();
    }

    /// <summary>Another roster's formation rows, appended after the first roster's.</summary>
    static partial void AddFormations(List<EnemySpawnSystem.EnemyFormationWithWeight> rows);

    /// <summary>Another roster's bosses.</summary>
    static partial void AddBosses(List<Template> bosses);
}
