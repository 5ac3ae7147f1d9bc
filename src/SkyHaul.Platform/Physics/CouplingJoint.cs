using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// Couples this object's <see cref="RigidBody"/> to <see cref="connectedBody"/> at one point, like a
/// trailer's kingpin in a tractor's fifth wheel: free to swing about the tractor's up axis and to
/// pitch over crests, held against rolling, with limits on both so the trailer cannot fold through
/// the cab. The two bodies do not collide with each other while coupled.
/// </summary>
/// <remarks>
/// The coupling forms at the physics step after both bodies exist, from the pose they then have,
/// and forms again by itself whenever either body is rebuilt or comes back after being hidden.
/// Changing a setting takes effect when it next forms.
/// </remarks>
public sealed class CouplingJoint : Behaviour
{
    /// <summary>The body pulled from (the tractor).</summary>
    public RigidBody? connectedBody;
    /// <summary>The coupling point in this object's local axes (unscaled metres).</summary>
    public Vector3 anchor;
    /// <summary>Largest angle between the two bodies' forward axes (the jack-knife stop); content writes degrees.</summary>
    public Angle swingLimit = Angle.FromDegrees(80f);
    /// <summary>Largest roll of this body against the connected one (a fifth wheel barely rolls); content writes degrees.</summary>
    public Angle rollLimit = Angle.FromDegrees(2f);

    // --- world bookkeeping, runtime only -------------------------------------------------------
    internal PhysicsWorld? World;
    internal bool InWorld, Refused;
    internal RigidBody? Body, Connected;    // the bodies the constraints were made for
    internal Jitter2.Dynamics.Constraints.Constraint[]? Constraints;

    /// <summary>True while the bodies are held together by the physics world.</summary>
    public bool IsCoupled => Constraints is not null;

    /// <summary>The coupling point in world space, on this object.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>
    /// The signed angle from the connected body's forward axis to this object's, about the connected
    /// body's up axis. Positive: this object points to the connected body's right (a trailer whose
    /// tractor has turned left); zero while they are in line or not connected.
    /// </summary>
    public Angle Articulation
    {
        get
        {
            if (!connectedBody.Exists()) return Angle.Zero;
            var other = connectedBody.Transform;
            var up = other.Up;
            var a = other.Forward;
            var b = Transform.Forward;
            b -= up * Vector3.Dot(b, up);
            if (b.LengthSquared() < 1e-8f) return Angle.Zero;
            b = Vector3.Normalize(b);
            float sin = Vector3.Dot(Vector3.Cross(a, b), up);
            float cos = Vector3.Dot(a, b);
            // forward +z, right +x: z × x = +y, so a swing to the right reads positive
            return Angle.FromRadians(MathF.Atan2(sin, cos));
        }
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(Engine)?.AddJoint(this);
    protected internal override void OnDisabled() => World?.RemoveJoint(this);

    internal string Describe() => $"CouplingJoint on '{SceneObject.Name}'";

    /// <summary>Null, or why the settings cannot couple.</summary>
    internal string? Problem(RigidBody? own)
    {
        if (!own.Exists()) return "no RigidBody on its object";
        if (!connectedBody.Exists()) return "connectedBody is not set";
        if (ReferenceEquals(connectedBody, own)) return "connectedBody is its own body";
        if (!anchor.IsFinite()) return $"anchor {anchor} is not finite";
        float swing = swingLimit.Degrees, roll = rollLimit.Degrees;
        if (!(swing > 0f && swing < 180f)) return $"swingLimit must be between 0 and 180 degrees (was {swing})";
        if (!(roll >= 0f && roll < 45f)) return $"rollLimit must be 0 up to 45 degrees (was {roll})";
        return null;
    }
}
