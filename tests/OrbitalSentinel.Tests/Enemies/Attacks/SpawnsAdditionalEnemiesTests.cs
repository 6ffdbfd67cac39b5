/*
 * Checks an enemy attack that sends out further formations: their order and spacing, the sides
 * they leave on, their place on the field, and the carrier holding still meanwhile. Carrier builds
 * a world with a motionless carrier and adds a per-frame look that fills the returned list, so
 * releases appear in it only as frames run. Three of the tests start Hold as a coroutine on the
 * enemy, run the host until it finishes and then read that list. The last one lets a
 * StopsAtDistance movement begin the attack by itself and tells releases by their sounds.
 */
using System.Collections;
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Tests.Enemies.Movement;

namespace OrbitalSentinel.Tests.Enemies.Attacks;

public class SpawnsAdditionalEnemiesTests
{
    private static readonly TestSound Release = new("Release");

    /// <summary>
    /// The pause is 0.4 s and doubles between groups: the front at 1.2 is followed by the next side
    /// at 2.0. Levels 1 and 19 give five releases, 20 gives six and 40 gives seven, where the
    /// seventh opens a third group as a front at 3.6 (2.8 plus 0.8).
    /// </summary>
    [Theory]
    [InlineData(1, "SSFSS", new[] { 0.4f, 0.8f, 1.2f, 2.0f, 2.4f })]
    [InlineData(19, "SSFSS", new[] { 0.4f, 0.8f, 1.2f, 2.0f, 2.4f })]
    [InlineData(20, "SSFSSF", new[] { 0.4f, 0.8f, 1.2f, 2.0f, 2.4f, 2.8f })]
    [InlineData(40, "SSFSSFF", new[] { 0.4f, 0.8f, 1.2f, 2.0f, 2.4f, 2.8f, 3.6f })]
    public void ReleasesComeInGroupsOfTwoSidesAndAFrontOnePauseApartWithAnExtraPauseBetweenGroups(int level, string order, float[] times)
    {
        var (world, carrier, releases) = Carrier(level);
        float startedAt = world.Engine.Time.Time;

        var enemy = carrier.GetComponent<Enemy>()!;
        var routine = enemy.StartCoroutine(Hold(enemy));
        world.Host.RunUntil(() => routine.IsFinished, 600);

        // Equal strings also prove that there is a release for each entry of times, so the
        // indexing below cannot run past the list.
        Assert.Equal(order, string.Concat(releases.Select(static r => r.Kind)));
        for (int i = 0; i < times.Length; i++)
        {
            // A wait can end only on a frame, so lateness may add up from one release to the next
            // and the upper limit grows by a step each time. With a step of 0.02 s it is 0.441 for
            // the first release and 2.521 for the fifth.
            Assert.InRange(releases[i].Time - startedAt, times[i] - 0.001f, times[i] + ((i + 2) * EnemyWorld.Step) + 0.001f);
        }

        Assert.Equal(0, carrier.GetComponent<SpawnsAdditionalEnemies>()!.formationsLeftToSpawn);
        Assert.Equal(order.Length, releases.Count);
    }

    /// <summary>
    /// Level 20 gives SSFSSF, so with the fronts filtered out sides 0 and 1 belong to the first
    /// group, 2 and 3 to the second. The 30 degree turn separates the carrier's axes from the
    /// world's; without it a mix-up of the two would pass.
    /// </summary>
    [Fact]
    public void TheTwoSideFormationsOfAGroupLeaveOnOppositeSidesHeadingAlongTheCarriersRight()
    {
        var (world, carrier, releases) = Carrier(20, rotation: 30f);
        var enemy = carrier.GetComponent<Enemy>()!;
        var routine = enemy.StartCoroutine(Hold(enemy));
        world.Host.RunUntil(() => routine.IsFinished, 600);

        var right = carrier.Transform.Right;
        var up = carrier.Transform.Up;
        var sides = releases.Where(static r => r.Kind == 'S').ToList();
        Assert.Equal(4, sides.Count);
        for (int group = 0; group < 2; group++)
        {
            var a = sides[group * 2];
            var b = sides[(group * 2) + 1];
            // Only opposite signs are required; which side goes first is left open.
            Assert.Equal(-MathF.Sign(Vector2.Dot(a.Direction, right)), MathF.Sign(Vector2.Dot(b.Direction, right)));
            foreach (var release in new[] { a, b })
            {
                // Right or left, plus half a heading forward, before it is normalised.
                Assert.Equal(1f, MathF.Abs(Vector2.Dot(release.Direction, right)), 3);
                Assert.Equal(0.5f, Vector2.Dot(release.Direction, up), 3);
                // Both formations face the carrier's right, even the one pushed to the left,
                // because heading and push are separate values.
                Assert.Equal(right, release.Heading, new VectorComparer(1e-3f));
                Assert.Equal((2.5f, 1.3f), (release.SideSeconds, release.Boost));
            }
        }

        // Fronts come unturned and without a push.
        Assert.All(releases.Where(static r => r.Kind == 'F'), static r => Assert.Equal(Vector2.UnitY, r.Heading, new VectorComparer(1e-4f)));
    }

