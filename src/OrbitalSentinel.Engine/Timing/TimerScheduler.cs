using System.Runtime.InteropServices;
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

    // Timers are 32 bytes: more room than this would be a large object, which only a full
    // collection reclaims, for a list that rarely holds a few hundred.
    private const int MostRoom = 2048;

    /// <summary>Room for <paramref name="more"/> calls beside those pending (up to a bound), so scheduling in play does not grow the list.</summary>
    public void Reserve(int more)
    {
        // Set, not ensured: ensuring doubles the list, past the bound.
        int room = Math.Min(MostRoom, timers.Count + Math.Max(0, more));
        if (timers.Capacity < room)
        {
            timers.Capacity = room;
        }
    }

    internal void Schedule(Component owner, Action action, float delay, float repeat)
    {
        timers.Add(new Timer(owner, action, engine.Time.TimeExact + MathF.Max(0f, delay) - GameClock.DeadlineSlack, repeat));
    }

    internal void Cancel(Component owner, Action action)
    {
        var all = CollectionsMarshal.AsSpan(timers);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Owner == owner && all[i].Action.Equals(action))
            {
                all[i].Cancelled = true;
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        var all = CollectionsMarshal.AsSpan(timers);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Owner == owner)
            {
                all[i].Cancelled = true;
            }
        }
    }

    internal void CancelAllOf(Entity entity)
    {
        var all = CollectionsMarshal.AsSpan(timers);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Owner.EntityOrNull == entity)
            {
                all[i].Cancelled = true;
            }
        }
    }

    internal bool IsPending(Component owner, Action action)
    {
        foreach (var timer in timers)
        {
            if (!timer.Cancelled && timer.Owner == owner && timer.Action.Equals(action))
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
                CollectionsMarshal.AsSpan(timers)[i].Cancelled = true;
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

            // Written back before the call, which may schedule or cancel timers itself.
            timers[i] = timer;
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

    // A value in the list, so scheduling a call allocates nothing once the list has grown.
    private struct Timer(Component owner, Action action, double due, float repeat)
    {
        public readonly Component Owner = owner;

        public readonly Action Action = action;

        public double Due = due;

        public readonly float Repeat = repeat;

        public bool Cancelled;
    }
}
