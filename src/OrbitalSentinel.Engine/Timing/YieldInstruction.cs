namespace OrbitalSentinel.Engine.Timing;

/// <summary>Something a routine can wait on; yield <c>null</c> to wait one frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called when the routine yields this; may capture the clock.</summary>
    internal virtual void Begin(GameClock clock)
    {
    }

    /// <summary>True while the routine has to keep waiting.</summary>
    internal abstract bool KeepWaiting(GameClock clock);
}

/// <summary>Waits the given seconds of game time; does not advance while paused.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private float until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(GameClock clock) => until = clock.Time + Seconds;

    internal override bool KeepWaiting(GameClock clock) => clock.Time < until;
}

/// <summary>Waits real seconds; keeps running while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private float until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(GameClock clock) => until = clock.UnscaledTime + Seconds;

    internal override bool KeepWaiting(GameClock clock) => clock.UnscaledTime < until;
}

/// <summary>Resumes at the first frame in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;

    internal override bool KeepWaiting(GameClock clock) => !condition();
}

/// <summary>Resumes at the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition) => this.condition = condition;

    internal override bool KeepWaiting(GameClock clock) => condition();
}
