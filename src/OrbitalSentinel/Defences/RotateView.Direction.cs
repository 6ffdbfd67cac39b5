namespace OrbitalSentinel.Defences;

public sealed partial class RotateView
{
    /// <summary>Which way the view turns, as seen by the camera.</summary>
    public enum Direction
    {
        ClockWise = 0,
        CounterClockWise = 1,
    }
}
