namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// The handlers of an event without arguments, kept in a list rather than combined into one
/// delegate: a recycled entity's parts subscribe again in every life, and combining delegates left
/// garbage each time. Raised in subscription order over the handlers there were when the raise
/// began, as a delegate is; a handler added meanwhile is called from the next raise on, and one
/// removed meanwhile still hears this raise.
/// </summary>
public sealed class EventHandlers
{
    private readonly HandlerList<Action> handlers = new();

    public int Count => handlers.Count;

    public void Add(Action? handler) => handlers.Add(handler);

    public void Remove(Action? handler) => handlers.Remove(handler);

    public void Raise()
    {
        int count = handlers.BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                handlers[i]();
            }
        }
        finally
        {
            handlers.EndRaise();
        }
    }
}
