namespace OrbitalSentinel.Engine.Timing;

/// <summary>Waits the given seconds of game time; does not advance while paused.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; internal set; }

    internal override void Begin(GameClock clock, Coroutine routine) => routine.WaitDeadline = clock.TimeExact + Seconds - GameClock.DeadlineSlack;

    internal override bool KeepWaiting(GameClock clock, Coroutine routine) => clock.TimeExact < routine.WaitDeadline;
}
