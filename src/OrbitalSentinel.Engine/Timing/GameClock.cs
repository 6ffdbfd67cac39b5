namespace OrbitalSentinel.Engine.Timing;

/// <summary>Game time (scaled), unscaled time, the frame deltas of both and the fixed step.</summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    // Sums are kept in double: a float sum of 1/60 steps drifts visibly within an hour of play.
    private double time;
    private double unscaledTime;
    private double fixedTime;
    private double accumulator;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest game time a single frame may advance; a stall does not become a burst of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// Game seconds since the engine started; stops while the time scale is 0. Inside a fixed step
    /// it reads as that step's time (<see cref="FixedTime"/>).
    /// </summary>
    public float Time => InFixedStep ? (float)fixedTime : (float)time;

    /// <summary>Real seconds since the engine started.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Game seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, also inside a fixed step; 0 while paused.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds since the last frame; runs on while paused.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the start of the latest fixed step.</summary>
    public float FixedTime => (float)fixedTime;

    public bool InFixedStep { get; internal set; }

    public long FrameCount { get; private set; }

    /// <summary>1 is normal speed, 0 stops game time and the fixed steps; negative values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite value of 0 or more.");
            }

            timeScale = value;
        }
    }

    /// <summary>
    /// Taken off every deadline: a delay of 0.3 s is due after three frames of 0.1 s, although
    /// the float values of those numbers do not add up exactly.
    /// </summary>
    internal const double DeadlineSlack = 1e-5;

    /// <summary><see cref="Time"/> without the rounding to float; what deadlines are measured on.</summary>
    internal double TimeExact => InFixedStep ? fixedTime : time;

    internal double UnscaledTimeExact => unscaledTime;

    internal float Accumulator => (float)accumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        FrameDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        time += FrameDeltaTime;
        accumulator += FrameDeltaTime;
    }

    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 0.02 steps from slipping a frame to rounding.
        if (timeScale == 0f || FixedDeltaTime <= 0f || accumulator + 1e-6 < FixedDeltaTime)
        {
            return false;
        }

        accumulator -= FixedDeltaTime;
        fixedTime += FixedDeltaTime;
        return true;
    }
}
