using System.Collections.Concurrent;
using System.Reflection;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>Which report moments a behaviour type overrides, so others are never called for them.</summary>
internal static class ContactHooks
{
    /// <summary>
    /// Each value is its own bit, so masks combine with |: CollisionEntered and TriggerLeft
    /// together make 33.
    /// </summary>
    [Flags]
    public enum Hooks : byte
    {
        None = 0,
        CollisionEntered = 1, CollisionStay = 2, CollisionLeft = 4,
        TriggerEntered = 8, TriggerStay = 16, TriggerLeft = 32,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> ByType = new();

    /// <summary>
    /// Racing threads may both run the factory for a type, which is harmless because the result
    /// depends on the type alone.
    /// </summary>
    public static Hooks Of(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var h = Hooks.None;
        if (Overrides(t, nameof(Behaviour.CollisionEntered), typeof(Collision))) h |= Hooks.CollisionEntered;
        if (Overrides(t, nameof(Behaviour.CollisionStay), typeof(Collision))) h |= Hooks.CollisionStay;
        if (Overrides(t, nameof(Behaviour.CollisionLeft), typeof(Collision))) h |= Hooks.CollisionLeft;
        if (Overrides(t, nameof(Behaviour.TriggerEntered), typeof(Collider))) h |= Hooks.TriggerEntered;
        if (Overrides(t, nameof(Behaviour.TriggerStay), typeof(Collider))) h |= Hooks.TriggerStay;
        if (Overrides(t, nameof(Behaviour.TriggerLeft), typeof(Collider))) h |= Hooks.TriggerLeft;
        return h;
    });

    // the last object asked about: content puts hundreds of colliders on one object, and each
    // would otherwise walk all of that object's behaviours again
    [ThreadStatic] private static SceneObject? _lastObject;
    [ThreadStatic] private static Behaviour? _lastBehaviour;
    [ThreadStatic] private static int _lastCount;
    [ThreadStatic] private static Hooks _lastHooks;

    /// <summary>Every report moment some behaviour on <paramref name="obj"/> takes.</summary>
    public static Hooks OfObject(SceneObject obj)
    {
        int n = obj.BehaviourCount;
        var last = n > 0 ? obj.GetBehaviour(n - 1) : null;
        // behaviours are only ever appended, so the same count and last one mean the same list
        if (ReferenceEquals(obj, _lastObject) && n == _lastCount && ReferenceEquals(last, _lastBehaviour)) return _lastHooks;
        var h = Hooks.None;
        for (int i = 0; i < n; i++) h |= Of(obj.GetBehaviour(i).GetType());
        _lastObject = obj;
        _lastCount = n;
        _lastBehaviour = last;
        _lastHooks = h;
        return h;
    }

    /// <summary>
    /// The default arm serves TriggerLeave; a new event kind needs its own arm or it maps to
    /// TriggerLeft.
    /// </summary>
    public static Hooks For(ContactEventKind kind) => kind switch
    {
        ContactEventKind.CollisionEnter => Hooks.CollisionEntered,
        ContactEventKind.CollisionStay => Hooks.CollisionStay,
        ContactEventKind.CollisionLeave => Hooks.CollisionLeft,
        ContactEventKind.TriggerEnter => Hooks.TriggerEntered,
        ContactEventKind.TriggerStay => Hooks.TriggerStay,
        _ => Hooks.TriggerLeft,
    };

    private static bool Overrides(Type t, string name, Type arg)
    {
        // GetMethod finds the most derived version, so an override inherited from an intermediate
        // base class counts too.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
