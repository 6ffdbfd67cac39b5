/*
 * Calls each subscribed handler with the same argument, leaving storage and deferred removal to
 * HandlerList.
 */
namespace OrbitalSentinel.Engine.Entities;

/// <summary>The handlers of an event with one argument; see <see cref="EventHandlers"/>.</summary>
public sealed class EventHandlers<T>
{
    private readonly HandlerList<Action<T>> handlers = new();

    public int Count => handlers.Count;

    public void Add(Action<T>? handler) => handlers.Add(handler);

    public void Remove(Action<T>? handler) => handlers.Remove(handler);

    public void Raise(T argument)
    {
        int count = handlers.BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                handlers[i](argument);
            }
        }
        finally
        {
            // Runs even when a handler throws; otherwise the raise depth would stay above zero and
            // later removals would only queue up.
            handlers.EndRaise();
        }
    }
}
