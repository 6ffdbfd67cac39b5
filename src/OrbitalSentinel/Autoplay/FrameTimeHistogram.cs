namespace OrbitalSentinel.Autoplay;

/// <summary>
/// Frame times of a run of any length in a fixed amount of memory: buckets whose widths grow
/// by 1 % from a microsecond up to ten seconds, so a percentile read from them is within about
/// half a percent of the exact one. The longest frame is kept exactly, with when it came and
/// whether a collection ran in it, so a spike can be found again.
/// </summary>
public sealed class FrameTimeHistogram
{
    public const double SmallestMilliseconds = 0.001;
    public const double LargestMilliseconds = 10_000;
    public const double BucketGrowth = 1.01;

    private static readonly double LogGrowth = Math.Log(BucketGrowth);
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(LargestMilliseconds / SmallestMilliseconds) / LogGrowth) + 1;

    private readonly long[] counts = new long[BucketCount];
    private long frames;
    private double min = double.PositiveInfinity;
    private double max;
    private double maxAtSeconds = double.NaN;
    private bool maxHadCollection;

    public long Frames => frames;

    /// <param name="atSeconds">When the frame ran (seconds of play), if known.</param>
    /// <param name="hadCollection">Whether the collector ran during the frame.</param>
    public void Add(double milliseconds, double atSeconds = double.NaN, bool hadCollection = false)
    {
        if (double.IsNaN(milliseconds))
        {
            return;
        }

        counts[BucketOf(milliseconds)]++;
        frames++;
        min = Math.Min(min, milliseconds);
        if (frames == 1 || milliseconds > max)
        {
            max = milliseconds;
            maxAtSeconds = atSeconds;
            maxHadCollection = hadCollection;
        }
    }

    /// <summary>The nearest-rank median and 99th percentile (read from the buckets) and the exact longest frame.</summary>
    public FrameTimeSummary Summary() =>
        frames == 0 ? default : new FrameTimeSummary((int)Math.Min(frames, int.MaxValue), Rank(0.5), Rank(0.99), max) { MaxAtSeconds = maxAtSeconds, MaxHadCollection = maxHadCollection };

    private static int BucketOf(double milliseconds)
    {
        if (milliseconds <= SmallestMilliseconds)
        {
            return 0;
        }

        int bucket = (int)Math.Ceiling(Math.Log(milliseconds / SmallestMilliseconds) / LogGrowth);
        return Math.Min(bucket, BucketCount - 1);
    }

    // Bucket b holds the times in (lower, upper]; its middle stands for them, kept inside what was seen.
    private double Rank(double share)
    {
        long rank = Math.Clamp((long)Math.Ceiling(frames * share), 1, frames);
        long seen = 0;
        for (int bucket = 0; bucket < counts.Length; bucket++)
        {
            seen += counts[bucket];
            if (seen >= rank)
            {
                // The top bucket also holds everything longer than it; only the maximum is known there.
                if (bucket == counts.Length - 1)
                {
                    return max;
                }

                double upper = SmallestMilliseconds * Math.Pow(BucketGrowth, bucket);
                double middle = bucket == 0 ? upper : upper * (1 + (1 / BucketGrowth)) / 2;
                return Math.Clamp(middle, min, max);
            }
        }

        return max;
    }
}
