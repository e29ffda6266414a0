// Listener lists for widget events: add and remove while an event is being sent, and no allocation to send.
namespace Vorlic.Engine.UI;

/// <summary>
/// Keeps listeners in an array that is not changed once stored: Add, Remove and Clear put another
/// array in the field, while Send walks the one it read at its start. So a listener added during a
/// send first runs on the next, and one removed during it still gets its turn. Both event types
/// work this way and share Listeners.Without for removal.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    public int Count => listeners.Length;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the latest registration of that listener; a listener not registered is ignored.</summary>
    public void Remove(Action listener) => listeners = Listeners.Without(listeners, listener);

    public void Clear() => listeners = [];

    public void Send()
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            // A listener that throws is logged and the rest still run; an EngineErrorException is
            // not caught, so it ends the send and reaches the caller.
            try { current[i](); }
            catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, "UI listener"); }
        }
    }
}

public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    public int Count => listeners.Length;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void Remove(Action<T> listener) => listeners = Listeners.Without(listeners, listener);

    public void Clear() => listeners = [];

    public void Send(T value)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, "UI listener"); }
        }
    }
}

internal static class Listeners
{
    public static TDelegate[] Without<TDelegate>(TDelegate[] list, TDelegate listener) where TDelegate : Delegate
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            // Delegates compare by target and method, so a new delegate over the same method and
            // object matches.
            if (!list[i].Equals(listener)) continue;
            var next = new TDelegate[list.Length - 1];
            Array.Copy(list, 0, next, 0, i);
            // Removing B from [A, B, C, B] stops at i = 3: three items copied before it, none
            // after.
            Array.Copy(list, i + 1, next, i, list.Length - i - 1);
            return next;
        }
        return list;
    }
}
