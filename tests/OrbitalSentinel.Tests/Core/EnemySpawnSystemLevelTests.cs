/*
 * Plays a level to its end with simulated hits and compares kills, spawn counts and saved progress
 * with what was drawn. The world's constructor draws the level from the formations the callback
 * sets; the run then alternates game frames with hits until the outcome changes or the frame limit
 * is reached.
 */
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Enemies;

namespace OrbitalSentinel.Tests.Core;

/// <summary>Whole levels through the real controller and panels, against a player who hits everything in sight.</summary>
public class EnemySpawnSystemLevelTests
{
    [Theory]
    [InlineData(4, false)]
    [InlineData(10, true)]
    public void ALevelIsPlayedFromTheBannerToTheWin(int level, bool bossLevel)
    {
        var pair = EnemyWorld.Formation("Pair", 2, [EnemyWorld.Enemy("Grunt", speed: 1f, health: 2f)], speed: 1f);
        var trio = EnemyWorld.Formation("Trio", 3, [EnemyWorld.Enemy("Runner", speed: 2f, health: 2f)], blocker: EnemyWorld.Enemy("Wall", speed: 0.5f, health: 3f), isBlocker: i => i == 1, speed: 2f);
        var boss = EnemyWorld.Build("Mothership", 0.3f, 40f, 10, static () => new MovesTowardsPlanet());
        var world = new EnemyWorld(level, seed: 99, withPanels: true, levelFlow: spawn =>
        {
            spawn.allEnemyFormations =
            [
                new EnemySpawnSystem.EnemyFormationWithWeight(pair, 2),
                new EnemySpawnSystem.EnemyFormationWithWeight(trio, 1),
            ];
            spawn.allBosses = [boss];
        });
        int expectedEnemies = world.SpawnSystem.totalEnemiesInWholeLevel;
        // Pairs are the smallest formation, so a level of nothing but pairs is the least possible:
        // 2 * 3 waves * 6 = 36 enemies at level 4, 2 * 3 * 12 = 72 at level 10.
        Assert.True(expectedEnemies >= 2 * 3 * (Math.Max(level, 3) + 2), $"{expectedEnemies} {world.Controller.CurrentGameLevel} {world.SpawnSystem.wholeEnemyLevel?.EnemyWavesInLevel.Count}");
        Assert.Equal(expectedEnemies, world.Statistics.totalEnemiesSpawned);

        bool bossSeen = false;
        var enemies = new List<Enemy>();
        bool won = world.Host.RunUntil(
            () =>
            {
                // The player only reaches what is on screen, about ten units around the planet.
                if (world.Host.Frames % 15 == 0)
                {
                    // Copied before any hit, because a kill can change which enemies exist while
                    // the loop runs.
                    enemies.Clear();
                    enemies.AddRange(world.Engine.FindAllOfType<Enemy>());
                    foreach (var enemy in enemies)
                    {
                        bossSeen |= enemy.Entity.Name == "Mothership";
                        // A formation is an Enemy too, but the hits are meant for its members.
                        // Enemies enter at 14 units and must come within 10 first; the boss is
                        // noted before this check.
                        if (enemy is not EnemyFormation && enemy.Transform.Position.Length() < 10f)
                        {
                            enemy.TakeDamage(1f);
                        }
                    }
                }

                return world.Controller.LevelOutcome != LevelOutcome.Playing;
            },
            60 * 60 * 10);

        Assert.True(won);
        Assert.Equal(LevelOutcome.Won, world.Controller.LevelOutcome);
        Assert.Equal(bossLevel, bossSeen);
        Assert.True(world.SpawnSystem.IsPlayfieldEmpty);
        // Boss and escorts are not added to this total, which is why kills exceed it on a boss
        // level.
        Assert.Equal(expectedEnemies, world.Statistics.totalEnemiesSpawned);

        // Every enemy of the waves fell to the player; a boss level adds the boss and its escorts.
        if (bossLevel)
        {
            Assert.True(world.Statistics.enemiesKilled > expectedEnemies);
        }
        else
        {
            Assert.Equal(expectedEnemies, world.Statistics.enemiesKilled);
        }

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(level + 1, world.Engine.Preferences.GetInt(PlayerProgressManager.CurrentGameLevelPrefKey));
    }
}
