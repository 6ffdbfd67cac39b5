/*
 * Pins FrameTiming.Clamp to the range 0 to 0.1 seconds: values inside pass unchanged, longer
 * stalls and infinity become 0.1, and negative times and NaN become 0.
 */
using OrbitalSentinel.Desktop.Hosting;

namespace OrbitalSentinel.Desktop.Tests.Hosting;

public class FrameTimingTests
{
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.25f, 0.1f)]
    [InlineData(30f, 0.1f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0.1f)]
    public void AStallIsCutToAtMostATenthOfASecond(float measured, float expected)
    {
        Assert.Equal(expected, FrameTiming.Clamp(measured));
    }
}
