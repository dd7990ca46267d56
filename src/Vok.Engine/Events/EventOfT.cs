/*
 * Calls its listeners with one argument, over an array that is replaced on each change.
 */
namespace Vok.Engine.Events;

/// <summary>A multicast notification with one argument; listeners run synchronously in subscription order.</summary>
public class Event<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        // Only the first match goes, so a listener added twice stays once.
        int index = Array.IndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T argument)
    {
        // Listeners added during this loop wait for the next Invoke, and removed ones still run in
        // this one.
        Action<T>[] current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            current[i](argument);
        }
    }
}
