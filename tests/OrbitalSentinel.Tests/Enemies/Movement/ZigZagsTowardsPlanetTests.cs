/*
 * Examines an enemy that swerves from side to side on its way in and then homes on the planet.
 * ZigZagger builds it with a body that has no angular damping, so its turn rate changes only when
 * something acts on it. Two tests attach an EveryFrame observer that samples the body or the
 * heading after each frame's updates; the others step the world and read zigzagState, which goes
 * from Pending through Started to Finished.
 */
using System.Numerics;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies.Movement;

public class ZigZagsTowardsPlanetTests
{
    /// <summary>
    /// Times count from the first turn, whose own delay is random. With a period of 2 the second
    /// turn comes after 1 second, the third at 4 and later ones every 4.
    /// </summary>
    [Theory]
    [InlineData(2f, new[] { 0f, 1f, 4f, 8f, 12f, 16f })]
    [InlineData(1f, new[] { 0f, 0.5f, 2f, 4f, 6f })]
    public void TurnsComeAtZeroHalfAPeriodTwoPeriodsThenEveryTwoPeriodsAlternatingSides(float period, float[] expected)
    {
        var (world, entity) = ZigZagger(new Vector2(0f, 8.9f), period, speed: 0.05f);
        var body = entity.GetComponent<Rigidbody2D>()!;
        var turns = new List<(float Time, float Rate)>();
        float last = 0f;
        world.Engine.Spawn(new Entity("Look")).Add(new EveryFrame
        {
            look = () =>
            {
                // Without damping the rate stays constant between swerves, so each change seen
                // here is a new turn.
                if (body.AngularVelocity != last)
                {
                    last = body.AngularVelocity;
                    turns.Add((world.Engine.Time.Time, last));
                }
            },
        });

        // For a period of 2 this is (16 + 2) / 0.02, about 900 steps, plus 60 spare; the added
        // period makes room for the delay before the first turn.
        world.Advance((int)((expected[^1] + period) / EnemyWorld.Step) + 60);

        Assert.True(turns.Count >= expected.Length, $"only {turns.Count} turns");
        float first = turns[0].Time;
        Assert.InRange(first, 0f, (period * 0.5f) + 0.1f);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], turns[i].Time - first, 2);
            // Multiplying by the first turn's sign makes the check hold whichever side comes
            // first: even turns match it and odd ones oppose it.
            Assert.Equal(i % 2 == 0 ? 1 : -1, MathF.Sign(turns[i].Rate) * MathF.Sign(turns[0].Rate));
        }
    }

    [Fact]
    public void TheHeadingSwingsEvenlyEitherWayOfTheFirstHeadingAtFullSpeed()
    {
        var (world, entity) = ZigZagger(new Vector2(0f, 8.9f), 2f, speed: 0.05f);
        var movement = entity.GetComponent<ZigZagsTowardsPlanet>()!;
        var body = movement.enemyRigidBody2d!;
        float? firstHeading = null;
        float lowest = 0f;
        float highest = 0f;
        world.Engine.Spawn(new Entity("Look")).Add(new EveryFrame
        {
            look = () =>
            {
                // Frames before the first swerve are skipped, so the reference heading is the one
                // the swings start from.
                if (movement.zigzagState != ZigZagsTowardsPlanet.ZigZagState.Started)
                {
                    return;
                }

                firstHeading ??= entity.Transform.Rotation;
                float swing = entity.Transform.Rotation - firstHeading.Value;
                lowest = MathF.Min(lowest, swing);
                highest = MathF.Max(highest, swing);
                // Swerving may turn the velocity but not change its size.
                Assert.Equal(0.05f, body.Velocity.Length(), 4);
            },
        });

        world.Advance(900);

        Assert.True(highest > 20f, $"swung only to {highest}");
        // The short first leg centres the swing: at a steady rate w that only changes sign, turns
        // at 0, 1, 4 and 8 seconds bring the heading to w, -2w and 2w. Equality is checked to the
        // whole degree.
        Assert.Equal(highest, -lowest, 0);
    }

    [Fact]
    public void ReleasedInsideBothDistancesItCoastsMakesOneTurnAndThenHomesIn()
    {
        var (world, entity) = ZigZagger(new Vector2(1.6f, 0f), 2f, speed: 0.2f);
        var movement = entity.GetComponent<ZigZagsTowardsPlanet>()!;
        var body = movement.enemyRigidBody2d!;

        world.Advance();
        Assert.Equal(ZigZagsTowardsPlanet.ZigZagState.Pending, movement.zigzagState);
        Assert.Equal(MovesTowardsPlanetUntilDistance.SpecialMovementState.Started, movement.specialMovementState);

        // 60 steps are 1.2 seconds, enough for a first delay of up to half the period, which is 1
        // second.
        Assert.True(world.Host.RunUntil(() => movement.zigzagState != ZigZagsTowardsPlanet.ZigZagState.Pending, 60));
        Assert.Equal(ZigZagsTowardsPlanet.ZigZagState.Started, movement.zigzagState);
        float turnRate = body.AngularVelocity;
        Assert.NotEqual(0f, turnRate);

        // A single step after the turn the manoeuvre is already over, since the enemy is inside
        // the stop distance from the start.
        world.Advance();
        Assert.Equal(ZigZagsTowardsPlanet.ZigZagState.Finished, movement.zigzagState);
        Assert.Equal(MovesTowardsPlanetUntilDistance.SpecialMovementState.Completed, movement.specialMovementState);

        // No further swerves: the rate the one turn gave is all it keeps.
        world.Advance(200);
        // 4 seconds would have held further swerves, the next of them 1 second after the first,
        // and each would have changed the rate.
        Assert.Equal(turnRate, body.AngularVelocity, 4);
    }

    [Fact]
    public void HomingTurnsTheHeadingTowardsThePlanetAtTheGivenRate()
    {
        // Without swerves of its own, only homing turns it: 50 degrees a second.
        var (world, entity) = ZigZagger(new Vector2(0f, 1.9f), 2f, speed: 0f, rotation: 0f, impulse: 0f);
        var movement = entity.GetComponent<ZigZagsTowardsPlanet>()!;
        // An impulse of 0 lets the zigzag run through its states without turning the body, so the
        // rotation seen afterwards comes from homing alone.
        Assert.True(world.Host.RunUntil(() => movement.zigzagState == ZigZagsTowardsPlanet.ZigZagState.Finished, 80));

        // It faces the planet after its launch; turn it away and watch it come back.
        entity.Transform.Rotation = 90f;
        world.Advance(50);

        // Facing the planet from above is 180 degrees; one second at 50 degrees a second from 90.
        Assert.Equal(140f, entity.Transform.Rotation, 0);
        // 40 degrees are left and take 0.8 seconds; the rest of the 3 seconds shows that it
        // settles on the planet and does not turn past it.
        world.Advance(150);
        Assert.InRange(entity.Transform.Rotation, 179f, 181f);
    }

    /// <summary>
    /// NaN stands for "no rotation given", because 0 is a heading a test may ask for. When a
    /// rotation is given, the enemy comes back one step into its flight, otherwise not yet stepped.
    /// </summary>
    private static (EnemyWorld World, Entity Entity) ZigZagger(Vector2 at, float period, float speed, float rotation = float.NaN, float impulse = 0.5f)
    {
        var world = new EnemyWorld();
        var template = new Template("ZigZagger", root =>
        {
            // No damping and an inertia of 1 pin down the turn rate an impulse gives and keep it
            // until the next one.
            var body = root.Add(new Rigidbody2D { angularDamping = 0f });
            body.Inertia = 1f;
            root.Add(new OrbitalSentinel.Enemies.Enemy());
            root.Add(new ZigZagsTowardsPlanet { speed = speed, zigzagFrequencySeconds = period, zigzagRotationSpeed = impulse });
        });
        var entity = world.SpawnBelowSpawnSystem(template, at);
        if (!float.IsNaN(rotation))
        {
            // Turned after launch, so the first heading is not straight at the planet.
            world.Advance();
            entity.Transform.Rotation = rotation;
        }

        return (world, entity);
    }
}
