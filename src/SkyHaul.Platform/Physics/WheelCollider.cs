using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// A ray-cast wheel on a child of a vehicle's <see cref="RigidBody"/>. Its transform is the top of
/// the suspension: the wheel hangs down its local −y by up to <see cref="suspensionDistance"/>, rolls
/// along local +z turned by <see cref="steerAngle"/>, and pushes the body with spring, damper and
/// tyre forces each physics step.
/// </summary>
/// <remarks>
/// Tyres grip like a constraint up to their friction limit (load × stiffness), so a truck stands
/// still on a slope with the brake on and creeps precisely at walking pace; past the limit they
/// slide. When <see cref="visual"/> is set, that transform is moved to the wheel's pose every frame.
/// </remarks>
public sealed class WheelCollider : Behaviour
{
    public float radius = 0.5f;
    /// <summary>Suspension travel in metres.</summary>
    public float suspensionDistance = 0.3f;
    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float spring = 35000f;
    /// <summary>Damper rate, newtons per metre per second.</summary>
    public float damper = 4500f;
    /// <summary>Wheel mass in kilograms, for its spin.</summary>
    public float mass = 20f;
    /// <summary>Grip along the rolling direction, a multiple of the load.</summary>
    public float forwardStiffness = 1f;
    /// <summary>Grip across the rolling direction, a multiple of the load.</summary>
    public float sidewaysStiffness = 1f;
    /// <summary>Height above the contact at which tyre forces act; higher rolls the body less.</summary>
    public float forceAppPointDistance;
    /// <summary>Ray casts of the suspension see these layers.</summary>
    public int layerMask = PhysicsLayers.DefaultRaycastLayers;
    /// <summary>The wheel's drawn model, placed at the wheel's pose every frame; may be null.</summary>
    public Transform? visual;

    private float _steerAngle, _motorTorque, _brakeTorque;

    /// <summary>Newton-metres driving the wheel forward (negative: backward).</summary>
    public float motorTorque { get => _motorTorque; set => _motorTorque = float.IsFinite(value) ? value : 0f; }
    /// <summary>Newton-metres holding the wheel, never negative.</summary>
    public float brakeTorque { get => _brakeTorque; set => _brakeTorque = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }
    /// <summary>Degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle { get => _steerAngle; set => _steerAngle = float.IsFinite(value) ? value : 0f; }

    // --- runtime state, written by the physics world each step -------------------------------------
    internal PhysicsWorld? World;
    internal bool InWorld, Checked, Refused;
    internal RigidBody? Body;
    internal bool Grounded;
    internal WheelHit Hit;
    internal float Compression, PreviousCompression; // metres
    internal float HitDistance;
    internal float AngularVelocity;   // rad/s about the axle
    internal float SpinDegrees;
    internal float Load;              // newtons pressing the tyre on the ground
    internal float AccumulatedLong, AccumulatedLat; // impulses this substep
    internal float LimitLong, LimitLat, DriveImpulse, BrakeLimit;
    internal Vector3 ContactPoint, Forward, Side, Up;
    internal Jitter2.Dynamics.RigidBody? GroundBody; // the moving body under the tyre, if any
    internal bool Holding;            // braked at a standstill: the tyre keeps its spot on the ground
    internal Vector3 HoldLocal, HoldGround; // that spot on the body (body axes) and on the ground
    internal float HoldLong;          // rolling-direction velocity that takes the tyre back to its spot this substep

    /// <summary>Touching ground after the last physics step.</summary>
    public bool IsGrounded => Grounded;

    /// <summary>Revolutions per minute of the wheel, signed (forward positive).</summary>
    public float RPM => AngularVelocity * (60f / (2f * MathF.PI));

    /// <summary>How far the suspension is compressed, 0 (hanging) to 1 (bottomed out).</summary>
    public float SuspensionCompression => suspensionDistance > 0f ? Math.Clamp(Compression / suspensionDistance, 0f, 1f) : 0f;

    /// <summary>The body this wheel pushes, or null when there is none.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>The ground contact of the last physics step; false in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Hit;
        return Grounded;
    }

    /// <summary>Centre and rotation of the wheel (suspension, steering and spin) for its model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        float extension = Grounded ? Math.Clamp(HitDistance - radius, 0f, suspensionDistance) : suspensionDistance;
        position = t.Position - t.Up * extension;
        rotation = t.Rotation * Rotation.AngleAxis(_steerAngle, Rotation.Up) * Rotation.AngleAxis(SpinDegrees, Rotation.Right);
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(Engine)?.AddWheel(this);
    protected internal override void OnDisabled() => World?.RemoveWheel(this);

    protected internal override void LateFrame()
    {
        if (visual is null || visual.SceneObject.IsDestroyed) return;
        GetWorldPose(out var p, out var q);
        visual.SetPositionAndRotation(p, q);
    }

    internal string Describe() => $"WheelCollider on '{SceneObject.Name}'";

    /// <summary>Null, or why the values cannot drive a wheel.</summary>
    internal string? Problem()
    {
        if (!(radius > 0f) || !float.IsFinite(radius)) return $"radius must be above 0 (was {radius})";
        if (!(suspensionDistance >= 0f) || !float.IsFinite(suspensionDistance)) return $"suspensionDistance must be 0 or more (was {suspensionDistance})";
        if (!(spring >= 0f) || !float.IsFinite(spring)) return $"spring must be 0 or more (was {spring})";
        if (!(damper >= 0f) || !float.IsFinite(damper)) return $"damper must be 0 or more (was {damper})";
        if (!(mass > 0f) || !float.IsFinite(mass)) return $"mass must be above 0 (was {mass})";
        if (!(forwardStiffness >= 0f) || !(sidewaysStiffness >= 0f)) return "forwardStiffness and sidewaysStiffness must be 0 or more";
        return null;
    }
}
