namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>
/// Frame times of a run, after a few warm-up frames: how long frames took and where the time
/// went. Keeps a fixed-size histogram, so a run of any length costs the same memory.
/// </summary>
public sealed class FrameStatistics
{
    public const int WarmUpFrames = 10;

    private const double BucketMilliseconds = 0.05;
    private const int Buckets = 5000;

    private readonly int[] histogram = new int[Buckets + 1];
    private double frameTotal;
    private double stepTotal;
    private double drawTotal;
    private int seen;
    private long bytesTotal;
    private int bytesFrames;
    private int zeroFrames;

    public int Count { get; private set; }

    public double AverageMilliseconds => Count == 0 ? 0d : frameTotal / Count;

    public double FramesPerSecond => AverageMilliseconds <= 0d ? 0d : 1000d / AverageMilliseconds;

    public double AverageStepMilliseconds => Count == 0 ? 0d : stepTotal / Count;

    public double AverageDrawMilliseconds => Count == 0 ? 0d : drawTotal / Count;

    /// <summary>Bytes the main thread allocated a counted frame of play (a scene's load left out).</summary>
    public long BytesPerFrame => bytesFrames == 0 ? 0L : bytesTotal / bytesFrames;

    /// <summary>Counted frames of play, and how many of them allocated nothing.</summary>
    public (int Frames, int AllocatedNothing) PlayFrames => (bytesFrames, zeroFrames);

    /// <summary>The frame time that 95 of 100 frames stay under (to 0.05 ms; 250 ms and longer count as 250).</summary>
    public double Percentile95Milliseconds
    {
        get
        {
            if (Count == 0)
            {
                return 0d;
            }

            int wanted = (int)Math.Ceiling(Count * 0.95);
            int running = 0;
            for (int i = 0; i < histogram.Length; i++)
            {
                running += histogram[i];
                if (running >= wanted)
                {
                    return (i + 1) * BucketMilliseconds;
                }
            }

            return Buckets * BucketMilliseconds;
        }
    }

    /// <param name="allocatedBytes">What the main thread allocated in the frame, when it was a frame of play; null otherwise.</param>
    public void Add(double frameMilliseconds, double stepMilliseconds, double drawMilliseconds, long? allocatedBytes = null)
    {
        if (++seen <= WarmUpFrames || !double.IsFinite(frameMilliseconds) || frameMilliseconds < 0d)
        {
            return;
        }

        if (allocatedBytes is { } bytes)
        {
            bytesTotal += bytes;
            bytesFrames++;
            zeroFrames += bytes == 0 ? 1 : 0;
        }

        Count++;
        frameTotal += frameMilliseconds;
        stepTotal += stepMilliseconds;
        drawTotal += drawMilliseconds;
        histogram[(int)Math.Min(Buckets, frameMilliseconds / BucketMilliseconds)]++;
    }

    public override string ToString() => Count == 0
        ? "too few frames to measure"
        : $"{Count} frames, {AverageMilliseconds:F2} ms a frame ({FramesPerSecond:F1} FPS), 95% under {Percentile95Milliseconds:F2} ms; engine step {AverageStepMilliseconds:F2} ms, drawing {AverageDrawMilliseconds:F2} ms; {BytesPerFrame} B a frame of play, {zeroFrames} of {bytesFrames} allocated nothing";
}
