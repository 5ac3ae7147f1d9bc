namespace SkyHaul.Platform.Core;

/// <summary>
/// Calls fired together when something happens (a button is clicked, a zone completes): listeners
/// added in code, in the order added.
/// </summary>
/// <remarks>
/// Adding or removing a listener replaces the array, so a change made while the list fires takes
/// effect from the next firing, and firing allocates nothing.
/// </remarks>
public class EditorCallbackList
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Listeners.With(_listeners, listener);
    }

    public void RemoveListener(Action listener) => _listeners = Listeners.Without(_listeners, listener);

    public virtual void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }

    private protected static class Listeners
    {
        public static TDelegate[] With<TDelegate>(TDelegate[] current, TDelegate added)
        {
            var copy = new TDelegate[current.Length + 1];
            Array.Copy(current, copy, current.Length);
            copy[^1] = added;
            return copy;
        }

        public static TDelegate[] Without<TDelegate>(TDelegate[] current, TDelegate removed) where TDelegate : Delegate
        {
            int at = Array.IndexOf(current, removed);
            if (at < 0) return current;
            var copy = new TDelegate[current.Length - 1];
            Array.Copy(current, copy, at);
            Array.Copy(current, at + 1, copy, at, current.Length - at - 1);
            return copy;
        }
    }
}

/// <summary>A callback list whose firing carries a value (a slider's new value); plain listeners are called too.</summary>
public class EditorCallbackList<T> : EditorCallbackList
{
    private Action<T>[] _valueListeners = Array.Empty<Action<T>>();

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _valueListeners = Listeners.With(_valueListeners, listener);
    }

    public void RemoveListener(Action<T> listener) => _valueListeners = Listeners.Without(_valueListeners, listener);

    public override void RemoveAllListeners()
    {
        base.RemoveAllListeners();
        _valueListeners = Array.Empty<Action<T>>();
    }

    /// <summary>Calls the plain listeners, then those that take the value.</summary>
    public void Invoke(T value)
    {
        Invoke();
        var listeners = _valueListeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
