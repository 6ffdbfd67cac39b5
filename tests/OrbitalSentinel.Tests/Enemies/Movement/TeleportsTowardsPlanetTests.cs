/*
 * Tests an enemy that approaches the planet in jumps, each a little nearer and some way round to
 * one side. Teleporter spawns it next to a RecordingSoundPlayer, whose entries give both the
 * number of jumps and the places they left from. Most tests keep the enemy's speed at 0, so that a
 * jump is the only thing that can move it. The waiting loops are capped by a number of frames, and
 * the counts are checked afterwards.
 */
using System.Numerics;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Enemies.Movement;

public class TeleportsTowardsPlanetTests
{
    private static readonly TestSound Jump = new("Jump");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachJumpLandsHalfAUnitNearerTwentyToSixtyDegreesRoundOnAlternateSides(bool firstSide)
    {
        var (world, entity, sounds) = Teleporter(new Vector2(0f, 8.5f));
        var movement = entity.GetComponent<TeleportsTowardsPlanet>()!;
        // Set before the world advances, so that the very first jump already goes to the chosen
        // side.
        movement.sideToTeleport = firstSide;

        var landings = new List<Vector2>();
        var before = entity.Transform.Position;
        // 400 frames are 8 seconds; a first delay of up to 2 seconds and two more periods of 2
        // need 6 at most.
        for (int frame = 0; frame < 400 && landings.Count < 3; frame++)
        {
            world.Advance();
            // With no speed the position is identical from frame to frame, so an exact comparison
            // finds the jumps.
            if (entity.Transform.Position != before)
            {
                landings.Add(entity.Transform.Position);
                before = entity.Transform.Position;
            }
        }

        Assert.Equal(3, landings.Count);
        Assert.Equal(3, sounds.Played.Count);
        var from = new Vector2(0f, 8.5f);
        float side = firstSide ? 1f : -1f;
        for (int i = 0; i < landings.Count; i++)
        {
            // From 8.5 the landings lie at 8, 7.5 and 7.
            Assert.Equal(8f - (0.5f * i), landings[i].Length(), 3);
            float turn = SignedDegrees(from, landings[i]);
            // Multiplying by the side folds both directions into one range: a turn of -35 on side
            // -1 counts as 35, while a jump to the wrong side comes out negative and fails.
            Assert.InRange(turn * side, 20f - 1e-3f, 60f + 1e-3f);

            // The sound goes off where the jump leaves from.
            Assert.Equal(from, sounds.Played[i].Position, new VectorComparer(1e-4f));
            // Each jump is measured from the last landing, and the expected side flips with it.
            from = landings[i];
            side = -side;
        }
    }

    [Fact]
    public void AfterAJumpItFacesThePlanetAndHeadsInAtItsSpeed()
    {
        var (world, entity, _) = Teleporter(new Vector2(6f, 6f), speed: 0.5f);
        var body = entity.GetComponent<TeleportsTowardsPlanet>()!.enemyRigidBody2d!;
        var before = entity.Transform.Position;

        Assert.True(world.Host.RunUntil(() => Vector2.Distance(entity.Transform.Position, before) > 0.1f, 400));

        var inward = Vector2.Normalize(-entity.Transform.Position);
        Assert.Equal(inward, entity.Transform.Up, new VectorComparer(1e-3f));
        Assert.Equal(inward * 0.5f, body.Velocity, new VectorComparer(1e-3f));
    }

    [Fact]
    public void TheJumpsComeEveryPeriodAfterAFirstRandomDelayAndStopInsideTheStopDistance()
    {
        // 2.3 from the planet: the first jump lands at 1.8, inside the stop distance of 2.
        var (world, entity, sounds) = Teleporter(new Vector2(0f, 2.3f));
        world.Host.RunUntil(() => sounds.Played.Count == 1, 200);
        Assert.Equal(1.8f, entity.Transform.Position.Length(), 3);

        world.Advance(500);

        // The 10 seconds just run hold five periods of 2 seconds, so a jump timer still going
        // would have been heard again.
        Assert.Single(sounds.Played);
        Assert.Equal(MovesTowardsPlanetUntilDistance.SpecialMovementState.Completed, entity.GetComponent<TeleportsTowardsPlanet>()!.specialMovementState);
    }

    [Fact]
    public void ATeleporterReleasedInsideBothDistancesNeverJumps()
    {
        var (world, _, sounds) = Teleporter(new Vector2(0f, 1.5f));

        // 6 seconds are three periods, longer than the random first delay can last.
        world.Advance(300);

        Assert.Empty(sounds.Played);
    }

    [Fact]
    public void JumpsAfterTheFirstArePeriodic()
    {
        // Short hops of 0.25 keep the enemy far outside the stop distance for all four jumps: they
        // end at about 7.9.
        var (world, entity, sounds) = Teleporter(new Vector2(0f, 8.9f), frequency: 1.5f, step: 0.25f);
        var times = new List<float>();
        int heard = 0;
        for (int frame = 0; frame < 800 && times.Count < 4; frame++)
        {
            world.Advance();
            if (sounds.Played.Count > heard)
            {
                heard = sounds.Played.Count;
                times.Add(world.Engine.Time.Time);
            }
        }

        Assert.Equal(4, times.Count);
        // The first delay is random but no longer than one period; the extra 0.05 allows for the
        // frames around it.
        Assert.InRange(times[0], 0f, 1.5f + 0.05f);
        for (int i = 1; i < times.Count; i++)
        {
            // 1.5 seconds are 75 steps. Two decimals do not forgive even one step of 0.02, so the
            // period must not drift.
            Assert.Equal(1.5f, times[i] - times[i - 1], 2);
        }

        Assert.True(entity.Transform.Position.Length() < 8.9f);
    }

    /// <summary>
    /// The sound player joins the world before the enemy does, so it is there for the first jump.
    /// </summary>
    private static (EnemyWorld World, Entity Entity, RecordingSoundPlayer Sounds) Teleporter(Vector2 at, float speed = 0f, float frequency = 2f, float step = 0.5f)
    {
        var world = new EnemyWorld();
        var sounds = world.Engine.Spawn(new Entity("Sounds")).Add(new RecordingSoundPlayer());
        var template = EnemyWorld.Build("Teleporter", speed, 10f, 1, () => new TeleportsTowardsPlanet
        {
            teleportSound = Jump,
            teleportFrequencySeconds = frequency,
            teleportInDistance = step,
        });
        var entity = world.SpawnBelowSpawnSystem(template, at);
        return (world, entity, sounds);
    }

    /// <summary>
    /// Positive means counter-clockwise, which is the side a true sideToTeleport stands for in the
    /// checks above.
    /// </summary>
    private static float SignedDegrees(Vector2 from, Vector2 to) =>
        MathF.Atan2((from.X * to.Y) - (from.Y * to.X), Vector2.Dot(from, to)) * 180f / MathF.PI;
}
