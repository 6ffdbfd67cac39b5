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

    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || owner.EntityOrNull is not { IsLive: true } || !owner.Entity.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Routine started on inactive {owner}.");
        }

        var routine = new Coroutine(owner, body);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Coroutine routine)
    {
        routine.IsFinished = true;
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
            if (routine.Owner.EntityOrNull == entity)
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
            if (routine.IsFinished)
            {
                continue;
            }

            if (!routine.Owner.Entity.ActiveInHierarchy || routine.Owner.IsDestroyed || routine.Owner.Entity.IsDestroyed)
            {
                routine.IsFinished = true;
                continue;
            }

            if (routine.ResumeAfterFrame >= clock.FrameCount)
            {
                continue;
            }

            if (routine.Waiting is YieldInstruction wait && wait.KeepWaiting(clock))
            {
                continue;
            }

            Advance(routine);
        }

        running.RemoveAll(static r => r.IsFinished);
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

        if (!more)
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
            instruction.Begin(engine.Time);
        }

        routine.Waiting = yielded;
        routine.ResumeAfterFrame = engine.Time.FrameCount;
    }
}
