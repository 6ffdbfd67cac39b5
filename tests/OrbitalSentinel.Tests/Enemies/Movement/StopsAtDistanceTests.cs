/*
 * Checks an enemy that halts at a distance, attacks, holds its position while other routines need
 * it, backs off and finally reappears on the spawn circle for another approach. Stopper builds it
 * with short, known durations, and the probe both records its attack opportunities and supplies
 * the routines to hold for. The tests wait for the first opportunity and measure everything after
 * it from that moment.
 */
using System.Collections;
using System.Numerics;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Tests.Enemies.Movement;

public class StopsAtDistanceTests
{
    [Fact]
    public void WithNothingToHoldPositionForItBacksOffRightAfterItsTimeFrame()
    {
        var (world, entity, probe) = Stopper();
        var movement = entity.GetComponent<StopsAtDistance>()!;

        Assert.True(world.Host.RunUntil(() => probe.Opportunities.Count == 1, 400));
        Assert.True(movement.attackingHasStarted);
        float attackedAt = probe.Opportunities[0].Time;
        var inward = entity.Transform.Up;

        // The enemy stands still while it attacks, so the first velocity other than zero marks the
        // start of the retreat.
        Assert.True(world.Host.RunUntil(() => movement.enemyRigidBody2d!.Velocity != Vector2.Zero, 200));

        Assert.Equal(1f, world.Engine.Time.Time - attackedAt, 1);
        // It asks once for routines to hold position for; with none on offer the retreat follows
        // the 1 second time frame without further delay.
        Assert.Single(probe.IndefiniteRequests);
        Assert.Equal(-inward * 1f, movement.enemyRigidBody2d!.Velocity, new VectorComparer(1e-4f));

        // Still facing the planet while it backs away.
        Assert.Equal(inward, entity.Transform.Up, new VectorComparer(1e-4f));
    }

    [Fact]
    public void TheRoutinesItHoldsPositionForRunOneAfterTheOtherBeforeItBacksOff()
    {
        var log = new List<string>();
        var (world, entity, probe) = Stopper();
        // The probe is given functions rather than running routines, so each routine can be
        // created when it is asked for.
        probe.HoldRoutines.Add(() => Step(log, "first", 0.5f));
        probe.HoldRoutines.Add(() => Step(log, "second", 0.3f));
        var body = entity.GetComponent<StopsAtDistance>()!.enemyRigidBody2d!;
        // EveryFrame looks after the routines have run, so a routine that ends in the frame the
        // retreat begins is logged before the movement.
        var look = world.Engine.Spawn(new Entity("Look")).Add(new EveryFrame());
        look.look = () =>
        {
            // The log is still empty during the approach, so that flight is not counted, and the
            // check on the last entry keeps the retreat from being logged every frame. Movement
            // between the two routines would land between their entries and break the expected
            // order.
            if (body.Velocity != Vector2.Zero && log.Count > 0 && log[^1] != "moving")
            {
                log.Add("moving");
            }
        };

        Assert.True(world.Host.RunUntil(() => probe.Opportunities.Count == 1, 400));
        float attackedAt = probe.Opportunities[0].Time;
        Assert.True(world.Host.RunUntil(() => log.Contains("moving"), 300));

        Assert.Equal(new[] { "first begins", "first ends", "second begins", "second ends", "moving" }, log);

        // Time frame, then both routines: 1 + 0.5 + 0.3 seconds.
        Assert.Equal(1.8f, world.Engine.Time.Time - attackedAt, 1);
    }

    [Fact]
    public void ItAttacksAgainOnlyAfterTeleportingBackAndComingWithinTheStartDistance()
    {
        var (world, entity, probe) = Stopper();
        var movement = entity.GetComponent<StopsAtDistance>()!;
        Assert.True(world.Host.RunUntil(() => probe.Opportunities.Count == 1, 400));

        // Retreat 1 s, then 2 s away: back on the spawn circle, heading in at its speed.
        Assert.True(world.Host.RunUntil(() => entity.Transform.Position.Length() > 13.9f, 400));
        // Backing off for 3 seconds at speed 1 from inside 8.5 reaches 11.5 at most, so only the
        // teleport can have brought it past 13.9.
        Assert.Equal(14f, entity.Transform.Position.Length(), 2);
        Assert.Equal(MovesTowardsPlanetUntilDistance.SpecialMovementState.NotStarted, movement.specialMovementState);
        Assert.False(movement.attackingHasStarted);
        Assert.Equal(Vector2.Normalize(-entity.Transform.Position), Vector2.Normalize(movement.enemyRigidBody2d!.Velocity), new VectorComparer(1e-3f));
        Assert.Single(probe.Opportunities);

        // Five units to fly at 1 unit a second before the manoeuvre can start again.
        world.Advance(240);
        // 240 steps are 4.8 seconds, which brings it from 14 to about 9.2, still outside the start
        // distance of 9.
        Assert.Single(probe.Opportunities);
        Assert.True(world.Host.RunUntil(() => probe.Opportunities.Count == 2, 500));
        Assert.True(entity.Transform.Position.Length() < 9f);
    }

    /// <summary>
    /// The release at 8.5 is already inside the start distance, so the first attack needs no long
    /// approach.
    /// </summary>
    private static (EnemyWorld World, Entity Entity, AttackOpportunityProbe Probe) Stopper()
    {
        var world = new EnemyWorld();
        var template = EnemyWorld.Build(
            "Stopper",
            1f,
            10f,
            1,
            static () => new StopsAtDistance { attackTimeFrame = 1f, retreatTimeFrame = 1f, timeBeforeReappearing = 2f },
            e => e.Add(new AttackOpportunityProbe()));
        var entity = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 8.5f));
        return (world, entity, entity.GetComponent<AttackOpportunityProbe>()!);
    }

    /// <summary>
    /// Being an iterator, it logs nothing until it is first advanced, so "begins" marks the real
    /// start and not the call.
    /// </summary>
    private static IEnumerator Step(List<string> log, string name, float seconds)
    {
        log.Add(name + " begins");
        yield return new WaitForSeconds(seconds);
        log.Add(name + " ends");
    }
}
