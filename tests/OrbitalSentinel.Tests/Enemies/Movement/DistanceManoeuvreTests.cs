/*
 * Tests how MovesTowardsPlanetUntilDistance moves from NotStarted through Started to Completed as
 * its distance to the planet at the origin falls below two limits. CountsManoeuvres counts calls
 * to the start and stop hooks and lets a test hold back the stop through mayStop. The enemies have
 * speed 0, so the spawn position alone sets the distance.
 */
using System.Numerics;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Enemies.Movement;

public class DistanceManoeuvreTests
{
    /// <summary>
    /// The start limit is exclusive: 8.9 starts but 9 does not. At 1.9 both limits are passed, so
    /// start and stop run in one frame, in that order.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 0, 0)]
    [InlineData(8.9f, 1, 0)]
    [InlineData(1.9f, 1, 1)]
    [InlineData(9f, 0, 0)]
    public void TheManoeuvreStartsInsideTheStartDistanceAndStopsInsideTheStopDistanceInTheSameFrame(float distance, int starts, int stops)
    {
        var world = new EnemyWorld();
        var entity = world.SpawnBelowSpawnSystem(Counting(), new Vector2(0f, distance));

        world.Advance();

        var movement = entity.GetComponent<CountsManoeuvres>()!;
        Assert.Equal(starts, movement.Starts);
        Assert.Equal(stops, movement.Stops);
        var expected = stops > 0 ? MovesTowardsPlanetUntilDistance.SpecialMovementState.Completed
            : starts > 0 ? MovesTowardsPlanetUntilDistance.SpecialMovementState.Started
            : MovesTowardsPlanetUntilDistance.SpecialMovementState.NotStarted;
        Assert.Equal(expected, movement.specialMovementState);
    }

    [Fact]
    public void AMemberWaitingInItsFormationDoesNotStartItsManoeuvre()
    {
        var world = new EnemyWorld();
        // The members sit about 5 units from the planet, well inside the start limit of 9, so only
        // waiting in the formation can hold them back.
        var formation = world.SpawnBelowSpawnSystem(EnemyWorld.Formation("Pair", 3, new[] { Counting() }, speed: 0f, movementFactory: static () => new NoMovement()), new Vector2(0f, 5f));

        world.Advance(30);

        var members = formation.GetComponentsInChildren<CountsManoeuvres>();
        Assert.Equal(3, members.Count);
        Assert.All(members, m => Assert.Equal(0, m.Starts));
    }

    [Fact]
    public void AFalseStopConditionKeepsTheManoeuvreGoingAndACompletedOneStaysCompleted()
    {
        var world = new EnemyWorld();
        var entity = world.SpawnBelowSpawnSystem(Counting(mayStop: false), new Vector2(0f, 1f));
        var movement = entity.GetComponent<CountsManoeuvres>()!;

        // At distance 1 both limits are passed, but over five frames the start hook runs once and
        // the false condition blocks the stop.
        world.Advance(5);
        Assert.Equal((1, 0), (movement.Starts, movement.Stops));

        movement.mayStop = true;
        world.Advance();
        Assert.Equal((1, 1), (movement.Starts, movement.Stops));

        world.Advance(30);
        Assert.Equal((1, 1), (movement.Starts, movement.Stops));

        // Completed is final until this reset. The enemy is still inside both limits, so the next
        // frame runs start and stop again, giving (2, 2).
        movement.ResetSpecialManeuvreState();
        world.Advance();
        Assert.Equal((2, 2), (movement.Starts, movement.Stops));
    }

    private static Template Counting(bool mayStop = true) =>
        EnemyWorld.Build("Counting", 0f, 10f, 1, () => new CountsManoeuvres { mayStop = mayStop });

    private sealed class CountsManoeuvres : MovesTowardsPlanetUntilDistance
    {
        public bool mayStop = true;

        public int Starts { get; private set; }

        public int Stops { get; private set; }

        /// <summary>
        /// Checked in addition to the distance: true does not stop a manoeuvre that is still too
        /// far out, as the 8.9 row shows.
        /// </summary>
        protected override bool StopSpecialMovementCondition => mayStop;

        protected override void StartActionManeuvre() => Starts++;

        protected override void StopActionManeuvre() => Stops++;
    }
}
