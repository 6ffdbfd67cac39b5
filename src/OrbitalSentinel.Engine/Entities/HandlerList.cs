namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// The list behind <see cref="EventHandlers"/>: removals asked for while a raise runs wait until
/// it is over, so the raise walks the list it started with.
/// </summary>
internal sealed class HandlerList<TDelegate>
    where TDelegate : Delegate
{
    // Room for the usual few handlers from the build on: a recycled copy's first life adds (and
    // removes, while raising) them without growing a list.
    private readonly List<TDelegate> handlers = new(4);
    private readonly List<TDelegate> removedWhileRaising = new(4);
    private int raising;

    public int Count => handlers.Count - removedWhileRaising.Count;

    public TDelegate this[int index] => handlers[index];

    public void Add(TDelegate? handler)
    {
        if (handler is not null)
        {
            handlers.Add(handler);
        }
    }

    public void Remove(TDelegate? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (raising > 0)
        {
            removedWhileRaising.Add(handler);
            return;
        }

        // As a delegate does: the last subscription of the same method on the same target goes.
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            if (handlers[i].Equals(handler))
            {
                handlers.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>How many handlers this raise calls.</summary>
    public int BeginRaise()
    {
        raising++;
        return handlers.Count;
    }

    public void EndRaise()
    {
        if (--raising > 0 || removedWhileRaising.Count == 0)
        {
            return;
        }

        foreach (var handler in removedWhileRaising)
        {
            Remove(handler);
        }

        removedWhileRaising.Clear();
    }
}
