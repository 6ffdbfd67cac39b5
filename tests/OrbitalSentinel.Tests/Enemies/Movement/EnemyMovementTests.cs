/*
 * Tests how enemies move under the physics step: the launch towards the planet, braking, the
 * sideways starting phase, sprite spin and contact with the planet. Each world runs one step of
 * 0.02 seconds per frame, so expected values follow from counting frames. An enemy is launched in
 * its first frame after spawning, and tests of later behaviour advance once before they begin.
 * Braking tests share LaunchedBraker, which returns an enemy already in flight.
 */
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies.Movement;

public class EnemyMovementTests
{
    /// <summary>
    /// Tight tolerance for values reached in few steps; checks on positions or headings built up
    /// over many steps use a looser 1e-3.
    /// </summary>
    private static readonly VectorComparer Close = new(1e-4f);

    [Fact]
    public void ALoneEnemyFacesThePlanetAndTakesOneImpulseOfItsSpeed()
    {
        var world = new EnemyWorld();
        var entity = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(speed: 3f), new Vector2(6f, 8f));

        world.Advance();

        var movement = entity.GetComponent<MovesTowardsPlanet>()!;
        Assert.Equal(RigidbodyType2D.Dynamic, movement.enemyRigidBody2d!.BodyType);
        // From (6, 8), 10 units out, the unit direction to the origin is (−0.6, −0.8); times speed
        // 3 it gives the velocity (−1.8, −2.4).
        Assert.Equal(new Vector2(-0.6f, -0.8f), entity.Transform.Up, Close);
        Assert.Equal(new Vector2(-1.8f, -2.4f), movement.enemyRigidBody2d.Velocity, Close);

