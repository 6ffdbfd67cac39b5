namespace OrbitalSentinel.Engine.Timing;

/// <summary>
/// Something a routine can wait on; yield <c>null</c> to wait one frame. Waits keep their
/// deadline in the waiting routine, so one instance can be cached and shared by many routines.
/// </summary>
public abstract class YieldInstruction
{
    /// <summary>Called when <paramref name="routine"/> yields this.</summary>
    internal virtual void Begin(GameClock clock, Coroutine routine)
    {
    }

    /// <summary>True while <paramref name="routine"/> has to keep waiting.</summary>
    internal abstract bool KeepWaiting(GameClock clock, Coroutine routine);
}
