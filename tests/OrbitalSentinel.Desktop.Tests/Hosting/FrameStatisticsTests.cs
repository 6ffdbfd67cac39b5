/*
 * Feeds FrameStatistics made-up frame, step and draw times in milliseconds and checks the figures
 * it derives. Both tests first add WarmUpFrames frames, because the figures only start after
 * those.
 */
using OrbitalSentinel.Desktop.Hosting;

namespace OrbitalSentinel.Desktop.Tests.Hosting;

public class FrameStatisticsTests
{
    [Fact]
    public void WarmUpFramesAreLeftOutOfTheFigures()
    {
        var statistics = new FrameStatistics();
        for (int i = 0; i < FrameStatistics.WarmUpFrames; i++)
        {
            statistics.Add(500d, 100d, 100d);
        }

        Assert.Equal(0, statistics.Count);
        Assert.Equal("too few frames to measure", statistics.ToString());

        statistics.Add(20d, 2d, 8d);
        statistics.Add(10d, 4d, 2d);

        Assert.Equal(2, statistics.Count);
        // Frame times average (20 + 10) / 2 = 15 ms, which gives about 66.7 frames per second;
        // steps average (2 + 4) / 2 = 3 and draws (8 + 2) / 2 = 5.
        Assert.Equal(15d, statistics.AverageMilliseconds, 6);
        Assert.Equal(1000d / 15d, statistics.FramesPerSecond, 6);
        Assert.Equal(3d, statistics.AverageStepMilliseconds, 6);
        Assert.Equal(5d, statistics.AverageDrawMilliseconds, 6);
    }

    [Fact]
    public void ThePercentileIgnoresTheRareSlowFrame()
    {
        var statistics = new FrameStatistics();
        for (int i = 0; i < FrameStatistics.WarmUpFrames; i++)
        {
            statistics.Add(0d, 0d, 0d);
        }

        for (int i = 0; i < 99; i++)
        {
            statistics.Add(16.6d, 1d, 1d);
        }

        statistics.Add(400d, 1d, 1d);

        Assert.InRange(statistics.Percentile95Milliseconds, 16.55d, 16.7d);
        // The one slow frame lifts the average to (99 * 16.6 + 400) / 100 = 20.434 ms, while the
        // percentile stays near 16.6.
        Assert.True(statistics.AverageMilliseconds > 20d);
    }
}
