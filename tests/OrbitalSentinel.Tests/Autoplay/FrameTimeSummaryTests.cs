/*
 * Pins down the exact frame-time summary, which the histogram tests use as their reference:
 * percentiles are values that really occurred, never averages of two.
 */
using OrbitalSentinel.Autoplay;

namespace OrbitalSentinel.Tests.Autoplay;

public class FrameTimeSummaryTests
{
    /// <summary>
    /// With four times the median is rank 2, so 2 and not 2.5; the 99th percentile is rank 3.96
    /// rounded up, the fourth.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3, 3)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 2, 4, 4)]
    public void MedianAndPercentileAreNearestRanks(double[] times, double median, double p99, double max)
    {
        var summary = FrameTimeSummary.Of(times);

        Assert.Equal(times.Length, summary.Frames);
        Assert.Equal(median, summary.MedianMilliseconds);
        Assert.Equal(p99, summary.Percentile99Milliseconds);
        Assert.Equal(max, summary.MaxMilliseconds);
    }

    [Fact]
    public void OneSlowFrameInAHundredStaysOutOfThe99thPercentileButNotOutOfTheMaximum()
    {
        // Of 100 times, rank 99 is the last 0.1; the 7.5 is rank 100.
        var times = Enumerable.Repeat(0.1, 99).Append(7.5).ToList();

        var summary = FrameTimeSummary.Of(times);

        Assert.Equal(0.1, summary.Percentile99Milliseconds);
        Assert.Equal(7.5, summary.MaxMilliseconds);

        // The times are read, not sorted in place: the caller's list keeps its order.
        Assert.Equal(7.5, times[^1]);
    }

    [Fact]
    public void NoFramesGiveAnEmptySummary() => Assert.Equal(default, FrameTimeSummary.Of(Array.Empty<double>()));
}
