/*
 * Covers the shove an enemy gets from a hit while it flies towards the planet: when it applies,
 * how fast it fades and how far it can carry. Pusher builds the world, spawns one enemy and runs a
 * single step, so each test starts with a launched enemy. The tests then either set the push
 * fields directly or go through Enemy.TakeDamage, which fills them. After that they advance the
 * world and compare the fields with the enemy's distance from the planet at the origin.
 */
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Enemies.Movement;

public class MovesTowardPlanetPushBackTests
{
    /// <summary>
    /// The threshold is strict: exactly 0.2 is dropped unapplied, while 0.21 is applied and then
    /// fades by one step of 0.02 to 0.19.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0, 0f)]
    [InlineData(0.21f, 1, 0.19f)]
    [InlineData(0.5f, 1, 0.48f)]
    public void APushIsAppliedWhileItsAmountIsAboveTwoTenths(float amount, int activeAfterOneStep, float amountAfterOneStep)
    {
        var (world, entity, push) = Pusher(new Vector2(0f, 5f), speed: 1f);
        push.pushBackIsActive = true;
        push.pushBackAmount = amount;
        float before = entity.Transform.Position.Y;

        world.Advance();

        Assert.Equal(activeAfterOneStep == 1, push.pushBackIsActive);
        Assert.Equal(amountAfterOneStep, push.pushBackAmount, 5);

        // Flying at 1 unit/s towards the planet, a push of a drives it back by a × step.
        float pushedBack = activeAfterOneStep == 1 ? amount : 0f;
        // The step uses the amount from before it fades: 0.5 leaves half of the inward 0.02, so
        // the enemy comes 0.01 nearer.
        Assert.Equal(before - ((1f - pushedBack) * EnemyWorld.Step), entity.Transform.Position.Y, 5);
    }

    [Fact]
    public void TwentyOneHundredthsIsAppliedOnceThenDropped()
    {
        var (world, _, push) = Pusher(new Vector2(0f, 5f), speed: 1f);
        push.pushBackIsActive = true;
        push.pushBackAmount = 0.21f;

        // The first step applies 0.21 and leaves 0.19; the second finds that below the threshold
        // and clears both the flag and the amount.
        world.Advance(2);

        Assert.False(push.pushBackIsActive);
        Assert.Equal(0f, push.pushBackAmount);
    }

    [Fact]
    public void APushOfOneHoldsTheEnemyInPlaceWithoutTouchingItsVelocity()
    {
        // Speed 2 shows that the push scales with the enemy's own speed: a push of a flat 1 unit/s
        // would still let it gain 0.02.
        var (world, entity, push) = Pusher(new Vector2(0f, 5f), speed: 2f);
        push.pushBackIsActive = true;
        push.pushBackAmount = 1f;
        var before = entity.Transform.Position;

        world.Advance();

        Assert.Equal(before.Y, entity.Transform.Position.Y, 5);
        Assert.Equal(new Vector2(0f, -2f), push.enemyRigidBody2d!.Velocity, new VectorComparer());
    }

    [Fact]
    public void ASecondHitReplacesWhatIsLeftOfThePush()
    {
        var (world, entity, push) = Pusher(new Vector2(0f, 5f), speed: 0f);
        var enemy = entity.GetComponent<Enemy>()!;

        enemy.TakeDamage(7f);
        Assert.Equal(1f, push.pushBackAmount, 5);
        world.Advance(5);
        // Five steps have worn the push down to about 0.9. A hit of 3.5 is worth 3.5 / 7 = 0.5, so
        // adding would give 1.4 and keeping the larger would give 0.9.
        enemy.TakeDamage(3.5f);

        Assert.True(push.pushBackIsActive);
        Assert.Equal(0.5f, push.pushBackAmount, 5);
    }

    [Theory]
    [InlineData(9.99f, true)]
    [InlineData(10f, false)]
    [InlineData(14f, false)]
    [InlineData(0.5f, true)]
    public void OnlyHitsCloserThanTheMaximumDistancePush(float distance, bool pushed)
    {
        // Speed 0 keeps the enemy at the exact distance through Pusher's step; a moving one
        // released at 10 would already have slipped inside.
        var (_, entity, push) = Pusher(new Vector2(0f, distance), speed: 0f);

        entity.GetComponent<Enemy>()!.TakeDamage(7f);

        Assert.Equal(pushed, push.pushBackIsActive);
        Assert.Equal(pushed ? 1f : 0f, push.pushBackAmount, 5);
    }

    [Theory]
    [InlineData(6f, 5f, 0.6f)]
    [InlineData(50f, 5f, 1.5f)]
    [InlineData(199f, 5f, 1.5f)]
    [InlineData(900f, 5f, 1.5f)]
    [InlineData(199f, 9.5f, 0.5f)]
    public void HoweverHardTheHitThePushStaysANudgeInsideThePushingRing(float damage, float distance, float farthestBack)
    {
        // A bulwark's pace, hit once.
        var (world, entity, push) = Pusher(new Vector2(0f, distance), speed: 0.75f);
        entity.GetComponent<Enemy>()!.TakeDamage(damage);
        // Starting from the release distance means an enemy that is only slowed, as by a push
        // below 1, counts as pushed back by 0.
        float farthest = distance;

        // The cap of 500 steps is 10 seconds; the flag checked after the loop tells a push that
        // ended from a loop that ran out.
        for (int step = 0; step < 500 && push.pushBackIsActive; step++)
        {
            world.Advance();
            farthest = MathF.Max(farthest, entity.Transform.Position.Length());
        }

        Assert.False(push.pushBackIsActive);
        Assert.True(farthest < push.maxPushDistance, $"pushed out to {farthest}");
        Assert.InRange(farthest - distance, 0f, farthestBack);
    }

    [Fact]
    public void UnderSteadyHeavyFireThePushHoldsTheEnemyInsideThePushingRing()
    {
        var (world, entity, push) = Pusher(new Vector2(0f, 8f), speed: 0.75f);
        var enemy = entity.GetComponent<Enemy>()!;
        float farthest = 0f;

        // Ten heavy hits a second for half a minute.
        for (int step = 0; step < 1500; step++)
        {
            if (step % 5 == 0)
            {
                enemy.TakeDamage(199f);
            }

            world.Advance();
            farthest = MathF.Max(farthest, entity.Transform.Position.Length());
        }

        Assert.True(farthest < push.maxPushDistance, $"pushed out to {farthest}");
    }

    /// <summary>
    /// Hands back an enemy already one step into its flight, so it is speed × 0.02 nearer than the
    /// given position.
    /// </summary>
    private static (EnemyWorld World, Entity Entity, MovesTowardPlanetPushBack Push) Pusher(Vector2 position, float speed)
    {
        var world = new EnemyWorld();

        // Plenty of hit points: the hits here are about the push, not the kill.
        var entity = world.SpawnBelowSpawnSystem(EnemyWorld.Build("Pusher", speed, 1000f, 1, static () => new MovesTowardPlanetPushBack()), position);
        world.Advance();
        return (world, entity, entity.GetComponent<MovesTowardPlanetPushBack>()!);
    }
}
