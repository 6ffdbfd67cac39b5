/*
 * Holds a routine until a deadline in unscaled time, which Begin stores on the routine and
 * KeepWaiting checks, so changing Seconds later leaves a wait already begun as it was.
 */
namespace OrbitalSentinel.Engine.Timing;

/// <summary>Waits real seconds; keeps running while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; internal set; }

    internal override void Begin(GameClock clock, Coroutine routine) => routine.WaitDeadline = clock.UnscaledTimeExact + Seconds - GameClock.DeadlineSlack;

    internal override bool KeepWaiting(GameClock clock, Coroutine routine) => clock.UnscaledTimeExact < routine.WaitDeadline;
}
