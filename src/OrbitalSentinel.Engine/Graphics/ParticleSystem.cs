using System.Numerics;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Emits and moves particles in game time: bursts at set moments of each cycle and a steady
/// rate, for <see cref="duration"/> seconds (again and again when looping). Particles keep
/// living out their lifetime after emission stops. Stops in place while the game is paused.
/// Emission radius, speed and size follow the entity's scale, so a scaled effect grows whole.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static int seedCounter;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    public bool looping;

    /// <summary>Starts playing whenever the component becomes enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;

    public FloatRange startLifetime = new(1f, 1f);

    /// <summary>Speed at birth, world units per second.</summary>
    public FloatRange startSpeed = new(1f, 3f);

    /// <summary>Diameter at birth, world units.</summary>
    public FloatRange startSize = new(0.1f, 0.2f);

    /// <summary>Rotation at birth in degrees; used by particles drawn with an art.</summary>
    public FloatRange startRotation = FloatRange.Constant(0f);

    /// <summary>Spin in degrees per second.</summary>
    public FloatRange angularVelocity = FloatRange.Constant(0f);

    public Colour startColour = Colour.White;

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public Gradient? colourOverLifetime;

    /// <summary>Multiplies the start size over each particle's life; null keeps it.</summary>
    public Curve? sizeOverLifetime;

    /// <summary>Share of speed lost per second (0 keeps the speed).</summary>
    public float drag;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate;

    public List<ParticleBurst> bursts = new();

    public ParticleShape shape = ParticleShape.Circle;

    /// <summary>Radius of the birth disc (Circle) or half width of the base (Cone), local units.</summary>
    public float shapeRadius;

    /// <summary>Half the spread of a cone in degrees, either side of the entity's up axis.</summary>
    public float coneAngle = 25f;

    /// <summary>Particles stay where they were born when the entity moves; false carries them along.</summary>
    public bool simulateInWorldSpace = true;

    public int maxParticles = 1000;

    public ParticleStopAction stopAction;

    /// <summary>Particles add their light (the usual look of sparks and glows).</summary>
    public bool additive = true;

    /// <summary>Draws each particle as this art; null draws a soft round dot.</summary>
    public VectorArt? art;

    /// <summary>Stretches each particle along its motion: extra length in seconds of travel (0 keeps dots round).</summary>
    public float velocityStretch;

    /// <summary>Runs on real time, also while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>Fixes the particles' own random draws; 0 picks a seed. Never touches the game's generator.</summary>
    public uint randomSeed;

    private Particle[] particles = Array.Empty<Particle>();
    // Which bursts of this cycle have fired: a mask, so a recycled effect allocates nothing;
    // a system with more than 64 bursts keeps the rest in an array.
    private ulong burstsFired;
    private bool[] moreBurstsFired = Array.Empty<bool>();
    private int count;
    private uint random;
    private uint seededFrom;
    private float cycleTime;
    private float delayLeft;
    private float emissionDebt;
    private bool emitting;
    private bool stopHandled = true;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Emitting, or waiting for its delay.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Emitting, or with particles still alive.</summary>
    public bool IsRunning => emitting || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>How long a single play lasts until its last possible particle has died (ignores looping).</summary>
    public float TotalDuration => MathF.Max(0f, startDelay) + MathF.Max(0f, duration) + startLifetime.Largest;

    /// <summary>The longest <see cref="duration"/> among the systems of <paramref name="root"/> and its descendants, active or not; 0 when there are none.</summary>
    public static float GetLongestDuration(Entity root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return Longest(root, static system => system.duration);
    }

    /// <summary>The longest <see cref="TotalDuration"/> in the tree: when every particle of a single play is gone.</summary>
    public static float GetLongestLifetime(Entity root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return Longest(root, static system => system.TotalDuration);
    }

    // Walked by hand: asked at every spawn of an effect, and a list of the systems would be garbage each time.
    private static float Longest(Entity entity, Func<ParticleSystem, float> measure)
    {
        float longest = 0f;
        var components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { IsDestroyed: false } system)
            {
                longest = MathF.Max(longest, measure(system));
            }
        }

        var transform = entity.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            longest = MathF.Max(longest, Longest(transform.GetChild(i).Entity, measure));
        }

        return longest;
    }

    /// <summary>Starts a fresh cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (emitting)
        {
            return;
        }

        EnsureRandom();
        emitting = true;
        stopHandled = false;
        cycleTime = 0f;
        emissionDebt = 0f;
        delayLeft = MathF.Max(0f, startDelay);
        ResetBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particleCount"/> particles at once, whether playing or not.</summary>
    public void Emit(int particleCount)
    {
        EnsureRandom();
        for (int i = 0; i < particleCount && count < Math.Max(0, maxParticles); i++)
        {
            Spawn();
        }

        if (particleCount > 0)
        {
            stopHandled = false;
        }
    }

    /// <summary>
    /// Emits every burst's count at once, whatever its moment: an effect kept in the scene and
    /// fired again wherever it is moved, instead of a fresh copy per use.
    /// </summary>
    public void EmitBursts()
    {
        EnsureRandom();
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            int min = Math.Min(burst.MinCount, burst.MaxCount);
            int max = Math.Max(burst.MinCount, burst.MaxCount);
            Emit(min + (int)MathF.Floor(NextFloat() * (max - min + 1 - 1e-4f)));
        }
    }

    /// <summary>Advances the system by <paramref name="deltaSeconds"/>: ageing, motion, then emission.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f))
        {
            return;
        }

        Age(deltaSeconds);
        if (emitting)
        {
            Emission(deltaSeconds);
        }

        if (!emitting && count == 0 && !stopHandled)
        {
            stopHandled = true;
            OnFinished();
        }
    }

    /// <summary>The world position of a particle.</summary>
    public Vector2 WorldPositionOf(in Particle particle) =>
        simulateInWorldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>The current diameter of a particle in world units.</summary>
    public float SizeOf(in Particle particle)
    {
        float size = particle.StartSize * (sizeOverLifetime?.Evaluate(particle.NormalizedAge) ?? 1f);
        return simulateInWorldSpace ? size : size * ScaleFactor();
    }

    public Colour ColourOf(in Particle particle)
    {
        if (colourOverLifetime is null)
        {
            return particle.StartColour;
        }

        var over = colourOverLifetime.Evaluate(particle.NormalizedAge);
        var start = particle.StartColour;
        return new Colour(
            (byte)((start.R * over.R) / 255),
            (byte)((start.G * over.G) / 255),
            (byte)((start.B * over.B) / 255),
            (byte)((start.A * over.A) / 255));
    }

    /// <summary>World velocity of a particle.</summary>
    public Vector2 WorldVelocityOf(in Particle particle) =>
        simulateInWorldSpace ? particle.Velocity : Transform.TransformDirection(particle.Velocity) * ScaleFactor();

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        Simulate(useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    protected internal override void OnDestroy()
    {
        // Whatever the buffer held is never read again: the next system overwrites before it reads.
        Engine.ParticleBuffers.Return(particles);
        particles = Array.Empty<Particle>();
        count = 0;
    }

    private void Age(float dt)
    {
        float keep = drag > 0f ? MathF.Max(0f, 1f - (drag * dt)) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in; the draw order of dots does not matter.
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }

            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    private void Emission(float dt)
    {
        float cycle = looping ? MathF.Max(duration, 0.01f) : MathF.Max(duration, 0f);
        float remaining = dt;
        while (emitting && remaining > 0f)
        {
            if (delayLeft > 0f)
            {
                float wait = MathF.Min(delayLeft, remaining);
                delayLeft -= wait;
                remaining -= wait;
                if (delayLeft > 0f)
                {
                    return;
                }
            }

            float step = MathF.Min(remaining, cycle - cycleTime);
            float end = cycleTime + step;
            FireBursts(end);
            if (emissionRate > 0f)
            {
                emissionDebt += emissionRate * step;
                int due = (int)emissionDebt;
                emissionDebt -= due;
                Emit(due);
            }

            cycleTime = end;
            remaining -= step;
            // Frame deltas summed in floats land a hair short of the cycle's end.
            if (cycleTime >= cycle - 1e-5f)
            {
                if (looping)
                {
                    cycleTime = 0f;
                    ResetBursts();
                }
                else
                {
                    emitting = false;
                }
            }
        }
    }

    private void FireBursts(float upTo)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (!BurstFired(i) && burst.Time <= upTo)
            {
                MarkBurstFired(i);
                int min = Math.Min(burst.MinCount, burst.MaxCount);
                int max = Math.Max(burst.MinCount, burst.MaxCount);
                Emit(min + (int)MathF.Floor(NextFloat() * (max - min + 1 - 1e-4f)));
            }
        }
    }

    private void ResetBursts()
    {
        burstsFired = 0;
        Array.Clear(moreBurstsFired);
    }

    private bool BurstFired(int index) => index < 64 ? (burstsFired & (1UL << index)) != 0 : index - 64 < moreBurstsFired.Length && moreBurstsFired[index - 64];

    private void MarkBurstFired(int index)
    {
        if (index < 64)
        {
            burstsFired |= 1UL << index;
            return;
        }

        if (moreBurstsFired.Length < bursts.Count - 64)
        {
            Array.Resize(ref moreBurstsFired, bursts.Count - 64);
        }

        moreBurstsFired[index - 64] = true;
    }

    /// <summary>
    /// The most particles one play can have alive at once: every burst of each cycle still
    /// alive, and what the emission keeps up over a particle's life; never above the cap.
    /// </summary>
    internal int PeakParticles()
    {
        int cap = Math.Max(1, maxParticles);
        float life = MathF.Max(0f, startLifetime.Largest);
        int cycles = looping ? (int)MathF.Ceiling(life / MathF.Max(duration, 0.01f)) + 1 : 1;
        long peak = (long)MathF.Ceiling(MathF.Max(0f, emissionRate) * life) + 1 + ((long)BurstParticles() * cycles);
        return (int)Math.Min(cap, peak);
    }

    /// <summary>The most particles one firing of the bursts adds.</summary>
    public int BurstParticles()
    {
        int total = 0;
        foreach (var burst in bursts)
        {
            total += Math.Max(burst.MinCount, burst.MaxCount);
        }

        return total;
    }

    /// <summary>
    /// Grows the buffer ahead of play to hold <paramref name="particleCount"/> particles alive at
    /// once (never above the cap), so bursts that pile up do not grow it while they play.
    /// </summary>
    public void ReserveParticles(int particleCount)
    {
        int wanted = Math.Min(particleCount, Math.Max(1, maxParticles));
        int length = particles.Length;
        while (length < wanted && NextBufferLength(length) > length)
        {
            length = NextBufferLength(length);
        }

        if (length > particles.Length)
        {
            var pool = Engine.ParticleBuffers;
            var larger = pool.Rent(length);
            particles.AsSpan(0, count).CopyTo(larger);
            pool.Return(particles);
            particles = larger;
        }
    }

    /// <summary>The buffer a play moves to once <paramref name="length"/> particles are alive.</summary>
    internal int NextBufferLength(int length) => Math.Min(Math.Max(16, length * 2), Math.Max(1, maxParticles));

    /// <summary>
    /// The first buffer of a play: one that holds its peak at once. Growing there step by step
    /// left a buffer of every smaller length behind in the store for each system that played.
    /// </summary>
    internal int FirstBufferLength()
    {
        int peak = PeakParticles();
        int length = NextBufferLength(0);
        while (length < peak && NextBufferLength(length) > length)
        {
            length = NextBufferLength(length);
        }

        return length;
    }

    private void Spawn()
    {
        if (count == particles.Length)
        {
            int grown = particles.Length == 0 ? FirstBufferLength() : NextBufferLength(particles.Length);
            var pool = Engine.ParticleBuffers;
            var larger = pool.Rent(grown);
            particles.AsSpan(0, count).CopyTo(larger);
            pool.Return(particles);
            particles = larger;
        }

        Vector2 offset;
        Vector2 direction;
        if (shape == ParticleShape.Cone)
        {
            offset = new Vector2(((NextFloat() * 2f) - 1f) * shapeRadius, 0f);
            float spread = ((NextFloat() * 2f) - 1f) * coneAngle * MathF.PI / 180f;
            direction = new Vector2(-MathF.Sin(spread), MathF.Cos(spread));
        }
        else
        {
            float angle = NextFloat() * MathF.PI * 2f;
            direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            offset = direction * (shapeRadius * MathF.Sqrt(NextFloat()));
        }

        float speed = startSpeed.Lerp(NextFloat());
        var particle = new Particle
        {
            Lifetime = MathF.Max(1e-3f, startLifetime.Lerp(NextFloat())),
            StartSize = startSize.Lerp(NextFloat()),
            StartColour = startColour,
            Rotation = startRotation.Lerp(NextFloat()),
            AngularVelocity = angularVelocity.Lerp(NextFloat()),
        };

        if (simulateInWorldSpace)
        {
            float scale = ScaleFactor();
            particle.Position = Transform.TransformPoint(offset);
            particle.Velocity = Transform.TransformDirection(direction) * (speed * scale);
            particle.StartSize *= scale;
            particle.Rotation += Transform.Rotation;
        }
        else
        {
            particle.Position = offset;
            particle.Velocity = direction * speed;
        }

        particles[count++] = particle;
    }

    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private void OnFinished()
    {
        switch (stopAction)
        {
            case ParticleStopAction.Destroy:
                Engine.Destroy(Entity);
                break;
            case ParticleStopAction.Disable:
                Enabled = false;
                break;
        }
    }

    private void EnsureRandom()
    {
        if (random != 0 && (randomSeed == 0 || randomSeed == seededFrom))
        {
            return;
        }

        seededFrom = randomSeed;
        uint seed = randomSeed != 0 ? randomSeed : (uint)Interlocked.Increment(ref seedCounter) * 2654435761u;
        random = seed == 0 ? 0x9E3779B9u : seed;
    }

    private float NextFloat()
    {
        // xorshift32: the particles' own sequence, so effects never shift the game's random draws.
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777216f);
    }
}
