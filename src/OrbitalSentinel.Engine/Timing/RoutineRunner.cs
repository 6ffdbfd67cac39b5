using System.Collections;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Timing;

/// <summary>Resumes the routines of live components once per frame, after <c>Update</c>.</summary>
public sealed class RoutineRunner
{
    private readonly GameEngine engine;
    private readonly List<Coroutine> running = new();

    internal RoutineRunner(GameEngine engine) => this.engine = engine;

    /// <summary>Routines that have not finished yet (finished ones leave at the next resume).</summary>
    public int Count => running.Count;

    /// <summary>Room for <paramref name="more"/> routines beside those listed, so starting them in play does not grow the list.</summary>
    public void Reserve(int more) => running.EnsureCapacity(running.Count + Math.Max(0, more));

    internal Coroutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Coroutine routine;
        // A kept routine that has ended may run for another owner next (banners a new scene's
        // controller shows); one still running for another gets a handle of its own.
        if (body is Routine reusable && (reusable.Handle.Owner is null || reusable.Handle.Owner == owner || reusable.Handle.IsFinished))
        {
            routine = reusable.Handle;
            routine.Restart(owner);
            reusable.Reset();
        }
        else
        {
            routine = new Coroutine(owner, body);
        }

        if (owner.IsDestroyed || owner.EntityOrNull is not { IsLive: true } || !owner.Entity.ActiveInHierarchy)
        {
            // Logged, not thrown: the caller's hook goes on, and a routine waiting on this one does not hang.
            engine.Log.LogError("A routine cannot start on {Owner}: its entity is not active", owner);
            routine.IsFinished = true;
            return routine;
        }

        // A restarted handle runs at the end, where a new routine would: its old entry, if the
        // list still holds one, no longer matches its slot and is passed over and dropped.
        routine.Slot = running.Count;
        running.Add(routine);

        Advance(routine);
        return routine;
    }

    internal void Stop(Coroutine routine)
    {
        routine.IsFinished = true;
    }

    internal void Stop(Component owner, IEnumerator body)
    {
        foreach (var routine in running)
        {
            if (routine.Owner == owner && ReferenceEquals(routine.Body, body))
            {
                routine.IsFinished = true;
            }
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var routine in running)
        {
            if (routine.Owner == owner)
            {
                routine.IsFinished = true;
            }
        }
    }

    internal void StopAllOf(Entity entity)
    {
        foreach (var routine in running)
        {
            if (routine.Owner?.EntityOrNull == entity)
            {
                routine.IsFinished = true;
            }
        }
    }

    internal void ResumeAll()
    {
        var clock = engine.Time;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsFinished || routine.Slot != i)
            {
                continue;
            }

            // A reusable routine's handle put back to its build with a recycled copy has no owner.
            if (routine.Owner is null || !IsLive(routine.Owner))
            {
                routine.IsFinished = true;
                continue;
            }

            if (routine.ResumeAfterFrame >= clock.FrameCount)
            {
                continue;
            }

            if (routine.Waiting is YieldInstruction wait && StillWaiting(wait, routine))
            {
                continue;
            }

            Advance(routine);

            // The routine that waited on this one goes on in the same frame, as a plain call would.
            var next = routine;
            while (next.IsFinished && next.Waiter is { IsFinished: false } waiter && ReferenceEquals(waiter.Waiting, next) && IsLive(waiter.Owner))
            {
                next.Waiter = null;
                Advance(waiter);
                next = waiter;
            }
        }

        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.Slot != i)
            {
                continue;
            }

            if (routine.IsFinished)
            {
                routine.Slot = -1;
            }
            else
            {
                routine.Slot = kept;
                running[kept++] = routine;
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private static bool IsLive(Component owner) => !owner.IsDestroyed && !owner.Entity.IsDestroyed && owner.Entity.ActiveInHierarchy;

    private bool StillWaiting(YieldInstruction wait, Coroutine routine)
    {
        try
        {
            return wait.KeepWaiting(engine.Time, routine);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            routine.IsFinished = true;
            engine.Log.LogError(ex, "The wait condition of a routine of {Owner} failed", routine.Owner);
            return true;
        }
    }

    private void Advance(Coroutine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            routine.IsFinished = true;
            engine.Log.LogError(ex, "Routine of {Owner} failed", routine.Owner);
            return;
        }

        // Stopped from inside its own step, or its entity went away during it.
        if (!more || routine.IsFinished)
        {
            routine.IsFinished = true;
            return;
        }

        var yielded = routine.Body.Current;
        if (yielded is IEnumerator nested)
        {
            // A yielded iterator runs as a child routine, as in the engines this mirrors.
            yielded = Start(routine.Owner, nested);
        }

        if (yielded is YieldInstruction instruction)
        {
            instruction.Begin(engine.Time, routine);
            if (instruction is Coroutine { IsFinished: false } awaited)
            {
                awaited.Waiter ??= routine;
            }
        }

        routine.Waiting = yielded;
        routine.ResumeAfterFrame = engine.Time.FrameCount;
    }
}
