using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// The engine's physics over a Jitter world: rigid bodies, colliders, trigger volumes, collision
/// reports, ray casts and wheel colliders. Stepped single-threaded once per fixed step, so a run
/// with the same inputs gives the same result.
/// </summary>
/// <remarks>
/// One step, in order: pending bodies and colliders enter the world; settings, moved transforms
/// and instant forces go to the bodies; wheels sense the ground; Jitter steps, and before each of
/// its substeps steady forces, suspensions and tyres push; transforms take the bodies' poses;
/// collision and trigger reports are gathered, then delivered to behaviours.
/// Reports are delivered only after the step, never from inside Jitter.
/// </remarks>
public sealed partial class PhysicsWorld : IPhysicsWorld, IPoseWatcher, IDisposable
{
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();      // by hierarchy depth, parents first
    private readonly List<RigidBody> _running = new();     // the same order, less the resting ones
    private readonly List<RigidBody> _waking = new();      // woken since the last merge into _running
    private readonly List<Collider> _colliders = new();       // every collider in the world
    private readonly List<Collider> _staticColliders = new();
    // what announced a change since the last step: only these are looked at before it
    private readonly List<Collider> _triggerChanges = new();
    private readonly List<Collider> _movedStatics = new();
    private readonly List<RigidBody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<RigidBody> _pushedBodies = new();  // bodies with steady forces this step
    private readonly List<RigidBody> _rebuilds = new();
    private readonly World.WorldStep _onPreSubStep;
    private readonly Dictionary<ulong, Collider> _shapeColliders = new();
    private bool _structureDirty;
    private int _nextColliderId = 1;
    private int _colliderOrder, _staticOrder, _bodyOrder;

    private PhysicsWorld(Engine engine)
    {
        Engine = engine;
        _world = new World
        {
            SubstepCount = 2,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
        _onPreSubStep = OnPreSubStep;
        _world.PreSubStep += _onPreSubStep;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    public Engine Engine { get; }

    /// <summary>World gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set { if (value.IsFinite()) _world.Gravity = value.ToJitter(); }
    }

    /// <summary>Bodies in the world (dynamic and kinematic).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies in this step's work: resting ones (asleep, nothing to apply) are left out.</summary>
    internal int RunningBodyCount => _running.Count;

    /// <summary>The Jitter world underneath, for benchmarks and diagnostics only.</summary>
    internal World Jitter => _world;

    /// <summary>Creates a physics world and makes it <paramref name="engine"/>'s, replacing none that exists.</summary>
    public static PhysicsWorld Attach(Engine engine)
    {
        if (engine.Physics is PhysicsWorld existing) return existing;
        var world = new PhysicsWorld(engine);
        engine.Physics = world;
        return world;
    }

    /// <summary>The engine's physics world; null when the engine runs another kind.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up attached no physics at all.</exception>
    public static PhysicsWorld? For(Engine engine) =>
        engine.Physics switch
        {
            PhysicsWorld w => w,
            null => throw new MissingEngineSystemException(typeof(PhysicsWorld)),
            _ => null,
        };

    /// <inheritdoc />
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Flush();
        if (IsEmpty) return;
        PrepareBodies(dt);
        SenseWheels(dt);
        _world.Step(dt, multiThread: false);
        ClearSteadyForces();
        FinishWheels(dt);
        CollectBodies();
        GatherCollisions();
        DetectTriggers();
        DeliverEvents();
    }

    // Nothing to move, collide or report (the menu before its garage, a bench of other things):
    // the engine's world step alone would cost as much as a busy scene's behaviours.
    private bool IsEmpty =>
        _colliders.Count == 0 && _bodies.Count == 0 && _wheels.Count == 0 && _joints.Count == 0
        && _pairs.Count == 0 && _triggerPairs.Count == 0;

    // Jitter calls this before each substep: steady forces and wheels act here, beside gravity.
    private void OnPreSubStep(TimeStep step)
    {
        float h = step.SubstepDt;
        ApplySteadyForces(h);
        PushWheels(h);
    }

    public void Dispose() => _world.Dispose();