    [Fact]
    public void ReinforcementsJoinTheFieldButNotTheLevelsCountAndEachReleaseIsHeard()
    {
        var (world, carrier, releases) = Carrier(1);
        // Read once the carrier is in play, so that its own spawning cannot show up as a
        // difference at the end.
        int spawnedBefore = world.Statistics.totalEnemiesSpawned;
        var sounds = world.Engine.Spawn(new Entity("Sounds")).Add(new RecordingSoundPlayer());
        var enemy = carrier.GetComponent<Enemy>()!;
        var routine = enemy.StartCoroutine(Hold(enemy));
        world.Host.RunUntil(() => routine.IsFinished, 600);

        Assert.Equal(5, releases.Count);
        Assert.All(releases, r => Assert.Same(world.SpawnSystem.Entity, r.Parent));
        Assert.Equal(spawnedBefore, world.Statistics.totalEnemiesSpawned);
        Assert.Equal(5, sounds.Played.Count(s => s.Sound == Release));
        Assert.All(sounds.Played, s => Assert.Equal(carrier.Transform.Position, s.Position, new VectorComparer(1e-3f)));
    }

    /// <summary>
    /// By the timings above, five releases take 2.4 s, far longer than the attackTimeFrame of 0.5,
    /// so the carrier has to wait for the attack itself to end and not just for its time frame.
    /// </summary>
    [Fact]
    public void AStopAndAttackCarrierReleasesWhileItHoldsPositionAndOnlyThenBacksOff()
    {
        var world = new EnemyWorld(level: 1);
        var template = EnemyWorld.Build("Carrier", 1f, 1000f, 1, static () => new StopsAtDistance { attackTimeFrame = 0.5f, retreatTimeFrame = 1f, timeBeforeReappearing = 30f }, root =>
        {
            root.Add(new SpawnsAdditionalEnemies { formationSpawnFront = Reinforcement("Front"), formationSpawnSides = Reinforcement("Side"), spawningSound = Release });
        });
        var carrier = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 8.5f));
        var body = carrier.GetComponent<Rigidbody2D>()!;
        var sounds = world.Engine.Spawn(new Entity("Sounds")).Add(new RecordingSoundPlayer());
        var released = new List<(float Time, bool Moving)>();
        world.Engine.Spawn(new Entity("Look")).Add(new EveryFrame
        {
            look = () =>
            {
                // A sound stands for a release here. At most one entry is added per frame, which
                // is enough with releases 0.4 s apart.
                if (sounds.Played.Count > released.Count)
                {
                    released.Add((world.Engine.Time.Time, body.Velocity != Vector2.Zero));
                }
            },
        });

        world.Host.RunUntil(() => released.Count == 5, 800);
        Assert.Equal(5, released.Count);
        Assert.All(released, static r => Assert.False(r.Moving));

        Assert.True(world.Host.RunUntil(() => body.Velocity != Vector2.Zero, 60));
        // Backing off at speed 1 against its own up gives a dot product of -1, so adding 1 must
        // leave 0.
        Assert.Equal(0f, Vector2.Dot(body.Velocity, carrier.Transform.Up) + 1f, 3);
    }

    /// <summary>
    /// Hands each attack routine on to the coroutine runner and ends only when the enemy offers no
    /// more, which is what the tests wait for through IsFinished.
    /// </summary>
    private static IEnumerator Hold(Enemy enemy)
    {
        foreach (var routine in enemy.OpportunityToAttackIndefinitely())
        {
            yield return routine;
        }
    }

    private static (EnemyWorld World, Entity Carrier, List<ReleaseSeen> Releases) Carrier(int level, float rotation = 0f)
    {
        var world = new EnemyWorld(level: level);
        // Speed 0 is what keeps the carrier in place. NoMovement alone would not: a lone enemy
        // that has it together with a speed still heads for the planet.
        var template = EnemyWorld.Build("Carrier", 0f, 1000f, 1, static () => new NoMovement(), root =>
        {
            root.Add(new SpawnsAdditionalEnemies
            {
                formationSpawnFront = Reinforcement("Front"),
                formationSpawnSides = Reinforcement("Side"),
                formationSideMoveSeconds = 2.5f,
                formationBoostSpeedModifier = 1.3f,
                spawningSound = Release,
            });
        });
        var carrier = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 9f));
        world.Advance();
        // Turned only after the first frame, so nothing done in that frame can undo the angle.
        carrier.Transform.Rotation = rotation;
        var releases = new List<ReleaseSeen>();
        // The carrier is itself a child of the spawn system and would otherwise be recorded as a
        // release.
        var known = new HashSet<Entity> { carrier };

        // Looked at in the frame of the release, before the formation's own first frame turns it.
        world.Engine.Spawn(new Entity("Look")).Add(new EveryFrame
        {
            look = () =>
            {
                foreach (var child in world.Children(world.SpawnSystem.Entity))
                {
                    if (known.Add(child))
                    {
                        var push = child.GetComponent<HasStartingDirection>()!;
                        // The values are copied at first sight, so the checks do not depend on
                        // what becomes of the formation in later frames.
                        releases.Add(new ReleaseSeen(
                            child.Parent,
                            child.Name == "Side" ? 'S' : 'F',
                            world.Engine.Time.Time,
                            push.startingDirectionForce,
                            child.Transform.Up,
                            push.totalTimeToMoveSideWays,
                            push.boostSpeedModifier));
                    }
                }
            },
        });
        return (world, carrier, releases);
    }

    private static Template Reinforcement(string name) => new(name, root =>
    {
        root.Add(new Rigidbody2D());
        root.Add(new EnemyFormation());
        root.Add(new NoMovement());
    });

    private sealed record ReleaseSeen(Entity? Parent, char Kind, float Time, Vector2 Direction, Vector2 Heading, float SideSeconds, float Boost);
}
