/*
 * Follows an enemy that flies past the planet on a straight chord, offers its weapons at evenly
 * spaced moments, coasts on out of the way and then starts a new run from the spawn circle. Passer
 * sets the smallest and largest arc to the same angle, so the chord's length can be worked out and
 * only its side is left open. The probe supplies the attack times, while the movement and audio
 * components on the same entity show the course and the sound.
 */
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies.Movement;

public class PassesByPlanetTests
{
    /// <summary>
    /// Each row holds engagements, arc, release radius, speed and the expected start times. The
    /// chord is 2 × radius × sin(arc / 2): in the first row 2 × 6√2 × sin 45° = 12, which takes 4
    /// seconds at speed 3. In the last row one engagement owns all 4 seconds and so starts at 2.
    /// </summary>
    public static TheoryData<int, float, float, float, float[]> Runs => new()
    {
        // A chord of 12 at a body speed of 3: four shares of one second.
        { 4, 90f, 6f * MathF.Sqrt(2f), 3f, new[] { 0.5f, 1.5f, 2.5f, 3.5f } },

        // A chord of 6 at 2: two shares of 1.5 seconds.
        { 2, 120f, 6f / MathF.Sqrt(3f), 2f, new[] { 0.75f, 2.25f } },

        // 20 sin 50° ≈ 15.32 at 2.5: three shares of about 2.04 seconds.
        { 3, 100f, 10f, 2.5f, new[] { 1.0214f, 3.0642f, 5.1070f } },
        { 1, 90f, 6f * MathF.Sqrt(2f), 3f, new[] { 2f } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void EngagementsShareTheChordsTravelTimeEvenlyStartingHalfAShareIn(int times, float arc, float radius, float speed, float[] expected)
    {
        var (world, entity, probe) = Passer(times, arc, speed, new Vector2(0f, radius));
        // Passer has not advanced the world, so the enemy launches in the step that comes next.
        float launchedAt = world.Engine.Time.Time + EnemyWorld.Step;
        // Neighbouring starts lie one share apart. With a single engagement there is no neighbour,
        // but its start is half a share in, so 2 seconds means a share of 4.
        float share = expected.Length > 1 ? expected[1] - expected[0] : expected[0] * 2f;

        world.Host.RunUntil(() => probe.Opportunities.Count == times, 1000);

        Assert.Equal(times, probe.Opportunities.Count);
        for (int i = 0; i < times; i++)
        {
            // Each wait ends at the first frame past its deadline, so lateness adds up by a frame a wait at most.
            Assert.InRange(probe.Opportunities[i].Time - launchedAt, expected[i] - 0.001f, expected[i] + ((i + 1) * EnemyWorld.Step) + 0.001f);
            // Each opportunity lasts a whole share, so it ends about where the next begins: 0.5 +
            // 1 = 1.5 in the first row.
            Assert.Equal(share, probe.Opportunities[i].TimeFrame, 3);
        }

        var movement = entity.GetComponent<PassesByPlanet>()!;
        Assert.Equal(radius, movement.pointToPlotCourse.Length(), 3);
        // The course may lead off to either side, so only the size of the angle is fixed.
        Assert.Equal(arc, MathF.Abs(SignedDegrees(new Vector2(0f, radius), movement.pointToPlotCourse)), 2);
    }

    [Fact]
    public void ARunFliesTheStraightChordWithItsSoundThenCoastsSilentlyAndComesBackFromTheSpawnCircle()
    {
        var (world, entity, probe) = Passer(4, 90f, 3f, new Vector2(0f, 6f * MathF.Sqrt(2f)), timeBeforeReappearing: 2f);
        var movement = entity.GetComponent<PassesByPlanet>()!;
        var sound = entity.GetComponent<AudioSource>()!;
        world.Advance();
        Assert.True(sound.IsPlaying);
        var start = movement.startingPosition;
        var end = movement.pointToPlotCourse;
        Assert.Equal(Vector2.Normalize(end - start) * 3f, movement.enemyRigidBody2d!.Velocity, new VectorComparer(1e-3f));

        // The chord takes 4 s; the last share ends half a share later, at 4.5 s.
        world.Advance(199);
        // 200 steps make 4 seconds. The enemy covers 0.06 units a step, so the tolerance of 0.05
        // does not forgive a whole step of error.
        Assert.Equal(end, entity.Transform.Position, new VectorComparer(0.05f));
        Assert.True(sound.IsPlaying);
        world.Advance(26);
        // 226 steps are 4.52 seconds, just past the end of the last share.
        Assert.False(sound.IsPlaying);

        // Coasting on beyond the chord's end for 2 s.
        world.Advance(95);
        Assert.False(sound.IsPlaying);
        // At 6.42 seconds the enemy has flown on for about 2.4 seconds at speed 3, some 7 units
        // past the end.
        Assert.True(Vector2.Distance(entity.Transform.Position, end) > 5f);

        world.Advance(5);
        Assert.True(sound.IsPlaying);
        // 326 steps are 6.52 seconds, just past 4.5 + 2. The new course runs between points on the
        // spawn circle of radius 14, no longer on the circle of the release point.
        Assert.Equal(14f, movement.startingPosition.Length(), 2);
        Assert.Equal(14f, movement.pointToPlotCourse.Length(), 2);
        Assert.Equal(Vector2.Normalize(movement.pointToPlotCourse - movement.startingPosition) * 3f, movement.enemyRigidBody2d.Velocity, new VectorComparer(1e-3f));
        Assert.Equal(4, probe.Opportunities.Count);

        // The second run's chord is 14√2, so its shares are longer.
        world.Host.RunUntil(() => probe.Opportunities.Count == 5, 400);
        // 14√2 is about 19.8 units, or 6.6 seconds at speed 3, and a quarter of that is 1.65.
        Assert.Equal(14f * MathF.Sqrt(2f) / 3f / 4f, probe.Opportunities[4].TimeFrame, 3);
    }

    [Fact]
    public void AnUnarmedPasserStillEndsItsRunAndComesBack()
    {
        var (world, entity, _) = Passer(0, 90f, 3f, new Vector2(0f, 6f * MathF.Sqrt(2f)), timeBeforeReappearing: 1f);
        var movement = entity.GetComponent<PassesByPlanet>()!;
        world.Advance();
        var firstStart = movement.startingPosition;

        // 5.2 seconds cover the 4 second chord and the 1 second wait, so the second run has begun.
        world.Advance(260);

        Assert.NotEqual(firstStart, movement.startingPosition);
        Assert.Equal(14f, movement.startingPosition.Length(), 2);
    }

    [Fact]
    public void TheRunsSoundHoldsWhileTheGameIsPaused()
    {
        var (world, entity, _) = Passer(4, 90f, 3f, new Vector2(0f, 6f * MathF.Sqrt(2f)));
        var sound = entity.GetComponent<AudioSource>()!;
        world.Advance(10);

        world.Controller.PauseGame();
        // One step passes before the reading, so the held time is taken with the pause already in
        // effect.
        world.Advance();
        float held = sound.Time;
        world.Advance(60);
        Assert.True(sound.IsPaused);
        Assert.Equal(held, sound.Time);

        world.Controller.ResumeGame();
        world.Advance(2);
        Assert.True(sound.IsPlaying);
    }

    /// <summary>
    /// Returns the enemy spawned but not yet stepped, so callers can time the run from its launch.
    /// The clip is only 0.1 seconds long; looping is what lets the tests find it still playing
    /// seconds later.
    /// </summary>
    private static (EnemyWorld World, Entity Entity, AttackOpportunityProbe Probe) Passer(int times, float arc, float speed, Vector2 at, float timeBeforeReappearing = 3f)
    {
        var world = new EnemyWorld();
        var clip = AudioClip.Create("Pass", new float[4410], 44100);
        var template = new Template("Passer", root =>
        {
            root.Add(new Rigidbody2D());
            root.Add(new Enemy());
            root.Add(new AudioSource { clip = clip, loop = true });
            root.Add(new PassesByPlanet
            {
                speed = speed,
                timesToEngageWeapons = times,
                minAnglesArcCircle = arc,
                maxAnglesArcCircle = arc,
                timeBeforeReappearing = timeBeforeReappearing,
            });
            root.Add(new AttackOpportunityProbe());
        });
        var entity = world.SpawnBelowSpawnSystem(template, at);
        return (world, entity, entity.GetComponent<AttackOpportunityProbe>()!);
    }

    /// <summary>
    /// Negative for a clockwise turn: (0, 1) to (1, 0) has cross -1 and dot 0, giving -90.
    /// </summary>
    private static float SignedDegrees(Vector2 from, Vector2 to) =>
        MathF.Atan2((from.X * to.Y) - (from.Y * to.X), Vector2.Dot(from, to)) * 180f / MathF.PI;
}
