namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Particle buffers of systems that went away, kept for the next ones: effects come and go many
/// times a second, and each used to grow its own buffer from nothing. Buffers are kept by
/// length, every one handed back: no more wait here than were ever out at once, the busiest
/// field so far, as the recycled copies of templates keep it. A cap let every burst past it
/// build its buffers again, level after level.
/// </summary>
internal sealed class ParticleBufferPool
{
    private readonly Dictionary<int, Stack<Particle[]>> kept = new();

    /// <summary>Buffers waiting to be rented, of every length; for tests.</summary>
    public int KeptCount
    {
        get
        {
            int count = 0;
            foreach (var stack in kept.Values)
            {
                count += stack.Count;
            }

            return count;
        }
    }

    /// <summary>
    /// Makes the buffers <paramref name="systems"/> plays of <paramref name="system"/> at once go
    /// through ahead of play.
    /// </summary>
    public void Reserve(ParticleSystem system, int systems)
    {
        // A play takes a buffer for its peak at once, so one length serves it.
        int length = system.FirstBufferLength();
        if (!kept.TryGetValue(length, out var stack))
        {
            stack = new Stack<Particle[]>();
            kept.Add(length, stack);
        }

        for (int i = 0; i < systems; i++)
        {
            stack.Push(new Particle[length]);
        }
    }

    public Particle[] Rent(int length)
    {
        if (kept.TryGetValue(length, out var stack) && stack.Count > 0)
        {
            return stack.Pop();
        }

        return new Particle[length];
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        if (!kept.TryGetValue(buffer.Length, out var stack))
        {
            stack = new Stack<Particle[]>();
            kept.Add(buffer.Length, stack);
        }

        stack.Push(buffer);
    }
}
