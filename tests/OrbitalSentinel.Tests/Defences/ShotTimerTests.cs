/*
 * Checks the timer that decides how many shots fall due in a frame, by calling TryTakeShot until
 * it returns false, as a firing loop would. The timer's state is the time of the last shot, passed
 * by reference and moved on with each shot taken.
 */
using OrbitalSentinel.Defences;

namespace OrbitalSentinel.Tests.Defences;

public class ShotTimerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// In the first row shots fall due at 9.994 and 9.998, and the next, at 10.002, belongs to a
    /// later frame. The third row shows that a shot due exactly now is taken.
    /// </summary>
    [Theory]
    // Firing on: every shot due within the frame, on its own moment.
    [InlineData(9.99f, 0.004f, 10f, 2, 9.998f)]
    [InlineData(9.999f, 0.05f, 10f, 0, 9.999f)]
    [InlineData(9.95f, 0.05f, 10f, 1, 10f)]
    // Idle long before this frame: one shot now, no backlog.
    [InlineData(0f, 0.004f, 10f, 1, 10f)]
    // No rate to speak of: nothing, rather than a loop without end.
    [InlineData(9.99f, 0f, 10f, 0, 9.99f)]
    [InlineData(9.99f, -0.01f, 10f, 0, 9.99f)]
    [InlineData(9.99f, float.NaN, 10f, 0, 9.99f)]
    [InlineData(9.99f, float.PositiveInfinity, 10f, 0, 9.99f)]
    public void AFrameFiresTheShotsDueInItAndTheTimerMovesOnByTheInterval(float lastShot, float interval, float now, int shots, float lastShotAfter)
    {
        var moments = new List<float>();
        while (ShotTimer.TryTakeShot(ref lastShot, interval, now, Frame, out float moment) && moments.Count < 100)
        {
            moments.Add(moment);
        }

        Assert.Equal(shots, moments.Count);
        Assert.Equal(lastShotAfter, lastShot, 4);
        Assert.All(moments, m => Assert.InRange(m, now - Frame, now));
        Assert.Equal(moments.Order(), moments);
    }

    /// <summary>
    /// A float near 70,000 moves in steps of 1/128 s, so adding 1/298 s changes nothing and a plain
    /// loop would never end.
    /// </summary>
    [Theory]
    [InlineData(70_000f, 1f / 298f)]
    [InlineData(140_000f, 1f / 148f)]
    [InlineData(1_000_000f, 0.05f)]
    public void AfterHoursOfGameTimeAnIntervalLostInTheClocksPrecisionStillEndsTheFrame(float now, float interval)
    {
        float lastShot = now - (2f * Frame);
        int shots = 0;
        while (ShotTimer.TryTakeShot(ref lastShot, interval, now, Frame, out _) && shots < 1_000)
        {
            shots++;
        }

        Assert.InRange(shots, 1, 16);
        Assert.False(ShotTimer.TryTakeShot(ref lastShot, interval, now, Frame, out _));
    }
}
