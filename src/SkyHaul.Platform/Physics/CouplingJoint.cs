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
    /// <summary>Largest angle in degrees between the two bodies' forward axes (the jack-knife stop).</summary>
    public float swingLimit = 80f;
    /// <summary>Largest roll in degrees of this body against the connected one (a fifth wheel barely rolls).</summary>
    public float rollLimit = 2f;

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
    /// The signed angle in degrees from the connected body's forward axis to this object's, about
    /// the connected body's up axis (positive: this object swung to the connected body's right).
    /// </summary>
    public float Articulation
    {
        get
        {
            if (connectedBody is null || !connectedBody) return 0f;
            var other = connectedBody.Transform;
            var up = other.Up;
            var a = other.Forward;
            var b = Transform.Forward;
            b -= up * Vector3.Dot(b, up);
            if (b.LengthSquared() < 1e-8f) return 0f;
            b = Vector3.Normalize(b);
            float sin = Vector3.Dot(Vector3.Cross(a, b), up);
            float cos = Vector3.Dot(a, b);
            // forward +z, right +x: z × x = +y, so a swing to the right reads positive
            return MathF.Atan2(sin, cos) * (180f / MathF.PI);
        }
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(Engine)?.AddJoint(this);
    protected internal override void OnDisabled() => World?.RemoveJoint(this);

    internal string Describe() => $"CouplingJoint on '{SceneObject.Name}'";

    /// <summary>Null, or why the settings cannot couple.</summary>
    internal string? Problem(RigidBody? own)
    {
        if (own is null) return "no RigidBody on its object";
        if (connectedBody is null || !connectedBody) return "connectedBody is not set";
        if (ReferenceEquals(connectedBody, own)) return "connectedBody is its own body";
        if (!anchor.IsFinite()) return $"anchor {anchor} is not finite";
        if (!(swingLimit > 0f && swingLimit < 180f)) return $"swingLimit must be between 0 and 180 (was {swingLimit})";
        if (!(rollLimit >= 0f && rollLimit < 45f)) return $"rollLimit must be 0 up to 45 (was {rollLimit})";
        return null;
    }
}
