namespace OrbitalSentinel.Autoplay;

/// <summary>How long the frames' updates took: the middle one, the one that 99 of 100 stay under, and the longest.</summary>
public readonly record struct FrameTimeSummary(int Frames, double MedianMilliseconds, double Percentile99Milliseconds, double MaxMilliseconds)
{
    /// <summary>When the longest frame ran, in seconds of play; NaN when not known.</summary>
    public double MaxAtSeconds { get; init; } = double.NaN;

    /// <summary>Whether the collector ran during the longest frame.</summary>
    public bool MaxHadCollection { get; init; }

    /// <summary>Nearest-rank percentiles over a copy of the times; the input is left as it was.</summary>
    public static FrameTimeSummary Of(IReadOnlyList<double> milliseconds)
    {
        ArgumentNullException.ThrowIfNull(milliseconds);
        if (milliseconds.Count == 0)
        {
            return default;
        }

        var sorted = new double[milliseconds.Count];
        for (int i = 0; i < sorted.Length; i++)
        {
            sorted[i] = milliseconds[i];
        }

        Array.Sort(sorted);
        return new FrameTimeSummary(sorted.Length, Rank(sorted, 0.5), Rank(sorted, 0.99), sorted[^1]);
    }

    private static double Rank(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * share) - 1, 0, sorted.Length - 1)];
}
