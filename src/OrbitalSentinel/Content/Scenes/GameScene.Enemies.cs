/*
 * Creates the enemy spawn system, fills it from the formation and boss tables, and publishes it in
 * the context before the radar is added from that same context.
 */
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Content.Scenes;

public static partial class GameScene
{
    /// <summary>The spawn system at the planet, with the formation and boss tables of every roster.</summary>
    public static EnemySpawnSystem BuildEnemyParts(GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var entity = new Entity("EnemySpawnSystem");
        // Under the world entity the spawner follows the planet's place in the scene; without a
        // world it becomes a root entity, so this step also works alone. Either way it is attached
        // before its components are added.
        if (context.World is { } world)
        {
            world.AddChild(entity);
        }
        else
        {
            context.Scene.Add(entity);
        }

        var spawnSystem = entity.AddComponent<EnemySpawnSystem>();
        spawnSystem.allEnemyFormations = EnemyTables.Formations();
        spawnSystem.allBosses = EnemyTables.Bosses();
        spawnSystem.formationWhileBossTimer = BossRoster.EscortSeconds;
        spawnSystem.bossEnteringSound = EnemySounds.BossEntrance;
        entity.AddComponent<ReservesRecycledCopies>();
        context.EnemySpawnSystem = spawnSystem;
        ManoeuvringEnemyScene.AddRadar(context);
        return spawnSystem;
    }

    static partial void BuildEnemies(GameSceneContext context) => BuildEnemyParts(context);
}
