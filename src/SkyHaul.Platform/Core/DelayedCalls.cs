using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Core;

/// <summary>
/// Delayed and repeating calls of a behaviour's own parameterless operations by name, measured on
/// the scaled game clock and delivered between frames.
/// </summary>
/// <remarks>
/// Operation names resolve to a compiled delegate once per type; entries live in a reused array,
/// so scheduling and delivery allocate nothing in steady play. A call whose object is inactive
/// is skipped (a repeating one keeps its rhythm). Destroying the behaviour cancels its calls.
/// </remarks>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Behaviour? Target;
        public string Name;
        public Action<Behaviour> Call;
        public double Due;
        public float Rate; // 0 = once
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Operations = new();

    private readonly Engine _engine;
    private Entry[] _entries = new Entry[64];
    private int _count;

    internal DelayedCalls(Engine engine) => _engine = engine;

    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_entries[i].Target.Exists()) n++;
            return n;
        }
    }

    internal void Schedule(Behaviour target, string name, float delay, float rate)
    {
        if (target.IsDestroyed) return;
        var call = Resolve(target.GetType(), name);
        if (call == null)
        {
            _engine.Log.Write($"Delayed call '{name}' not found on {target.GetType().Name} ('{target.SceneObject.Name}')");
            return;
        }
        if (!float.IsFinite(delay) || delay < 0f) delay = 0f;
        int slot = FreeSlot();
        _entries[slot] = new Entry
        {
            Target = target, Name = name, Call = call, Due = _engine.Time.Now + delay, Rate = rate,
        };
    }

    internal void Prepare(Behaviour target, string name)
    {
        if (Resolve(target.GetType(), name) == null)
            _engine.Log.Write($"Delayed call '{name}' not found on {target.GetType().Name} ('{target.SceneObject.Name}')");
    }

    internal void Cancel(Behaviour target, string? name)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (ReferenceEquals(e.Target, target) && (name == null || e.Name == name)) e.Target = null;
        }
    }

    internal bool IsPending(Behaviour target, string name)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (ReferenceEquals(e.Target, target) && e.Name == name) return true;
        }
        return false;
    }

    /// <summary>Delivers every call due by the current game time; calls scheduled meanwhile wait for the next pass.</summary>
    internal void Deliver()
    {
        double now = _engine.Time.Now;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var target = _entries[i].Target;
            if (!target.Exists() || _entries[i].Due > now) continue;
            var call = _entries[i].Call;
            if (_entries[i].Rate > 0f)
            {
                // catch up without a burst after a long pause of the object: at most one call per pass
                double next = _entries[i].Due + _entries[i].Rate;
                _entries[i].Due = next <= now ? now + _entries[i].Rate : next;
            }
            else
            {
                _entries[i].Target = null;
            }
            if (target.IsDestroyed || !target.SceneObject.ActiveInHierarchy) continue;
            try { call(target); }
            catch (Exception ex)
            {
                Check.RethrowOurMistake(ex);
                _engine.Log.Write($"Exception in delayed call {target.GetType().Name}.{_entries[i].Name}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
        Trim();
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _count; i++) if (!_entries[i].Target.Exists()) return i;
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        return _count++;
    }

    private void Trim()
    {
        while (_count > 0 && !_entries[_count - 1].Target.Exists()) { _entries[_count - 1] = default; _count--; }
    }

    private static Action<Behaviour>? Resolve(Type type, string name) => Operations.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        MethodInfo? m = null;
        for (var cur = t; cur != null && m == null; cur = cur.BaseType)
            m = cur.GetMethod(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (m == null) return null;
        var p = Expression.Parameter(typeof(Behaviour), "b");
        Expression body = Expression.Call(Expression.Convert(p, t), m);
        return Expression.Lambda<Action<Behaviour>>(body, p).Compile();
    });
}