        // Nothing steers it afterwards: it coasts.
        world.Advance(10);
        Assert.Equal(new Vector2(-1.8f, -2.4f), movement.enemyRigidBody2d.Velocity, Close);
        // Eleven steps, not ten: the launch frame already moves the enemy. That is 0.22 seconds of
        // flight, a shift of (−0.396, −0.528).
        Assert.Equal(new Vector2(6f, 8f) + (new Vector2(-1.8f, -2.4f) * EnemyWorld.Step * 11), entity.Transform.Position, new VectorComparer(1e-3f));
    }

    [Fact]
    public void AnEnemyAlreadyFlyingOnItsOwnIsNotLaunchedAgain()
    {
        var world = new EnemyWorld();
        var entity = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(speed: 3f), new Vector2(0f, 10f));
        world.Advance();
        var movement = entity.GetComponent<MovesTowardsPlanet>()!;
        // A velocity that no launch would produce, so a second launch in the call below would
        // show.
        movement.enemyRigidBody2d!.Velocity = new Vector2(4f, 0f);

        movement.TryMoveIndependently();

        Assert.Equal(new Vector2(4f, 0f), movement.enemyRigidBody2d.Velocity);
    }

    /// <summary>
    /// 183 is the last step before the stop: 2 × 0.99^183 is about 0.318, whose square, 0.101, is
    /// still above the threshold of 0.1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(100)]
    [InlineData(183)]
    public void BrakingScalesTheVelocityByPointNineNinePerStep(int steps)
    {
        var (world, movement) = LaunchedBraker(speed: 2f);
        int stops = 0;
        movement.Brake(() => stops++);

        world.Advance(steps);

        float expected = 2f * MathF.Pow(0.99f, steps);
        Assert.Equal(expected, movement.enemyRigidBody2d!.Velocity.Length(), 3);
        // While braking the flag stays set and the callback is held back until the full stop.
        Assert.True(movement.bringToCompleteStop);
        Assert.Equal(0, stops);
    }

    [Fact]
    public void BrakingEndsBelowTheThresholdWithAStopAndOneCallback()
    {
        // 2 × 0.99^184 is the first speed whose square is below 0.1.
        var (world, movement) = LaunchedBraker(speed: 2f);
        int stops = 0;
        movement.Brake(() => stops++);

        world.Advance(184);

        Assert.Equal(Vector2.Zero, movement.enemyRigidBody2d!.Velocity);
        Assert.False(movement.bringToCompleteStop);
        Assert.Equal(1, stops);
        // Further steps show that the callback is not repeated once the enemy stands still.
        world.Advance(20);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void BrakingFromBelowTheThresholdStopsAtTheFirstStep()
    {
        // 0.3² = 0.09 is already below 0.1, so the first step stops the enemy instead of scaling
        // its speed.
        var (world, movement) = LaunchedBraker(speed: 0.3f);
        int stops = 0;
        movement.Brake(() => stops++);

        world.Advance();

        Assert.Equal(Vector2.Zero, movement.enemyRigidBody2d!.Velocity);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void AnInstantStopZeroesTheVelocityAtOnce()
    {
        var (_, movement) = LaunchedBraker(speed: 2f);

        // No frame is advanced before the assert, so the velocity must be zero when the call
        // returns.
        movement.InstantCompleteStop();

        Assert.Equal(Vector2.Zero, movement.enemyRigidBody2d!.Velocity);
    }

    [Fact]
    public void ASidewaysPhaseOfTwoAndAHalfSecondsLastsOneHundredTwentyFiveStepsThenReAimsAtThePlanet()
    {
        var world = new EnemyWorld();
        var entity = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(speed: 2f), new Vector2(0f, 12f));
        var movement = entity.GetComponent<MovesTowardsPlanet>()!;
        // A push along +x for 2.5 seconds with boost 1. Of the push only the direction shows in
        // the results; the expected speeds are built from the enemy's own speed, 2, not from the
        // length 3.
        movement.SetStartingDirectionForceAndTimeAndBoost(new Vector2(3f, 0f), 2.5f, 1f);

        world.Advance();

        // Turned along the push, no impulse of its own yet.
        Assert.Equal(new Vector2(1f, 0f), entity.Transform.Up, Close);
        Assert.False(movement.isMovingIndependently);
        // Each step adds speed × (1 + boost × time left / total) × step. The time left is reduced
        // first, to 2.48, so the first gain is 2 × 1.992 × 0.02 = 0.0797.
        Assert.Equal(2f * (1f + (2.48f / 2.5f)) * EnemyWorld.Step, movement.enemyRigidBody2d!.Velocity.X, 4);

        // With the first frame this makes 125 steps of 0.02, the whole 2.5 seconds, yet the phase
        // is still marked enabled; it ends in the next frame.
        world.Advance(124);

        Assert.True(movement.StartingDirectionEnabled);
        Assert.False(movement.isMovingIndependently);

        // Fading from speed × 2 down to speed × 1: the mean factor over the steps is 1 + 62/125.
        Assert.Equal(2f * EnemyWorld.Step * (125f + 62f), movement.enemyRigidBody2d.Velocity.X, 2);
        Assert.Equal(0f, movement.enemyRigidBody2d.Velocity.Y, 4);

        world.Advance();

        Assert.False(movement.StartingDirectionEnabled);
        Assert.True(movement.isMovingIndependently);
        // The planet is at the origin, so the negated position points at it. The enemy has drifted
        // sideways, so this is no longer straight down.
        var towardsPlanet = Vector2.Normalize(-entity.Transform.Position);
        Assert.Equal(towardsPlanet, entity.Transform.Up, new VectorComparer(1e-3f));
        // The launch replaces the sideways speed of about 7.48 instead of adding to it; only speed
        // 2 towards the planet remains.
        Assert.Equal(towardsPlanet * 2f, movement.enemyRigidBody2d.Velocity, new VectorComparer(1e-3f));
    }

    [Fact]
    public void CloningAStartingDirectionRestartsTheWholePhase()
    {
        var world = new EnemyWorld();
        var first = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(), new Vector2(0f, 12f)).GetComponent<MovesTowardsPlanet>()!;
        var second = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(), new Vector2(0f, -12f)).GetComponent<MovesTowardsPlanet>()!;
        first.SetStartingDirectionForceAndTimeAndBoost(new Vector2(0f, 2f), 1.5f, 0.5f);
        // Leaves the source partway through its phase, so a plain copy of its remaining time would
        // give 0.3 instead of the full 1.5.
        first.timeLeftToMoveSideWays = 0.3f;

        second.CloneStartingDirection(first);

        Assert.True(second.StartingDirectionEnabled);
        Assert.Equal(new Vector2(0f, 2f), second.startingDirectionForce);
        Assert.Equal(1.5f, second.totalTimeToMoveSideWays);
        Assert.Equal(1.5f, second.timeLeftToMoveSideWays);
        Assert.Equal(0.5f, second.boostSpeedModifier);
    }

    [Fact]
    public void TheSpriteSpinsAtARandomRateWhileTheHeadingStays()
    {
        var signs = new HashSet<float>();
        // The rate is random, so one seed can show only one direction of spin; several seeded
        // worlds are needed to see both.
        for (int seed = 1; seed <= 12; seed++)
        {
            var world = new EnemyWorld(seed: seed);
            var template = EnemyWorld.Build("Spinner", 1f, 10f, 1, static () => new MovesTowardsPlanetWithRotation(), root =>
            {
                var sprite = root.CreateChild("Sprite");
                // The spin is applied to a child, which lets the sprite turn while the entity's
                // own rotation keeps the heading.
                root.GetComponent<MovesTowardsPlanetWithRotation>()!.transformToRotate = sprite.Transform;
            });
            var entity = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 12f));
            world.Advance();
            var movement = entity.GetComponent<MovesTowardsPlanetWithRotation>()!;
            float heading = entity.Transform.Rotation;
            // Read after the first frame, so the difference below covers just the ten steps that
            // follow: a rate of 45 turns the sprite by 45 × 0.2 = 9.
            float spin = movement.transformToRotate!.LocalRotation;

            world.Advance(10);

            Assert.InRange(MathF.Abs(movement.angularSpeed), 10f, 90f);
            Assert.Equal(movement.angularSpeed * EnemyWorld.Step * 10, movement.transformToRotate.LocalRotation - spin, 3);
            Assert.Equal(heading, entity.Transform.Rotation, 4);
            signs.Add(MathF.Sign(movement.angularSpeed));
        }

        // Both signs must turn up among the twelve seeds. A change in how many random numbers are
        // drawn, or in which order, can change these rates.
        Assert.Equal(2, signs.Count);
    }

    [Fact]
    public void TheTriggerReportsWhateverItTouches()
    {
        var world = new EnemyWorld();
        world.Earth.Add(new CircleCollider2D { radius = 1f });
        var template = EnemyWorld.Build("Rammer", 10f, 10f, 1, static () => new MovesTowardsPlanet(), root => root.Add(new CircleCollider2D { radius = 0.25f }));
        var entity = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 3f));
        var touched = new List<Entity>();
        entity.GetComponent<Enemy>()!.OnEnemyCollidedWithEarth += touched.Add;

        // The circles meet when the centres are 1.25 apart. From 3 units at 0.2 per step that
        // takes nine steps, and the remaining steps keep them overlapping, so the single entry
        // also shows that contact is reported once.
        world.Advance(15);

        Assert.Equal(new[] { world.Earth }, touched);
    }

    private static (EnemyWorld World, BrakesOnRequest Movement) LaunchedBraker(float speed)
    {
        var world = new EnemyWorld();
        // Far enough out that braking never brings it near the planet: from speed 2 the steps
        // shrinking by 0.99 add up to less than 4 units.
        var entity = world.SpawnBelowSpawnSystem(EnemyWorld.Build("Braker", speed, 10f, 1, static () => new BrakesOnRequest()), new Vector2(0f, 100f));
        // Launches the enemy, so that Brake has a velocity to scale; the callers count their steps
        // from after this frame.
        world.Advance();
        return (world, entity.GetComponent<BrakesOnRequest>()!);
    }
}
