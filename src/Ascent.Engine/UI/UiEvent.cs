using Ascent.Engine.Logging;

namespace Ascent.Engine.UI;

/// <summary>
/// An ordered list of parameterless listeners (a button's click). Listeners added or removed while the event
/// runs take effect from the next invoke; a listener that throws is logged as an error and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the most recently added listener equal to this one; nothing happens when there is none.</summary>
    public void RemoveListener(Action listener) => _listeners = ListenerArrays.RemoveLast(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Log.Error("UI listener threw: " + e); }
        }
    }
}

/// <summary>An ordered list of listeners that take one value (a toggle's new state, a slider's new value).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the most recently added listener equal to this one; nothing happens when there is none.</summary>
    public void RemoveListener(Action<T> listener) => _listeners = ListenerArrays.RemoveLast(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { Log.Error("UI listener threw: " + e); }
        }
    }
}

internal static class ListenerArrays
{
    // Copy on change, so an invoke in progress keeps iterating the array it started with.
    public static TDelegate[] RemoveLast<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        for (var i = listeners.Length - 1; i >= 0; i--)
        {
            if (!listeners[i].Equals(listener)) continue;
            var copy = new TDelegate[listeners.Length - 1];
            Array.Copy(listeners, 0, copy, 0, i);
            Array.Copy(listeners, i + 1, copy, i, listeners.Length - i - 1);
            return copy;
        }
        return listeners;
    }
}
