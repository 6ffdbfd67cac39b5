namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>Turns the window's measured frame time into the delta the engine steps with.</summary>
public static class FrameTiming
{
    /// <summary>Longest frame the engine is told about; a stall (a dragged window, a breakpoint) does not become a leap.</summary>
    public const float MaximumDelta = 0.1f;

    /// <summary>The delta of a headless run: every frame is exactly this long.</summary>
    public const float HeadlessDelta = 1f / 60f;

    public static float Clamp(float measuredSeconds) =>
        float.IsNaN(measuredSeconds) || measuredSeconds <= 0f ? 0f : MathF.Min(measuredSeconds, MaximumDelta);
}
