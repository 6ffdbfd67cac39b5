namespace OrbitalSentinel.Engine.Timing;

/// <summary>Game time (scaled), unscaled time, the frame deltas of both and the fixed step.</summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest game time a single frame may advance; a stall does not become a burst of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds since the engine started; stops while the time scale is 0.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Game seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedTime { get; private set; }

    public bool InFixedStep { get; internal set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            timeScale = value;
        }
    }

    internal float Accumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
    }

    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 0.02 steps from slipping a frame to float rounding.
        if (Accumulator + 1e-6f < FixedDeltaTime || timeScale == 0f)
        {
            return false;
        }

        Accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
