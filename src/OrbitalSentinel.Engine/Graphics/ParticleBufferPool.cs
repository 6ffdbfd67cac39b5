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

        if (stack.Count < KeptPerLength)
        {
            stack.Push(buffer);
        }
    }
}
