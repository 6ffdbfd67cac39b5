using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace OrbitalSentinel.Benchmarks.Levels;

/// <summary>
/// A fixed piece of work timed in the same process just before and after a measured level:
/// arithmetic on data that fits the first-level cache (the processor's own speed), and a chase
/// through 4 MB, more than a core's second-level cache and well inside the last level, which
/// every core of the machine shares (how much of it other programs leave us). Compiled fully
/// optimised from its first call, so the runtime's tiering cannot change it: when a level runs
/// slower and this does too, the machine was slower; when only the level does, the game was.
/// </summary>
public sealed class MachineControl
{
    private const int Repeats = 5;
    private const int ChaseSlots = 1024 * 1024; // 4 MB of indices
    private const int ChaseSteps = 400_000;
    private const int ArithmeticRounds = 400;

    // Results go here so the work cannot be optimised away.
    private static double sink;

    private readonly int[] chase;
    private readonly float[] small = new float[2048];

    public MachineControl()
    {
        // One cycle through every slot in a fixed random order: each step is a cache miss the
        // prefetcher cannot guess.
        chase = new int[ChaseSlots];
        var order = new int[ChaseSlots];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        var random = new Random(12345);
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        for (int i = 0; i < order.Length; i++)
        {
            chase[order[i]] = order[(i + 1) % order.Length];
        }

        for (int i = 0; i < small.Length; i++)
        {
            small[i] = i * 0.001f;
        }
    }

    /// <summary>The median of a few repeats of each part, in milliseconds.</summary>
    public (double Arithmetic, double SharedCache) Measure()
    {
        Span<double> arithmetic = stackalloc double[Repeats];
        Span<double> cache = stackalloc double[Repeats];
        for (int r = 0; r < Repeats; r++)
        {
            long start = Stopwatch.GetTimestamp();
            sink += Arithmetic(small, ArithmeticRounds);
            arithmetic[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            sink += Chase(chase, ChaseSteps);
            cache[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        arithmetic.Sort();
        cache.Sort();
        return (arithmetic[Repeats / 2], cache[Repeats / 2]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Arithmetic(float[] data, int rounds)
    {
        float sum = 0f;
        uint state = 2463534242u;
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < data.Length; i++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                float x = data[i] + (state & 0xFFFF) * 1e-5f;
                sum += MathF.Sqrt(x * x + 1f) * 0.5f;
            }
        }

        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Chase(int[] next, int steps)
    {
        int at = 0;
        for (int i = 0; i < steps; i++)
        {
            at = next[at];
        }

        return at;
    }

    /// <summary>
    /// The calling thread's time on a processor and waiting for one, in nanoseconds, and the
    /// time the host took from this machine's processors (steal), in milliseconds over all of
    /// them; null where the system does not tell (Linux only).
    /// </summary>
    public static SchedulerSample? SampleScheduler()
    {
        try
        {
            var thread = File.ReadAllText("/proc/thread-self/schedstat").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string? cpu = File.ReadLines("/proc/stat").FirstOrDefault(static line => line.StartsWith("cpu ", StringComparison.Ordinal));
            var fields = cpu?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (thread.Length < 2 || fields is null || fields.Length < 9)
            {
                return null;
            }

            // /proc/stat counts in clock ticks of 10 ms on every kernel this runs on.
            return new SchedulerSample(
                long.Parse(thread[0], CultureInfo.InvariantCulture),
                long.Parse(thread[1], CultureInfo.InvariantCulture),
                long.Parse(fields[8], CultureInfo.InvariantCulture) * 10,
                Stopwatch.GetTimestamp());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return null;
        }
    }
}
