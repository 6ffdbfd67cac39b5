/*
 * Runs an orbiting enemy through its cycle of braking, attacking at a standstill and circling the
 * planet. Each test spawns the enemy from a template in a fresh EnemyWorld and steps time forward.
 * Where attacks matter, an AttackOpportunityProbe on the same entity records when each opportunity
 * came and how long it was to last. Positions taken at two successive opportunities then show what
 * the orbit between them did.
 */
using System.Numerics;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Enemies.Movement;

public class OrbitsPlanetTests
{
    [Fact]
    public void ItBrakesThenAttacksStandingStillThenOrbitsFacingThePlanetAndRepeats()
    {
        var world = new EnemyWorld();
        var template = EnemyWorld.Build("Orbiter", 1f, 10f, 1, static () => new OrbitsPlanet { attackTimeFrame = 3f, orbitDuration = 4f, orbitingSpeed = 30f }, e => e.Add(new AttackOpportunityProbe()));
        var entity = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 8.5f));
        var movement = entity.GetComponent<OrbitsPlanet>()!;
        var probe = entity.GetComponent<AttackOpportunityProbe>()!;

        Assert.True(world.Host.RunUntil(() => probe.Opportunities.Count == 1, 400));
        Assert.Equal(Vector2.Zero, movement.enemyRigidBody2d!.Velocity);
        Assert.Equal(3f, probe.Opportunities[0].TimeFrame);
        var standing = entity.Transform.Position;
        float radius = standing.Length();

        // Still for the whole time frame.
        world.Advance(145);
        // 145 steps are 2.9 of the 3 seconds, so the orbit must not have begun yet.
        Assert.Equal(standing, entity.Transform.Position);
        Assert.False(movement.orbitingIsActive);

        Assert.True(world.Host.RunUntil(() => probe.Opportunities.Count == 2, 400));
        // One full cycle is the 3 second attack plus the 4 second orbit; one decimal leaves room
        // for waits that end a frame late.
        Assert.Equal(7f, probe.Opportunities[1].Time - probe.Opportunities[0].Time, 1);

        // 4 seconds at 30 degrees a second: a third of the way round, either way.
        float turned = MathF.Abs(SignedDegrees(standing, entity.Transform.Position));
        Assert.Equal(120f, turned, 0);
        Assert.Equal(radius, entity.Transform.Position.Length(), 3);
        Assert.Equal(Vector2.Normalize(-entity.Transform.Position), entity.Transform.Up, new VectorComparer(1e-3f));
    }

    [Fact]
    public void ReleasedInsideBothDistancesItStillBrakesAttacksAndOrbits()
    {
        var world = new EnemyWorld();
        var template = EnemyWorld.Build("Orbiter", 1f, 10f, 1, static () => new OrbitsPlanet { attackTimeFrame = 1f, orbitDuration = 1f, orbitingSpeed = 30f }, e => e.Add(new AttackOpportunityProbe()));
        var entity = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 1.8f));
        var probe = entity.GetComponent<AttackOpportunityProbe>()!;

        world.Advance();
        Assert.Equal(MovesTowardsPlanetUntilDistance.SpecialMovementState.Completed, entity.GetComponent<OrbitsPlanet>()!.specialMovementState);

        // Three opportunities span two cycles of 1 + 1 seconds, well within the 12 seconds allowed
        // here, so a run that stalls after its first orbit fails.
        Assert.True(world.Host.RunUntil(() => probe.Opportunities.Count == 3, 600));
    }

    [Fact]
    public void EachOrbitDrawsItsDirectionAnew()
    {
        var world = new EnemyWorld(seed: 3);
        // A cycle of only 0.2 seconds fits dozens of orbits into 600 frames, enough draws to see
        // both directions, and the fixed seed makes them repeatable.
        var template = EnemyWorld.Build("Orbiter", 0f, 10f, 1, static () => new OrbitsPlanet { attackTimeFrame = 0.1f, orbitDuration = 0.1f, orbitingSpeed = 30f });
        var movement = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 5f)).GetComponent<OrbitsPlanet>()!;
        var signs = new HashSet<float>();

        for (int frame = 0; frame < 600; frame++)
        {
            world.Advance();
            if (movement.orbitingIsActive)
            {
                // The sign of the speed carries the direction; its size has to stay 30 however
                // often the sign is drawn again.
                signs.Add(MathF.Sign(movement.orbitingSpeed));
                Assert.Equal(30f, MathF.Abs(movement.orbitingSpeed));
            }
        }

        Assert.Equal(new HashSet<float> { -1f, 1f }, signs);
    }

    /// <summary>
    /// Angle from one vector to the other by cross and dot product, between -180 and 180 and
    /// positive counter-clockwise: (0, 1) to (-1, 0) has cross 1 and dot 0, giving 90. A turn
    /// beyond 180 would wrap round, which the 120 degrees here stay clear of.
    /// </summary>
    private static float SignedDegrees(Vector2 from, Vector2 to) =>
        MathF.Atan2((from.X * to.Y) - (from.Y * to.X), Vector2.Dot(from, to)) * 180f / MathF.PI;
}