    // --- registration ----------------------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        if (rb.InWorld) return;
        rb.World = this;
        rb.InWorld = true;
        rb.NeedsBuild = true;
        rb.Refused = false;
        _pendingBodies.Add(rb);
        _structureDirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (!rb.InWorld) return;
        rb.InWorld = false;
        rb.NeedsBuild = false;
        _pendingBodies.Remove(rb);
        DestroyJitterBody(rb);
        ForgetBody(rb);
        MarkSubtreeColliders(rb.SceneObject);
    }

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.World = this;
        c.InWorld = true;
        c.Refused = false;
        if (c.Id == 0) c.Id = _nextColliderId++;
        c.NeedsPlacement = true;
        c.AppliedTrigger = c.isTrigger;
        c.Order = ++_colliderOrder;
        _colliders.Add(c);
        _pendingColliders.Add(c);
        _structureDirty = true;
        if (c is MeshCollider mc) StartEarlyBuild(mc);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        c.NeedsPlacement = false;
        _pendingColliders.Remove(c);
        _colliders.Remove(c);
        if (c is MeshCollider mc) mc.Prebuilt = null;
        DetachCollider(c);
    }

    /// <summary>A running collider's trigger flag changed: it is looked at before the next step.</summary>
    internal void TriggerChanged(Collider c)
    {
        if (c.TriggerQueued) return;
        c.TriggerQueued = true;
        _triggerChanges.Add(c);
    }

    void IPoseWatcher.PoseChanged(Transform t)
    {
        var o = t.SceneObject;
        for (int i = 0; i < o.BehaviourCount; i++)
        {
            switch (o.GetBehaviour(i))
            {
                case Collider c when c.World == this && c.StaticBody is not null && !c.StaticMoved:
                    c.StaticMoved = true;
                    _movedStatics.Add(c);
                    break;
                case RigidBody rb when rb.World == this && rb.Resting:
                    Wake(rb);
                    break;
            }
        }
    }

    /// <summary>Watches <paramref name="t"/> while a static body of this world follows it or a resting body sits on it.</summary>
    private void UpdateWatch(Transform t)
    {
        var o = t.SceneObject;
        for (int i = 0; i < o.BehaviourCount; i++)
        {
            bool wanted = o.GetBehaviour(i) switch
            {
                Collider c => c.World == this && c.StaticBody is not null,
                RigidBody rb => rb.World == this && rb.Resting,
                _ => false,
            };
            if (!wanted) continue;
            if (t.Watcher != this) t.Watch(this);
            return;
        }
        if (t.Watcher == this) t.Watch(null);
    }

    /// <summary>A resting body is back in the per-step work from the next walk over the running bodies.</summary>
    internal void Wake(RigidBody rb)
    {
        if (!rb.Resting) return;
        rb.Resting = false;
        _waking.Add(rb);
        UpdateWatch(rb.Transform);
    }

    /// <summary>Puts woken bodies into <see cref="_running"/> at their place in <see cref="_bodies"/>' order.</summary>
    private void MergeWoken()
    {
        for (int i = 0; i < _waking.Count; i++)
        {
            var rb = _waking[i];
            if (rb.Resting || !rb.InWorld || rb.Body is null || _running.Contains(rb)) continue;
            InsertRunning(rb);
        }
        _waking.Clear();
    }

    private void InsertRunning(RigidBody rb)
    {
        int lo = 0, hi = _running.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _running[mid];
            if (m.Depth < rb.Depth || (m.Depth == rb.Depth && m.Order < rb.Order)) lo = mid + 1;
            else hi = mid;
        }
        _running.Insert(lo, rb);
    }

    /// <summary>Takes a body out of the world's lists.</summary>
    private void ForgetBody(RigidBody rb)
    {
        _bodies.Remove(rb);
        _running.Remove(rb);
        if (!rb.Resting) return;
        rb.Resting = false;
        UpdateWatch(rb.Transform);
    }

    /// <summary>Builds what entered the world since the last step; ray casts call it too.</summary>
    private void Flush()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (rb.InWorld && rb.NeedsBuild) BuildBody(rb);
        }
        _pendingBodies.Clear();
        PlacePendingColliders();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) ApplyMass(_bodies[i]);
        FormJoints();
    }

    /// <summary>Queues every collider under <paramref name="root"/> (down to nested bodies) to be placed again.</summary>
    private void MarkSubtreeColliders(SceneObject root)
    {
        _scratchColliders.Clear();
        root.GetBehavioursInChildren(_scratchColliders, includeInactive: true);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (!c.InWorld || c.NeedsPlacement) continue;
            c.NeedsPlacement = true;
            _pendingColliders.Add(c);
        }
        _scratchColliders.Clear();
        _structureDirty = true;
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
