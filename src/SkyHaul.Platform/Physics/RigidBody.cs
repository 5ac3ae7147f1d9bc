using System.Numerics;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// Makes its object move under physics. Colliders on the object and its children (down to the
/// next body) form its shape. Settings may change at any time; a change takes effect at the
/// next physics step.
/// </summary>
/// <remarks>
/// A kinematic body follows its transform (and pushes dynamic bodies on the way); setting a
/// dynamic body's transform teleports it, keeping its velocity. After each physics step the
/// transform holds the body's pose; draw with <see cref="InterpolatedPosition"/> and
/// <see cref="InterpolatedRotation"/> (or <see cref="GetInterpolatedMatrix"/> for a child) so
/// motion is smooth at any frame rate.
/// </remarks>
public sealed class RigidBody : Behaviour
{
    /// <summary>Kilograms; must be above 0 for a dynamic body.</summary>
    [ContentProperty]
    public float mass { get => _mass; set { _mass = value; Announce(); } }
    /// <summary>
    /// Follows its transform and is not moved by the solver. Made dynamic again it starts at rest,
    /// unless a velocity is set for it before the next step.
    /// </summary>
    [ContentProperty]
    public bool isKinematic { get => _isKinematic; set { _isKinematic = value; Announce(); } }
    [ContentProperty]
    public bool useGravity { get => _useGravity; set { _useGravity = value; Announce(); } }
    /// <summary>Linear damping per second (0 = none).</summary>
    [ContentProperty]
    public float drag { get => _drag; set { _drag = value; Announce(); } }
    /// <summary>Angular damping per second.</summary>
    [ContentProperty]
    public float angularDrag { get => _angularDrag; set { _angularDrag = value; Announce(); } }
    /// <summary>Centre of mass in the object's local axes, unscaled metres from its origin.</summary>
    [ContentProperty]
    public Vector3 centerOfMass { get => _centerOfMass; set { _centerOfMass = value; Announce(); } }

    // settings are properties so that a change wakes a resting body into the next step's work
    private float _mass = 1f, _drag, _angularDrag = 0.05f;
    private bool _isKinematic, _useGravity = true;
    private Vector3 _centerOfMass;

    // --- world bookkeeping, runtime only -------------------------------------------------------
    internal PhysicsWorld? World;
    internal Jitter2.Dynamics.RigidBody? Body;
    internal bool InWorld, NeedsBuild, Refused, MassDirty;
    internal int Depth, Order;             // Order: when it was built; with Depth, its place in the world's lists
    internal bool Resting;                 // asleep with nothing to apply: left out of the per-step work
    internal bool AppliedKinematic, AppliedGravity;
    internal float AppliedMass = float.NaN, AppliedDrag = float.NaN, AppliedAngularDrag = float.NaN;
    internal Vector3 AppliedCenterOfMass;
    internal string? LastSettingsError;
    internal int Couplings;               // formed coupling joints this body is part of
    internal Vector3 SyncedPosition;      // the transform pose last written or seen
    internal Quaternion SyncedRotation;
    internal Vector3 PreviousPosition, CurrentPosition; // transform poses of the last two steps
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    // queued by AddForce and AddTorque: instant changes go in before the step, steady ones each substep
    internal Vector3 PendingDeltaVelocity, PendingAngularImpulse, PendingDeltaAngularVelocity;
    internal Vector3 PendingAcceleration, PendingTorque, PendingAngularAcceleration;
    private Vector3 _velocity, _angularVelocity; // before the body exists
    // set since the last step: a body handed from kinematic to the solver keeps only these
    internal bool VelocitySet, AngularVelocitySet;

    /// <summary>Metres per second, world axes.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            if (!value.IsFinite()) { Engine.Log.Write($"{Describe()}: velocity {value} is not finite; ignored"); return; }
            _velocity = value;
            VelocitySet = true;
            Announce();
            if (Body is not null && !isKinematic) Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (!value.IsFinite()) { Engine.Log.Write($"{Describe()}: angular velocity {value} is not finite; ignored"); return; }
            _angularVelocity = value;
            AngularVelocitySet = true;
            Announce();
            if (Body is not null && !isKinematic) Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);

    /// <summary>True while the body is asleep (at rest, skipped by the solver).</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // --- forces ----------------------------------------------------------------------------------

    /// <summary>
    /// Pushes the body at its centre of mass. <see cref="ForceMode.Force"/> and
    /// <see cref="ForceMode.Acceleration"/> act through the next physics step (queue them in the
    /// physics step moment each step for a steady push); the others act at once. Ignored by
    /// kinematic bodies.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force, "force")) return;
        Announce();
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / SafeMass; break;
            case ForceMode.Impulse: PendingDeltaVelocity += force / SafeMass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            default: PendingDeltaVelocity += force; break;
        }
    }

    /// <summary>Pushes the body at a world point, turning it as well.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force, "force") || !worldPoint.IsFinite()) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>Turns the body about a world axis (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque, "torque")) return;
        Announce();
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            default: PendingDeltaAngularVelocity += torque; break;
        }
    }

    /// <summary>Moves the body to a world position at the next step (kinematic: sweeping, dynamic: teleporting).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!position.IsFinite()) { Engine.Log.Write($"{Describe()}: position {position} is not finite; ignored"); return; }
        Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!rotation.IsFinite()) { Engine.Log.Write($"{Describe()}: rotation {rotation} is not finite; ignored"); return; }
        Transform.Rotation = rotation;
    }

    // --- interpolation ---------------------------------------------------------------------------

    private bool FollowsPhysics => Body is not null && !isKinematic &&
                                   Transform.Position == SyncedPosition && Transform.Rotation == SyncedRotation;

    /// <summary>Where to draw the object this frame: between the last two physics poses.</summary>
    public Vector3 InterpolatedPosition => FollowsPhysics
        ? Vector3.Lerp(PreviousPosition, CurrentPosition, Engine.PhysicsInterpolation)
        : Transform.Position;

    public Quaternion InterpolatedRotation => FollowsPhysics
        ? Rotation.Slerp(PreviousRotation, CurrentRotation, Engine.PhysicsInterpolation)
        : Transform.Rotation;

    /// <summary>
    /// The drawing matrix of <paramref name="t"/> (this object or a descendant): its local-to-world
    /// matrix carried along with the body's interpolated pose.
    /// </summary>
    public Matrix4x4 GetInterpolatedMatrix(Transform t)
    {
        if (!FollowsPhysics) return t.LocalToWorld;
        var own = Matrix4x4.CreateScale(Transform.LossyScale) *
                  Matrix4x4.CreateFromQuaternion(InterpolatedRotation) *
                  Matrix4x4.CreateTranslation(InterpolatedPosition);
        if (t == Transform) return own;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return t.LocalToWorld;
        return t.LocalToWorld * inv * own;
    }

    // --- lifecycle -------------------------------------------------------------------------------

    protected internal override void OnEnabled() => PhysicsWorld.For(Engine)?.AddBody(this);
    protected internal override void OnDisabled() => World?.RemoveBody(this);

    internal void KeepVelocityForRebuild()
    {
        if (Body is null) return;
        _velocity = Body.Velocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity.ToNumerics();
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private float SafeMass => mass > 0f && float.IsFinite(mass) ? mass : 1f;

    private bool Accepts(Vector3 v, string what)
    {
        if (v.IsFinite()) return true;
        Engine.Log.Write($"{Describe()}: {what} {v} is not finite; ignored");
        return false;
    }

    internal string Describe() => $"RigidBody on '{SceneObject.Name}'";

    private void Announce()
    {
        if (Resting) World?.Wake(this);
    }
}
