using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Core;

/// <summary>
/// Calls fired together when something happens (a button is clicked, a zone completes): stored
/// calls of public operations on behaviours or scene objects, set up in content or with
/// <see cref="Add(Behaviour, string, object?)"/>, in order, then listeners added in code.
/// </summary>
/// <remarks>
/// A stored call is bound when it is added: its operation resolved (cached per type and name) and
/// its argument converted and boxed once, so firing allocates nothing. A call whose target has
/// been destroyed is skipped; one that throws is logged and the rest still run.
/// Adding or removing a listener replaces the array, so a change made while the list fires takes
/// effect from the next firing.
/// </remarks>
public class EditorCallbackList
{
    private Action[] _listeners = Array.Empty<Action>();
    private readonly List<Call> _calls = new();

    private readonly struct Call
    {
        public readonly Behaviour? Behaviour;
        public readonly SceneObject? Object;
        public readonly OperationBinding Binding;
        public readonly object? Argument;   // converted to the parameter's type
        public readonly object? Written;    // as given

        public Call(object target, OperationBinding binding, object? argument, object? written)
        {
            Behaviour = target as Behaviour;
            Object = target as SceneObject;
            Binding = binding;
            Argument = argument;
            Written = written;
        }

        public object? Target => (object?)Behaviour ?? Object;
    }

    public int ListenerCount => _listeners.Length;

    /// <summary>Number of stored calls (code listeners not counted).</summary>
    public int Count => _calls.Count;

    /// <summary>Target of stored call <paramref name="index"/>: a behaviour or a scene object (possibly destroyed).</summary>
    public object? GetTarget(int index) => _calls[index].Target;
    public string GetOperation(int index) => _calls[index].Binding.Name;
    /// <summary>The argument as it was given (null when none).</summary>
    public object? GetArgument(int index) => _calls[index].Written;

    /// <summary>Adds a call of <paramref name="target"/>'s public operation; false and a log line when it has none that fits.</summary>
    public bool Add(Behaviour target, string operation, object? argument = null) =>
        AddCall(target, target.GetType(), target.Engine, operation, argument);

    /// <summary>Adds a call of a scene object's own public operation (such as <c>SetActive</c>).</summary>
    public bool Add(SceneObject target, string operation, object? argument = null) =>
        AddCall(target, typeof(SceneObject), target.Engine, operation, argument);

    /// <summary>Removes every stored call; listeners stay.</summary>
    public void ClearCalls() => _calls.Clear();

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Listeners.With(_listeners, listener);
    }

    public void RemoveListener(Action listener) => _listeners = Listeners.Without(_listeners, listener);

    /// <summary>Removes the listeners added in code; the stored calls stay, as they belong to the content.</summary>
    public virtual void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Fires the stored calls in order (skipping destroyed targets), then the listeners.</summary>
    public void Invoke()
    {
        // a call may add to the list: only the ones present now run
        int count = _calls.Count;
        for (int i = 0; i < count && i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Behaviour is { } b)
            {
                if (!b.IsDestroyed) Fire(c, b, b.Engine);
            }
            else if (c.Object is { IsDestroyed: false } o) Fire(c, o, o.Engine);
        }
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }

    private static void Fire(in Call c, object target, Engine engine)
    {
        try { c.Binding.Call(target, c.Argument); }
        catch (Exception e)
        {
            Check.RethrowOurMistake(e);
            engine.Log.Write($"Exception in callback {c.Binding.TargetType.Name}.{c.Binding.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private bool AddCall(object target, Type type, Engine engine, string operation, object? argument)
    {
        string? error = OperationBinding.TryBind(type, operation, argument, out var binding, out var converted);
        if (error != null)
        {
            engine.Log.Write($"Callback not added: {error}");
            return false;
        }
        _calls.Add(new Call(target, binding!, converted, argument));
        return true;
    }

    /// <summary>Adds a call bound beforehand (content loading checks every call before it creates anything).</summary>
    internal void AddBound(object target, OperationBinding binding, object? converted, object? written) =>
        _calls.Add(new Call(target, binding, converted, written));

    /// <summary>A list of the same type whose stored targets pass through <paramref name="remap"/> (copies of object trees).</summary>
    /// <remarks>Code listeners belong to the code that added them and are not copied.</remarks>
    internal EditorCallbackList CopyWith(Func<object, object> remap)
    {
        var copy = (EditorCallbackList)Activator.CreateInstance(GetType())!;
        foreach (var c in _calls)
            if (c.Target is { } t) copy._calls.Add(new Call(remap(t), c.Binding, c.Argument, c.Written));
        return copy;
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

/// <summary>A callback list whose firing carries a value (a slider's new value); plain listeners and stored calls run too.</summary>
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

    /// <summary>Calls the stored calls and plain listeners, then those that take the value.</summary>
    public void Invoke(T value)
    {
        Invoke();
        var listeners = _valueListeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
