/*
 * Runs the manoeuvring enemies from the spawn circle, 14 units out, against the planet at the
 * centre. Each test builds a ManoeuvringWorld from the game's world and enemy parts, spawns
 * through its spawn system and advances frames until the shields or the enemy reach the expected
 * state. Ranged craft must do damage and survive at a distance, rammers must manoeuvre before they
 * die on the planet, and the planet killer must bring the shields to zero.
 */
using System.Numerics;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Content;

/// <summary>The manoeuvring roster in the game's own world: each kind reaches the planet its own way and hurts it.</summary>
public class ManoeuvringEnemiesInPlayTests
{
    public static TheoryData<string> FormationNames()
    {
        var data = new TheoryData<string>();
        foreach (var (formation, _) in ManoeuvringEnemyFormations.Table)
        {
            data.Add(formation.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FormationNames))]
    public void EveryFormationSetsOffFromTheSpawnCircle(string name)
    {
        var world = new ManoeuvringWorld();
        var template = ManoeuvringEnemyFormations.Table.Single(r => r.Formation.Name == name).Formation;
        world.Spawn(template, new Vector2(0f, 14f));

        world.Game.AdvanceSeconds(5f);

        // Whatever it carries, nothing is left standing on the circle.
        var enemies = world.Game.Engine.FindAllOfType<Enemy>().Where(static e => e is not EnemyFormation).ToList();
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.True(Vector2.Distance(e.Transform.Position, new Vector2(0f, 14f)) > 2f, $"{e.Entity.Name} of {name} has not moved"));
        world.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData("Striker", 40f)]
    [InlineData("Lancer", 30f)]
    [InlineData("Sentry", 30f)]
    public void ARangedCraftHurtsTheShieldsFromAfarAndLives(string name, float seconds)
    {
        var world = new ManoeuvringWorld();
        var enemy = world.Spawn(ManoeuvringEnemyRoster.All.Single(t => t.Name == name), new Vector2(0f, 14f));

        Assert.True(world.Game.RunUntil(() => world.Shields.shieldsAmount < 100f, seconds), $"{name} never hurt the planet");

        // RunUntil stops at the first damage, so the craft is examined at the moment it hurt the
        // planet: still alive and more than 4 units from the centre.
        Assert.False(enemy.IsMarkedForDestruction);
        Assert.True(enemy.Transform.Position.Length() > 4f, $"{name} came to the planet to do it");
        world.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData("Blinker", 12f)]
    [InlineData("Weaver", 10f)]
    public void AManoeuvringRammerGetsThroughAndDiesWithoutAKill(string name, float damage)
    {
        var world = new ManoeuvringWorld();
        var enemy = world.Spawn(ManoeuvringEnemyRoster.All.Single(t => t.Name == name), new Vector2(0f, 14f));
        var movement = enemy.GetComponent<MovesTowardsPlanetUntilDistance>()!;
        bool manoeuvred = false;

        // The condition also records the manoeuvre. It is evaluated repeatedly during the run, and
        // |= keeps a state seen once, even if the movement has changed state again by the time the
        // enemy is destroyed.
        Assert.True(world.Game.RunUntil(() => { manoeuvred |= movement.specialMovementState != MovesTowardsPlanetUntilDistance.SpecialMovementState.NotStarted; return enemy.IsDestroyed; }, 40f), $"{name} never reached the planet");

        Assert.True(manoeuvred);
        // From 100, a Blinker leaves 88 and a Weaver 90, so the ram is counted exactly once.
        Assert.Equal(100f - damage, world.Shields.shieldsAmount);
        Assert.Equal(0, GameController.Instance?.LevelStatistics.enemiesKilled ?? 0);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void APlanetKillerThatGetsThroughEndsTheLevel()
    {
        var world = new ManoeuvringWorld();
        world.Spawn(ManoeuvringEnemyRoster.Harbinger, new Vector2(0f, 14f));

        // The level's end is read from the shields, which must fall to zero or below within 60
        // seconds.
        Assert.True(world.Game.RunUntil(() => world.Shields.shieldsAmount <= 0f, 60f), "the planet killer never arrived");
        world.Game.AssertNoErrors();
    }

    private sealed class ManoeuvringWorld
    {
        /// <summary>
        /// The scene is loaded and stepped once before the shields and the spawner are looked up,
        /// so tests receive a world that is already running. The seed is fixed so that random
        /// manoeuvres repeat from run to run.
        /// </summary>
        public ManoeuvringWorld()
        {
            Game = new HeadlessGame(seed: 11);
            Game.RegisterScene("Manoeuvring", builder =>
            {
                var context = new GameSceneContext(builder);
                GameScene.BuildWorldParts(context);
                GameScene.BuildEnemyParts(context);
            });
            Game.LoadScene("Manoeuvring");
            Game.Advance();
            Shields = Game.Engine.FindFirstOfType<EarthShields>()!;
            Spawner = Game.Engine.FindFirstOfType<EnemySpawnSystem>()!;
        }

        public HeadlessGame Game { get; }

        public EarthShields Shields { get; }

        public EnemySpawnSystem Spawner { get; }

        public Entity Spawn(Template template, Vector2 position) => Spawner.SpawnEnemyForTutorial(template, position, null);
    }
}
