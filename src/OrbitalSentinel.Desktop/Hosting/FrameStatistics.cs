namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>Frame times of a run, after a few warm-up frames: how long frames took and where the time went.</summary>
public sealed class FrameStatistics
{
    public const int WarmUpFrames = 10;

    private readonly List<double> frames = new();
    private double stepTotal;
    private double drawTotal;
    private int seen;

    public int Count => frames.Count;

    public double AverageMilliseconds => frames.Count == 0 ? 0d : frames.Average();

    public double FramesPerSecond => AverageMilliseconds <= 0d ? 0d : 1000d / AverageMilliseconds;

    public double AverageStepMilliseconds => frames.Count == 0 ? 0d : stepTotal / frames.Count;

    public double AverageDrawMilliseconds => frames.Count == 0 ? 0d : drawTotal / frames.Count;

    /// <summary>The frame time that 95 of 100 frames stay under.</summary>
    public double Percentile95Milliseconds
    {
        get
        {
            if (frames.Count == 0)
            {
                return 0d;
            }

            var sorted = frames.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.95) - 1)];
        }
    }

    public void Add(double frameMilliseconds, double stepMilliseconds, double drawMilliseconds)
    {
        if (++seen <= WarmUpFrames)
        {
            return;
        }

        frames.Add(frameMilliseconds);
        stepTotal += stepMilliseconds;
        drawTotal += drawMilliseconds;
    }

    public override string ToString() => Count == 0
        ? "too few frames to measure"
        : $"{Count} frames, {AverageMilliseconds:F2} ms a frame ({FramesPerSecond:F1} FPS), 95% under {Percentile95Milliseconds:F2} ms; engine step {AverageStepMilliseconds:F2} ms, drawing {AverageDrawMilliseconds:F2} ms";
}
