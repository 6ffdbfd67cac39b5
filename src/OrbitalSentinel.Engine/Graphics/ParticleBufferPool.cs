namespace OrbitalSentinel.Engine.Graphics;

/// <summary>
/// Particle buffers of systems that went away, kept for the next ones: effects come and go many
/// times a second, and each used to grow its own buffer from nothing. Buffers are kept by
/// length, a bounded number of each.
/// </summary>
internal sealed class ParticleBufferPool
{
    private const int KeptPerLength = 64;

    private readonly Dictionary<int, Stack<Particle[]>> kept = new();

    // Copies of an effect reserved ahead all play at once at worst, and each keeps a buffer.
    private int keptPerLength = KeptPerLength;

    /// <summary>
    /// Makes the buffers <paramref name="systems"/> plays of <paramref name="system"/> at once go
    /// through ahead of play, and keeps that many of each length once returned.
    /// </summary>
    public void Reserve(ParticleSystem system, int systems)
    {
        int peak = system.PeakParticles();
        for (int length = system.NextBufferLength(0); ; length = system.NextBufferLength(length))
        {
            if (!kept.TryGetValue(length, out var stack))
            {
                stack = new Stack<Particle[]>();
                kept.Add(length, stack);
            }

            keptPerLength = Math.Max(keptPerLength, stack.Count + systems);
            for (int i = 0; i < systems; i++)
            {
                stack.Push(new Particle[length]);
            }

            if (length >= peak || system.NextBufferLength(length) == length)
            {
                break;
            }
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

        if (stack.Count < keptPerLength)
        {
            stack.Push(buffer);
        }
    }
}
