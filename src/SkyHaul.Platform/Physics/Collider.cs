using System.Numerics;
using Jitter2.Collision.Shapes;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider moves with the nearest <see cref="RigidBody"/> on its
/// object or an ancestor (several colliders under one body make a compound body); without one it is
/// static and follows its transform. A trigger collider reports overlaps instead of colliding.
/// </summary>
/// <remarks>
/// Deactivating or destroying the object takes the collider out of the world; reactivating puts it
/// back. Shape values (size, radius, mesh) are read when the collider enters the world;
/// <see cref="isTrigger"/> may change at any time and takes effect at the next physics step.
/// </remarks>
public abstract class Collider : Behaviour
{
    /// <summary>Reports enter, stay and leave instead of blocking.</summary>
    [Content.ContentProperty]
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (InWorld) World?.TriggerChanged(this);
        }
    }

    private bool _isTrigger;

    // --- world bookkeeping, runtime only -------------------------------------------------------
    internal int Id;
    internal PhysicsWorld? World;
    internal bool InWorld;          // registered with the world (running)
    internal bool NeedsPlacement;   // waiting for the next flush to (re)build its shapes
    internal bool Refused;          // its shape values were rejected; logged once
    internal bool AppliedTrigger;   // the trigger flag its current shapes were built for
    internal bool TriggerQueued;    // its trigger flag changed since the last step
    internal int Order;             // when it entered the world: the order changes are applied in
    internal bool StaticMoved;      // its static body's transform moved since the last step
    internal int StaticOrder;       // when its static body was made, for the same reason
    internal RigidBody? Owner;      // the body its solid shapes are attached to
    internal Jitter2.Dynamics.RigidBody? StaticBody; // its own static body when it has no owner
    internal readonly List<RigidBodyShape> Shapes = new();
    internal Vector3 SyncedPosition; // the pose the static body was last placed at
    internal Quaternion SyncedRotation;

    // which report moments the behaviours on its object and its body's object take, cached
    // against those objects' behaviour lists (behaviours are only ever appended)
    private ContactHooks.Hooks _listeners;
    private int _listenerCount = -1, _listenerBodyCount = -1;
    private Behaviour? _listenerLast, _listenerBodyLast;

    internal ContactHooks.Hooks Listeners
    {
        get
        {
            var obj = SceneObject;
            var bodyObj = Owner?.SceneObject;
            int n = obj.BehaviourCount, nb = bodyObj?.BehaviourCount ?? 0;
            var last = n > 0 ? obj.GetBehaviour(n - 1) : null;
            var bodyLast = nb > 0 ? bodyObj!.GetBehaviour(nb - 1) : null;
            if (n == _listenerCount && nb == _listenerBodyCount && ReferenceEquals(last, _listenerLast) && ReferenceEquals(bodyLast, _listenerBodyLast))
                return _listeners;
            var hooks = ContactHooks.OfObject(obj);
            if (bodyObj.Exists() && !ReferenceEquals(bodyObj, obj)) hooks |= ContactHooks.OfObject(bodyObj);
            _listeners = hooks;
            _listenerCount = n; _listenerBodyCount = nb;
            _listenerLast = last; _listenerBodyLast = bodyLast;
            return hooks;
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>
    /// Builds the Jitter shapes for this collider at <paramref name="placement"/> into
    /// <paramref name="into"/>; returns null, or the reason the values cannot be used.
    /// </summary>
    internal abstract string? CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into);

    protected internal override void OnEnabled() => PhysicsWorld.For(Engine)?.AddCollider(this);
    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>"BoxCollider on 'Crate'", for log lines.</summary>
    internal string Describe() => $"{GetType().Name} on '{SceneObject.Name}'";
}
