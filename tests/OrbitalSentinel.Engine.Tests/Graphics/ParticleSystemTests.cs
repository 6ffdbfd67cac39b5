/*
 * Runs particle systems inside a real engine without a window and checks counts, positions and
 * buffers after a known number of frames. Spawn configures a system before it enters the engine, a
 * HeadlessHost then steps time by 0.02 s a frame, and the test reads the system back. Frame counts
 * are therefore times: 50 frames are one second, and many tests stop a frame or so either side of
 * a deadline. The later tests follow particle buffers from a destroyed system through
 * engine.ParticleBuffers to the next one.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Testing;

namespace OrbitalSentinel.Engine.Tests.Graphics;

public class ParticleSystemTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's engine.
    /// The fixed seed makes random draws repeat from run to run.
    /// </summary>
    private readonly GameEngine engine = new(new GameEngineOptions { Seed = 5 });

    /// <summary>
    /// Each read builds another host over the same engine, so the effects live on between reads.
    /// Tests that advance several times mostly keep one in a local.
    /// </summary>
    private HeadlessHost Host => new(engine, 0.02f);

    [Fact]
    public void ABurstAtTheStartEmitsOnTheFirstFrame()
    {
        var system = Spawn(s => s.bursts.Add(new ParticleBurst(0f, 25)));

        Host.Advance();

        Assert.Equal(25, system.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var system = Spawn(s =>
        {
            s.duration = 0.1f;
            s.bursts.Add(new ParticleBurst(0f, 10));
            s.startLifetime = FloatRange.Constant(0.5f);
        });
        var host = Host;

        // 24 frames are 0.48 s, just short of the 0.5 s lifetime, and two more make 0.52 s.
        // Stepping over the deadline keeps float rounding on the exact frame out of the result.
        host.Advance(24);
        Assert.Equal(10, system.ParticleCount);
        host.Advance(2);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsRunning);
    }

    [Fact]
    public void APauseFreezesEveryParticle()
    {
        var system = Spawn(s =>
        {
            s.bursts.Add(new ParticleBurst(0f, 5));
            s.startLifetime = FloatRange.Constant(0.2f);
        });
        var host = Host;
        host.Advance();
        // ToArray takes a snapshot. Without the copy, the later comparison could be reading the
        // same live particles twice.
        var before = system.Particles.ToArray();

        engine.Time.TimeScale = 0f;
        // 60 frames are 1.2 s, six times the lifetime, so particles that still aged would be long
        // gone.
        host.Advance(60);

        Assert.Equal(before, system.Particles.ToArray());
    }

    [Fact]
    public void UnscaledSystemsKeepGoingWhilePaused()
    {
        var system = Spawn(s =>
        {
            s.bursts.Add(new ParticleBurst(0f, 5));
            s.startLifetime = FloatRange.Constant(0.2f);
            s.useUnscaledTime = true;
        });
        // Time stops before the first frame, so the burst and the ageing both have to run on
        // unscaled time. The 20 frames below are 0.4 s, twice the lifetime.
        engine.Time.TimeScale = 0f;

        Host.Advance(20);

        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void ALoopingSystemBurstsAgainEveryCycle()
    {
        var system = Spawn(s =>
        {
            s.looping = true;
            s.duration = 0.5f;
            s.bursts.Add(new ParticleBurst(0.1f, 3));
            // Ten seconds outlast the two-second run, so no particle dies and the live count
            // equals the number emitted: bursts at 0.1, 0.6, 1.1 and 1.6 s, three each.
            s.startLifetime = FloatRange.Constant(10f);
        });

        Host.Advance(100);

        // Two seconds hold four cycles.
        Assert.Equal(12, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    [Fact]
    public void AOneShotSystemStopsEmittingAfterItsDuration()
    {
        var system = Spawn(s =>
        {
            s.duration = 1f;
            s.emissionRate = 50f;
            s.startLifetime = FloatRange.Constant(0.3f);
        });
        var host = Host;

        // 50 frames reach the end of the one-second duration. At 50 a second and 0.3 s of life
        // about 15 particles are alive then, and the range allows for the frame on which births
        // and deaths fall.
        host.Advance(50);
        Assert.False(system.IsEmitting);
        Assert.InRange(system.ParticleCount, 13, 16);
        // Another 0.4 s outlasts the 0.3 s lifetime, so an empty system shows that nothing was
        // emitted after the end.
        host.Advance(20);
        Assert.Equal(0, system.ParticleCount);
    }

    /// <summary>
    /// None of these rates gives a whole number per frame: 10 a second is 0.2 a frame, 33 is 0.66
    /// and 60 is 1.2. The system must carry the fraction over, or the totals would drift.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(60f, 0.5f, 30)]
    [InlineData(33f, 1f, 33)]
    public void TheRateEmitsThatManyPerSecond(float rate, float seconds, int expected)
    {
        var system = Spawn(s =>
        {
            s.looping = true;
            s.emissionRate = rate;
            s.startLifetime = FloatRange.Constant(100f);
        });

        // Rounding comes before the cast because a cast to int cuts off: a quotient of 49.999
        // would lose a frame.
        Host.Advance((int)MathF.Round(seconds / 0.02f));

        // One fewer is accepted, since the summed fractions may fall a hair short of the last
        // particle. One too many is not.
        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void StartDelayHoldsTheFirstEmission()
    {
        var system = Spawn(s =>
        {
            s.startDelay = 0.5f;
            s.bursts.Add(new ParticleBurst(0f, 4));
        });
        var host = Host;

        // 0.48 s lies before the 0.5 s delay and 0.52 s after it. The burst's own time of 0 counts
        // from the end of the delay.
        host.Advance(24);
        Assert.Equal(0, system.ParticleCount);
        host.Advance(2);
        Assert.Equal(4, system.ParticleCount);
    }

    [Fact]
    public void TheCapLimitsLiveParticles()
    {
        var system = Spawn(s =>
        {
            s.maxParticles = 7;
            s.bursts.Add(new ParticleBurst(0f, 50));
        });

        Host.Advance();

        Assert.Equal(7, system.ParticleCount);
    }

    [Fact]
    public void TheDestroyStopActionRemovesTheEntityOnceTheLastParticleHasDied()
    {
        var system = Spawn(s =>
        {
            s.duration = 0.1f;
            s.bursts.Add(new ParticleBurst(0f, 3));
            s.startLifetime = FloatRange.Constant(0.4f);
            s.stopAction = ParticleStopAction.Destroy;
        });
        // The entity is kept in a local so that its state can still be asked for after the engine
        // has removed it.
        var entity = system.Entity;
        var host = Host;

        // At 0.3 s the 0.1 s duration is over but the particles, with 0.4 s to live, are not, so
        // the entity must stay. At 0.5 s both are over.
        host.Advance(15);
        Assert.False(entity.IsDestroyed);
        host.Advance(10);
        Assert.True(entity.IsDestroyed);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitter()
    {
        var world = Spawn(s => Still(s, simulateInWorldSpace: true));
        var local = Spawn(s => Still(s, simulateInWorldSpace: false));
        var host = Host;
        // The first frame emits both particles while the emitters are still at the origin. Moving
        // them earlier would give both systems the same answer.
        host.Advance();

        world.Transform.Position = new Vector2(5f, 0f);
        local.Transform.Position = new Vector2(5f, 0f);
        host.Advance();

        // The particles have no speed, so only the choice of space can move them: the world one
        // stays at (0, 0), the local one is carried to (5, 0).
        Assert.Equal(Vector2.Zero, world.WorldPositionOf(world.Particles[0]));
        Assert.Equal(new Vector2(5f, 0f), local.WorldPositionOf(local.Particles[0]));
    }

    [Fact]
    public void AScaledEffectGrowsWhole()
    {
        var plain = Spawn(s =>
        {
            s.bursts.Add(new ParticleBurst(0f, 1));
            s.randomSeed = 99;
        });
        var scaled = Spawn(s =>
        {
            s.bursts.Add(new ParticleBurst(0f, 1));
            // The same seed as the plain system gives both particles the same random size, speed
            // and direction, so the scale of 3 is the only difference left to measure.
            s.randomSeed = 99;
            s.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        });

        Host.Advance();

        Assert.Equal(plain.SizeOf(plain.Particles[0]) * 3f, scaled.SizeOf(scaled.Particles[0]), 4);
        // Speed has to grow with size. Otherwise a scaled effect would have bigger particles
        // packed into the old radius.
        Assert.Equal(plain.Particles[0].Velocity.Length() * 3f, scaled.Particles[0].Velocity.Length(), 3);
    }

    [Fact]
    public void AConeSendsParticlesAlongTheEntitysUpAxisWithinItsAngle()
    {
        var system = Spawn(s =>
        {
            s.shape = ParticleShape.Cone;
            s.coneAngle = 20f;
            s.bursts.Add(new ParticleBurst(0f, 200));
            s.Transform.LocalRotation = 90f;
        });

        Host.Advance();

        // Turned a quarter counter-clockwise, up points along -x.
        foreach (var p in system.Particles)
        {
            // The angle is measured from -x, the turned up axis: a velocity along (-1, 0) gives
            // atan2(0, 1) = 0. The cone angle is thus the limit to each side of the axis, not the
            // full opening, and the extra 0.01 covers float error.
            float angle = MathF.Atan2(p.Velocity.Y, -p.Velocity.X) * 180f / MathF.PI;
            Assert.InRange(angle, -20.01f, 20.01f);
        }
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverLife()
    {
        var system = Spawn(s =>
        {
            s.bursts.Add(new ParticleBurst(0f, 1));
            s.startSize = FloatRange.Constant(2f);
            s.startLifetime = FloatRange.Constant(1f);
            s.sizeOverLifetime = Curve.Linear(1f, 0f);
            s.startColour = new Colour(200, 100, 50);
            s.colourOverLifetime = Gradient.FadeOut(Colour.White);
        });
        var host = Host;
        // This frame only emits, leaving the particle at age 0. The next 25 frames bring it to 0.5
        // s, exactly half its life.
        host.Advance();
        host.Advance(25);

        var p = system.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 2);
        // The curve scales the start size: 2 * 0.5 = 1.
        Assert.Equal(1f, system.SizeOf(p), 2);
        var colour = system.ColourOf(p);
        // White in the gradient leaves the start colour's channels as they are, so only alpha
        // changes, to about 255 * 0.5 = 127.
        Assert.Equal((200, 100, 50), (colour.R, colour.G, colour.B));
        Assert.InRange(colour.A, 125, 130);
    }

    [Fact]
    public void ParticlesNeverDrawFromTheGamesGenerator()
    {
        // A second engine with the same seed runs the same frames without particles. It shows
        // which number the game's generator should give next.
        var quiet = new GameEngine(new GameEngineOptions { Seed = 5 });
        Spawn(s =>
        {
            s.looping = true;
            s.emissionRate = 500f;
            // A burst with a lowest and a highest count has to draw that count as well, so this
            // covers more than the particles' own random values.
            s.bursts.Add(new ParticleBurst(0f, 100, 200));
        });
        Host.Advance(30);
        new HeadlessHost(quiet).Advance(30);

        // One draw taken by the particles would put the two sequences out of step. If it happened
        // in play, an effect could change the outcome of a seeded game.
        Assert.Equal(quiet.Random.Range(0, int.MaxValue), engine.Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void DurationsAreReadOverTheWholeTreeInactiveOnesIncluded()
    {
        // The tree is never spawned, so both methods have to work from the components' settings
        // alone, without an engine or a frame.
        var root = new Entity("effect");
        root.Add(new ParticleSystem { duration = 0.5f, startLifetime = FloatRange.Constant(1f), playOnAwake = false });
        var child = root.CreateChild("child");
        child.Add(new ParticleSystem { duration = 2f, startLifetime = new FloatRange(0.5f, 1.5f), startDelay = 0.25f, playOnAwake = false });
        child.SetActive(false);
        root.CreateChild("plain");

        Assert.Equal(2f, ParticleSystem.GetLongestDuration(root));
        // A system's lifetime is its delay, its duration and its longest particle life together:
        // 0.25 + 2 + 1.5 = 3.75 for the child against 0.5 + 1 = 1.5 for the root. The duration
        // above leaves the delay out.
        Assert.Equal(3.75f, ParticleSystem.GetLongestLifetime(root));
        Assert.Equal(0f, ParticleSystem.GetLongestDuration(new Entity("none")));
    }

    [Fact]
    public void PlayWhileEmittingDoesNotRestartButStopThenPlayDoes()
    {
        var system = Spawn(s =>
        {
            s.duration = 1f;
            s.bursts.Add(new ParticleBurst(0f, 2));
            s.startLifetime = FloatRange.Constant(10f);
        });
        var host = Host;
        // 0.2 s into a one-second duration the system is still emitting, which is the state in
        // which Play must do nothing.
        host.Advance(10);

        system.Play();
        host.Advance();
        Assert.Equal(2, system.ParticleCount);

        system.Stop();
        system.Play();
        host.Advance();
        // Stop ends the emission but leaves live particles alone, so the two old ones stand beside
        // the two from the new burst.
        Assert.Equal(4, system.ParticleCount);

        // Clearing takes effect at once, with no frame in between.
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    /// <summary>
    /// Sets up one long-lived particle without speed, so that any change in its position comes from
    /// the emitter and the chosen space.
    /// </summary>
    private static void Still(ParticleSystem s, bool simulateInWorldSpace)
    {
        s.bursts.Add(new ParticleBurst(0f, 1));
        s.startSpeed = FloatRange.Constant(0f);
        s.startLifetime = FloatRange.Constant(10f);
        s.simulateInWorldSpace = simulateInWorldSpace;
    }

    [Fact]
    public void AnEffectAfterAFinishedOneTakesOverItsParticleBuffer()
    {
        var first = Spawn(s => s.playOnAwake = false);
        Host.Advance();
        // This first emission makes the system get a buffer big enough for 200. Destroying the
        // entity and running a frame hands that buffer to the engine.
        first.Emit(200);
        engine.Destroy(first.Entity);
        Host.Advance();

        var next = Spawn(s => s.playOnAwake = false);
        Host.Advance();
        // Spawning and its frame allocate too, so they are done before the count is read. The
        // counter covers this thread only, which keeps tests on other threads out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        next.Emit(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, next.ParticleCount);
        // The finished system must have let go of its particles, or it would still be reading a
        // buffer that now belongs to another.
        Assert.Equal(0, first.ParticleCount);
    }

    [Fact]
    public void AsManyEffectsAsTheBusiestMomentSoFarFindTheirBuffersWaiting()
    {
        // A hundred explosions at once, as a boss's escort dies: more than any fixed share kept.
        const int crowd = 100;
        var first = new List<ParticleSystem>();
        for (int i = 0; i < crowd; i++)
        {
            first.Add(Spawn(s => s.playOnAwake = false));
        }

        Host.Advance();
        first.ForEach(s => s.Emit(16));
        first.ForEach(s => engine.Destroy(s.Entity));
        Host.Advance();
        // Each of the hundred buffers is kept, so the reserve has no fixed limit below the size of
        // the crowd.
        Assert.Equal(crowd, engine.ParticleBuffers.KeptCount);

        var next = new List<ParticleSystem>();
        for (int i = 0; i < crowd; i++)
        {
            next.Add(Spawn(s => s.playOnAwake = false));
        }

        Host.Advance();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A plain loop keeps the measured stretch free of a delegate, whose creation would count
        // as an allocation.
        foreach (var system in next)
        {
            system.Emit(16);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // An empty reserve shows that each new system took a kept buffer, which the zero
        // allocations alone would not tie to this reserve.
        Assert.Equal(0, engine.ParticleBuffers.KeptCount);
        Assert.All(next, s => Assert.Equal(16, s.ParticleCount));
    }

    [Fact]
    public void APlayTakesOneBufferForItsPeakAndTheReserveHoldsOneAPlay()
    {
        const int plays = 3;
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < plays; i++)
        {
            systems.Add(Spawn(s =>
            {
                s.playOnAwake = false;
                // The cap lies well above the 40 particles of the burst, so the reserve must cope
                // with a cap that a play doesn't reach.
                s.maxParticles = 100;
                s.bursts.Add(new ParticleBurst(0f, 40));
            }));
        }

        // Reserve takes one system as the pattern for the buffers and builds one per play, before
        // any of the systems has emitted.
        engine.ParticleBuffers.Reserve(systems[0], plays);
        Assert.Equal(plays, engine.ParticleBuffers.KeptCount);
        Host.Advance();

        // Each play took a reserved buffer: none is left waiting, and none was built.
        systems.ForEach(static s => s.Play());
        Host.Advance();
        Assert.All(systems, static s => Assert.Equal(40, s.ParticleCount));
        Assert.Equal(0, engine.ParticleBuffers.KeptCount);

        // No smaller buffer was passed through on the way, so none is left behind.
        systems.ForEach(s => engine.Destroy(s.Entity));
        Host.Advance();
        // The count must come back to exactly three. A system that had grown through several
        // buffers would have handed back more than one.
        Assert.Equal(plays, engine.ParticleBuffers.KeptCount);
    }

    [Fact]
    public void FiringTheBurstsByHandEmitsThemAllAtOnceWhereTheEffectNowIs()
    {
        var system = Spawn(s =>
        {
            s.playOnAwake = false;
            // Without speed the particles stay where they were born, so a position tells which
            // call emitted them.
            s.startSpeed = FloatRange.Constant(0f);
            s.startLifetime = FloatRange.Constant(1f);
            s.bursts.Add(new ParticleBurst(0f, 3));
            s.bursts.Add(new ParticleBurst(0.5f, 4, 6));
        });
        var host = Host;
        host.Advance();
        Assert.Equal(0, system.ParticleCount);

        system.EmitBursts();
        system.Transform.Position = new Vector2(4f, 0f);
        // No frame runs between the two calls, so EmitBursts has to read the transform afresh each
        // time and not a position stored by the last frame.
        system.EmitBursts();

        // Both bursts at once, whatever their moment; the first use stays where it was fired.
        Assert.InRange(system.ParticleCount, 14, 18);
        Assert.Contains(system.Particles.ToArray(), p => p.Position == Vector2.Zero);
        Assert.Contains(system.Particles.ToArray(), p => p.Position == new Vector2(4f, 0f));
        // Firing by hand doesn't start the system playing, yet its particles still age and are
        // gone after 1.2 s.
        Assert.False(system.IsEmitting);
        host.Advance(60);
        Assert.Equal(0, system.ParticleCount);
    }

    /// <summary>
    /// Builds an entity with one system and hands it to the engine.
    /// </summary>
    private ParticleSystem Spawn(Action<ParticleSystem> configure)
    {
        var entity = new Entity("effect");
        var system = entity.Add(new ParticleSystem());
        // Configuring comes before the spawn, so settings such as playOnAwake, startDelay or a
        // reserved size are in place when the system starts.
        configure(system);
        // Passing the entity's own position and rotation keeps what configure set on the
        // transform, such as the cone test's quarter turn.
        engine.Spawn(entity, entity.Transform.LocalPosition, entity.Transform.LocalRotation);
        return system;
    }
}
