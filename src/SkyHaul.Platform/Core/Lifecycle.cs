using System.Collections.Concurrent;
using System.Reflection;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Core;

/// <summary>
/// Runs behaviours' lifecycle moments and keeps one list per per-frame moment, walked by index.
/// </summary>
/// <remarks>
/// Behaviours added while a batch is open (content loading) are created together when it closes,
/// after all their content values and references are set.
/// </remarks>
public sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Behaviour?> _frame = new();
    private readonly List<Behaviour?> _physics = new();
    private readonly List<Behaviour?> _late = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _batch = new();
    private int _batchDepth;
    private bool _needsCompaction;

    private static readonly ConcurrentDictionary<Type, Hooks> HooksByType = new();

    [Flags]
    private enum Hooks { None = 0, Frame = 1, Physics = 2, Late = 4 }

    internal Lifecycle(Engine engine) => _engine = engine;

    /// <summary>Defers creation of added behaviours until the matching <see cref="EndBatch"/>.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        Check.That(_batchDepth > 0, "EndBatch matches a BeginBatch");
        if (_batchDepth == 0) return;
        if (--_batchDepth > 0) return;
        // creation moments may add more behaviours: walk by index
        for (int i = 0; i < _batch.Count; i++)
        {
            var b = _batch[i];
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Awaken(b);
        }
        _batch.Clear();
    }

    internal void Attached(Behaviour b)
    {
        if (_batchDepth > 0) { _batch.Add(b); return; }
        if (b.SceneObject.ActiveInHierarchy) Awaken(b);
    }

    internal void ActiveChanged(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.SceneObject.ActiveInHierarchy)
        {
            if (_batchDepth > 0 && !b.IsCreated) return; // batch close creates it
            if (!b.IsCreated) Awaken(b);
            else if (b.Enabled && !b.IsRunning) Start(b);
        }
        else if (b.IsRunning) Stop(b);
    }

    internal void EnabledChanged(Behaviour b)
    {
        if (!b.IsCreated) return;
        if (b.Enabled && b.SceneObject.ActiveInHierarchy && !b.IsRunning) Start(b);
        else if (!b.Enabled && b.IsRunning) Stop(b);
    }

    private void Awaken(Behaviour b)
    {
        if (b.IsCreated) return;
        b.IsCreated = true;
        Guard(b, "Created", static x => x.Created());
        if (!b.IsDestroyed && b.Enabled && b.SceneObject.ActiveInHierarchy && !b.IsRunning) Start(b);
    }

    private void Start(Behaviour b)
    {
        Check.That(!b.IsRunning && !b.IsDestroyed, "only a stopped, live behaviour starts");
        b.IsRunning = true;
        if (!b.IsStarted) _pendingStart.Add(b);
        if (!b.InFrameLists)
        {
            b.InFrameLists = true;
            var hooks = HooksOf(b.GetType());
            if ((hooks & Hooks.Frame) != 0) _frame.Add(b);
            if ((hooks & Hooks.Physics) != 0) _physics.Add(b);
            if ((hooks & Hooks.Late) != 0) _late.Add(b);
        }
        Guard(b, "OnEnabled", static x => x.OnEnabled());
    }

    internal void Stop(Behaviour b)
    {
        Check.That(b.IsRunning, "only a running behaviour stops");
        b.IsRunning = false;
        Guard(b, "OnDisabled", static x => x.OnDisabled());
    }

    internal void RunDestroyed(Behaviour b)
    {
        Guard(b, "Destroyed", static x => x.Destroyed());
        if (b.InFrameLists) _needsCompaction = true;
    }

    /// <summary>Runs the first-frame moment of every behaviour that started running since the last call.</summary>
    internal void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsStarted || b.IsDestroyed || !b.IsRunning) continue;
            b.IsStarted = true;
            Guard(b, "FirstFrame", static x => x.FirstFrame());
        }
        // keep the ones that were stopped before they started: they start when they run again
        _pendingStart.RemoveAll(static b => b.IsStarted || b.IsDestroyed || !b.IsRunning);
    }

    internal void RunFrame() => Walk(_frame, Hooks.Frame);
    internal void RunPhysicsStep() => Walk(_physics, Hooks.Physics);
    internal void RunLateFrame() => Walk(_late, Hooks.Late);

    private void Walk(List<Behaviour?> list, Hooks hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is { IsDestroyed: true }) { list[i] = null; _needsCompaction = true; continue; }
            if (!b.Exists() || !b.IsRunning || !b.IsStarted) continue;
            try
            {
                switch (hook)
                {
                    case Hooks.Frame: b.Frame(); break;
                    case Hooks.Physics: b.PhysicsStep(); break;
                    default: b.LateFrame(); break;
                }
            }
            catch (Exception e)
            {
                Report(b, hook.ToString(), e);
            }
        }
    }

    /// <summary>Drops destroyed behaviours from the per-frame lists; called at the end of a frame.</summary>
    internal void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _frame.RemoveAll(static b => !b.Exists());
        _physics.RemoveAll(static b => !b.Exists());
        _late.RemoveAll(static b => !b.Exists());
    }

    private void Guard(Behaviour b, string moment, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Report(b, moment, e); }
    }

    // A faulty behaviour must not take the frame down with it: log and carry on (our own wiring
    // mistakes excepted, in debug builds).
    private void Report(Behaviour b, string moment, Exception e)
    {
        Check.RethrowOurMistake(e);
        _engine.Log.Write($"Exception in {b.GetType().Name}.{moment} on '{b.SceneObject?.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private static Hooks HooksOf(Type type) => HooksByType.GetOrAdd(type, static t =>
    {
        var h = Hooks.None;
        if (Overrides(t, nameof(Behaviour.Frame))) h |= Hooks.Frame;
        if (Overrides(t, nameof(Behaviour.PhysicsStep))) h |= Hooks.Physics;
        if (Overrides(t, nameof(Behaviour.LateFrame))) h |= Hooks.Late;
        return h;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
