using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Timing;

/// <summary>Delayed and repeating calls in game time, owned by a component.</summary>
public sealed class TimerScheduler
{
    private readonly GameEngine engine;
    private readonly List<Timer> timers = new();

    internal TimerScheduler(GameEngine engine) => this.engine = engine;

    public int Count => timers.Count;

    internal void Schedule(Component owner, Action action, float delay, float repeat)
    {
        timers.Add(new Timer(owner, action, engine.Time.TimeExact + MathF.Max(0f, delay) - GameClock.DeadlineSlack, repeat));
    }

    internal void Cancel(Component owner, Action action)
    {
        foreach (var timer in timers)
        {
            if (timer.Owner == owner && timer.Action.Method == action.Method && Equals(timer.Action.Target, action.Target))
            {
                timer.Cancelled = true;
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        foreach (var timer in timers)
        {
            if (timer.Owner == owner)
            {
                timer.Cancelled = true;
            }
        }
    }

    internal void CancelAllOf(Entity entity)
    {
        foreach (var timer in timers)
        {
            if (timer.Owner.EntityOrNull == entity)
            {
                timer.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Component owner, Action action)
    {
        foreach (var timer in timers)
        {
            if (!timer.Cancelled && timer.Owner == owner && timer.Action.Method == action.Method && Equals(timer.Action.Target, action.Target))
            {
                return true;
            }
        }

        return false;
    }

    internal void RunDue()
    {
        double now = engine.Time.TimeExact;
        int count = timers.Count;
        for (int i = 0; i < count; i++)
        {
            var timer = timers[i];
            if (timer.Cancelled)
            {
                continue;
            }

            if (timer.Owner.IsDestroyed || timer.Owner.Entity.IsDestroyed || !timer.Owner.Entity.ActiveInHierarchy)
            {
                timer.Cancelled = true;
                continue;
            }

            if (now < timer.Due)
            {
                continue;
            }

            if (timer.Repeat > 0f)
            {
                timer.Due += timer.Repeat;
            }
            else
            {
                timer.Cancelled = true;
            }

            try
            {
                timer.Action();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                engine.Log.LogError(ex, "Timed call of {Owner} failed", timer.Owner);
            }
        }

        timers.RemoveAll(static t => t.Cancelled);
    }

    private sealed class Timer(Component owner, Action action, double due, float repeat)
    {
        public Component Owner { get; } = owner;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float Repeat { get; } = repeat;

        public bool Cancelled { get; set; }
    }
}
