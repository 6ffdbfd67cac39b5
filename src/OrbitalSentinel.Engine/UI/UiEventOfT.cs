/*
 * Adding or removing a handler builds a new array and swaps it in, so an Invoke already running
 * keeps walking the array it started with.
 */
namespace OrbitalSentinel.Engine.UI;

/// <summary>A list of handlers taking one value (a toggle's new state), called in the order they were added.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Searches from the end: with A, B, A added, removing A leaves A, B.
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
        {
            return;
        }

        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        // Closes the gap: removing index 1 of three moves slot 2 to slot 1.
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = listeners;
        foreach (var listener in snapshot)
        {
            // An exception here reaches the caller, and the handlers after it are not called.
            listener(value);
        }
    }
}
