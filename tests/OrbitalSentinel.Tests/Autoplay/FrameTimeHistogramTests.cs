/*
 * Compares the bucketed frame-time histogram with the exact summary computed from the full list of
 * times. Frames go in one by one through Add, and Summary is read afterwards; it can be read again
 * after further frames. Percentiles may be off by a small tolerance, while the frame count and the
 * longest frame must be exact.
 */
using OrbitalSentinel.Autoplay;

namespace OrbitalSentinel.Tests.Autoplay;

public class FrameTimeHistogramTests
{
    /// <summary>
    /// The spike run has 207 spikes in 20,000 frames, just over one percent. Rank 19,800 therefore
    /// falls past the 19,793 steady frames, and the 99th percentile is a 25 ms spike, not a 0.4 ms
    /// frame.
    /// </summary>
    public static TheoryData<string, double[]> Runs => new()
    {
        { "even spread", Enumerable.Range(1, 10_000).Select(static i => i * 0.01).ToArray() },
        { "steady frames with rare spikes", Enumerable.Range(0, 20_000).Select(static i => i % 97 == 0 ? 25.0 + (i % 7) : 0.4 + ((i % 13) * 0.01)).ToArray() },
        { "one frame", new[] { 3.25 } },
        { "below and above the buckets", new[] { 0.0, 0.0002, 5.0, 20_000.0 } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void PercentilesMatchTheExactOnesWithinAPercentAndTheMaximumExactly(string name, double[] times)
    {
        var histogram = new FrameTimeHistogram();
        foreach (double time in times)
        {
            histogram.Add(time);
        }

        var exact = FrameTimeSummary.Of(times);
        var summary = histogram.Summary();

        Assert.Equal(exact.Frames, summary.Frames);
        Assert.Equal(exact.MaxMilliseconds, summary.MaxMilliseconds);
        AssertClose(name, exact.MedianMilliseconds, summary.MedianMilliseconds);
        AssertClose(name, exact.Percentile99Milliseconds, summary.Percentile99Milliseconds);
    }

    [Fact]
    public void TheLongestFrameKeepsWhenItRanAndWhetherTheCollectorRanInIt()
    {
        var histogram = new FrameTimeHistogram();
        histogram.Add(0.2, atSeconds: 1.0);
        histogram.Add(3.5, atSeconds: 2.5, hadCollection: true);
        histogram.Add(0.3, atSeconds: 4.0, hadCollection: true);
        histogram.Add(3.5, atSeconds: 6.0);

        // A tie keeps the first.
        var summary = histogram.Summary();
        Assert.Equal((3.5, 2.5, true), (summary.MaxMilliseconds, summary.MaxAtSeconds, summary.MaxHadCollection));

        // A longer frame replaces the time, the moment and the collection flag together, so the
        // flag goes back to false.
        histogram.Add(9.0, atSeconds: 7.0);
        summary = histogram.Summary();
        Assert.Equal((9.0, 7.0, false), (summary.MaxMilliseconds, summary.MaxAtSeconds, summary.MaxHadCollection));
    }

    [Fact]
    public void NoFramesGiveAnEmptySummary() => Assert.Equal(default, new FrameTimeHistogram().Summary());

    private static void AssertClose(string name, double expected, double actual)
    {
        // Below the smallest bucket everything is one bucket; there the minimum seen stands for it.
        double allowed = Math.Max(expected * 0.01, FrameTimeHistogram.SmallestMilliseconds);
        // An expected 50 ms allows 0.5 ms either way; for tiny values one percent would be too
        // strict, and the smallest bucket's size takes over.
        Assert.True(Math.Abs(expected - actual) <= allowed, $"{name}: expected {expected}, got {actual}");
    }
}
