/*
 * Checks the Enemy component as the hub of an enemy: it raises events, finds its sibling parts,
 * handles death, and takes part in launching and teleporting. Each test builds its own EnemyWorld,
 * with the planet at the origin, and spawns enemies as children of the spawn system. Parts can be
 * looked up straight after spawning, but launching needs a first frame, so tests that rely on it
 * call Advance. Killing blows run through InFrame, so they land during an Update and the asserts
 * after it see the state once that frame has ended.
 */
using System.Collections;
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Enemies;

public class EnemyTests
{
    [Fact]
    public void EventsReachTheirSubscribersInSubscriptionOrderWithTheirArguments()
    {
        var world = new EnemyWorld();
        var enemy = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(), new Vector2(0f, 12f)).GetComponent<Enemy>()!;
        var calls = new List<string>();
        enemy.OnOpportunityToAttack += t => calls.Add($"first {t}");
        enemy.OnOpportunityToAttack += t => calls.Add($"second {t}");
        enemy.OnEnemyCollidedWithEarth += e => calls.Add($"touched {e.Name}");

        enemy.OpportunityToAttack(2.5f);
        enemy.EnemyCollidedWithEarth(world.Earth);
        // Adds no entry to calls and leaves HasDied false: being destroyed is kept apart from
        // dying.
        enemy.EnemyWasDestroyed();

