using System.Collections;

namespace OrbitalSentinel.Engine.Timing;

/// <summary>
/// A routine written as a plain state machine that its component keeps and starts again for
/// each use: an iterator method builds a new object at every call, this one is built with its
/// component, so a routine started many times a second allocates nothing. Every start goes
/// through <see cref="Reset"/> back to the first step, and hands out the same
/// <see cref="Coroutine"/>; starting it while it still runs starts it over.
/// </summary>
public abstract class Routine : IEnumerator
{
    private readonly WaitForSeconds wait = new(0f);
    private readonly WaitForSecondsRealtime realWait = new(0f);

    protected Routine()
    {
        Handle = new Coroutine(this);
    }

    /// <summary>What the last step yielded: null for a frame, a wait, or another routine.</summary>
    public object? Current { get; protected set; }

    internal Coroutine Handle { get; }

    /// <summary>Started and not yet ended: starting it now would start it over.</summary>
    public bool IsRunning => Handle.Owner is not null && !Handle.IsFinished;

    /// <summary>Runs up to the next wait; false once the routine has ended.</summary>
    public abstract bool MoveNext();

    /// <summary>Back to the first step, with nothing of an earlier run kept; runs at every start.</summary>
    public abstract void Reset();

    /// <summary>A wait of <paramref name="seconds"/> of game time, kept by this routine: yield it at once.</summary>
    protected YieldInstruction WaitSeconds(float seconds)
    {
        wait.Seconds = seconds;
        return wait;
    }

    /// <summary>A wait of <paramref name="seconds"/> of real time, going on while the game is paused: yield it at once.</summary>
    protected YieldInstruction WaitRealSeconds(float seconds)
    {
        realWait.Seconds = seconds;
        return realWait;
    }
}
