using System.Collections;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Timing;

/// <summary>A running routine. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    // The one handle of a reusable routine; its owner is set at each start.
    internal Coroutine(Routine body)
    {
        Owner = null!;
        Body = body;
    }

    public Component Owner { get; private set; }

    /// <summary>True once the routine ran to its end, failed, was stopped or lost its entity.</summary>
    public bool IsFinished { get; internal set; }

    internal IEnumerator Body { get; }

    internal object? Waiting { get; set; }

    internal long ResumeAfterFrame { get; set; }

    /// <summary>A routine that yielded this one and goes on the moment it ends.</summary>
    internal Coroutine? Waiter { get; set; }

    /// <summary>Deadline of a timed wait, on the clock that wait uses.</summary>
    internal double WaitDeadline { get; set; }

    /// <summary>Its place in the runner's list, or -1; an entry elsewhere is a restarted handle's old place.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Ready for a new run of the same body on <paramref name="owner"/>.</summary>
    internal void Restart(Component owner)
    {
        Owner = owner;
        IsFinished = false;
        Waiting = null;
        ResumeAfterFrame = 0;
        Waiter = null;
        WaitDeadline = 0d;
    }

    internal override bool KeepWaiting(GameClock clock, Coroutine routine) => !IsFinished;
}