        Assert.Equal(new[] { "first 2.5", "second 2.5", "touched Earth" }, calls);
        Assert.False(enemy.HasDied);
    }

    [Fact]
    public void AnEnemyWithNobodyToAttackIndefinitelyGetsAnEmptyList()
    {
        var world = new EnemyWorld();
        var enemy = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(), new Vector2(0f, 12f)).GetComponent<Enemy>()!;

        // With no subscriber the caller still gets a list, not null, so it can be enumerated
        // without a check.
        Assert.Empty(enemy.OpportunityToAttackIndefinitely());

        IEnumerator Hold()
        {
            yield return null;
        }

        // Subscribers answer by adding routines to the list passed to them. Hold() only creates
        // the iterator here; its body does not run.
        enemy.OnOpportunityToAttackIndefinitely += list => list.Add(Hold());
        Assert.Single(enemy.OpportunityToAttackIndefinitely());
    }

    [Fact]
    public void PartsAreFoundOnTheEntityAndTheSpawnSystemAmongTheAncestors()
    {
        var world = new EnemyWorld();
        var entity = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(), new Vector2(0f, 12f));
        var enemy = entity.GetComponent<Enemy>()!;

        Assert.Same(entity.GetComponent<MovesTowardsPlanet>(), enemy.movement);
        Assert.Same(entity.GetComponent<Health>(), enemy.durability);
        Assert.Same(world.SpawnSystem, enemy.enemySpawnSystem);
        // Null because the enemy hangs directly below the spawn system with no formation between
        // them; attack is null because the template adds no attack part.
        Assert.Null(enemy.enemyFormation);
        Assert.Null(enemy.attack);
    }

    [Fact]
    public void DyingRunsTheEffectsLeavesTheFieldReportsAndIsGoneAtTheEndOfTheFrame()
    {
        var world = new EnemyWorld();
        bool childWhenNotified = false;
        var entity = world.SpawnBelowSpawnSystem(
            EnemyWorld.Enemy(extra: e => e.Add(new DeathProbe())),
            new Vector2(0f, 12f));
        var other = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(), new Vector2(0f, -12f));
        // The parent has to be read inside the callback: by the time EnemyDied returns the enemy
        // is detached, so a later check could not show that the notification came first.
        entity.GetComponent<DeathProbe>()!.onDeath = p => childWhenNotified = p.Entity.Parent == world.SpawnSystem.Entity;
        world.Advance();

        bool stillThereInTheFrame = false;
        world.InFrame(() =>
        {
            entity.GetComponent<Enemy>()!.EnemyDied(false);
            // Detaching is immediate while destruction waits for the end of the frame, so both
            // halves can only be observed here, between the call and the end of InFrame.
            stillThereInTheFrame = !entity.IsDestroyed && entity.Parent is null;
        });

        Assert.True(childWhenNotified);
        Assert.True(stillThereInTheFrame);
        Assert.True(entity.IsDestroyed);
        // A death reported with false leaves the kill count at 0, unlike the deaths by damage in
        // the next test.
        Assert.Equal(0, world.Statistics.enemiesKilled);
        Assert.Equal(new[] { other }, world.Children(world.SpawnSystem.Entity));
    }

    [Fact]
    public void HitsThatArriveAfterTheKillInTheSameFrameDoNotReportTheDeathAgain()
    {
        var world = new EnemyWorld(withPanels: true);
        var spawn = world.SpawnSystem;
        spawn.allEnemyFormations = [new EnemySpawnSystem.EnemyFormationWithWeight(
            EnemyWorld.Formation("Single", 1, [EnemyWorld.Enemy(health: 5f, extra: e => e.Add(new DeathProbe()))]))];
        spawn.SpawnEnemiesForNormalLevel(1);
        world.Advance();
        // The formation template has no Enemy part, so the child found here is the enemy itself,
        // already directly below the spawn system after one frame.
        var member = Assert.Single(world.Children(spawn.Entity));
        var enemy = member.GetComponent<Enemy>()!;
        var probe = member.GetComponent<DeathProbe>()!;
        Assert.Equal(1, spawn.currentWaveIndex);

        // Three shots land in the same frame; the first one kills.
        world.InFrame(() =>
        {
            // 5 − 5 = 0 is already death. The next two hits still reach a live object, because the
            // entity is destroyed only when the frame ends.
            enemy.TakeDamage(5f);
            enemy.TakeDamage(5f);
            enemy.TakeDamage(1f);
        });

        Assert.Equal(1, world.Statistics.enemiesKilled);
        Assert.Equal(1, probe.Deaths);
        Assert.True(member.IsDestroyed);
        // The death of the only member moves the index from 1 to 2, one step for three hits.
        Assert.Equal(2, spawn.currentWaveIndex);
    }

    [Fact]
    public void ALoneEnemyStartsFlyingAtItsFirstFrameAndAFormationMemberWaits()
    {
        var world = new EnemyWorld();
        var lone = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(speed: 2f), new Vector2(0f, 12f));
        // NoMovement replaces the default disbanding movement, so the pair stays together and its
        // members keep waiting.
        var formation = world.SpawnBelowSpawnSystem(
            EnemyWorld.Formation("Pair", 2, [EnemyWorld.Enemy(speed: 2f)], movementFactory: static () => new NoMovement()),
            new Vector2(12f, 0f));

        world.Advance();

        Assert.True(lone.GetComponent<MovesTowardsPlanet>()!.isMovingIndependently);
        // From (0, 12) the unit direction to the planet is (0, −1), and speed 2 makes it (0, −2).
        Assert.Equal(new Vector2(0f, -2f), lone.GetComponent<MovesTowardsPlanet>()!.enemyRigidBody2d!.Velocity, new VectorComparer());
        foreach (var member in world.Children(formation))
        {
            var movement = member.GetComponent<MovesTowardsPlanet>()!;
            Assert.False(movement.isMovingIndependently);
            Assert.Equal(Vector2.Zero, movement.enemyRigidBody2d!.Velocity);
        }
    }

    [Fact]
    public void TeleportingPutsTheEnemyOnTheSpawnCircle()
    {
        var world = new EnemyWorld();
        // Moved off the origin so the test can tell a circle around the spawn system from one
        // around the planet.
        world.SpawnSystem.Transform.Position = new Vector2(1f, -2f);
        var enemy = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(), new Vector2(0f, 3f)).GetComponent<Enemy>()!;

        enemy.TeleportToRandomStartingPosition();

        // Only the distance is checked, since the angle is random: 14 units from the spawn system,
        // although the enemy began 3 units above the origin.
        Assert.Equal(14f, Vector2.Distance(enemy.Transform.Position, new Vector2(1f, -2f)), 3);
    }
}
