using System.Numerics;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// A report of two solid colliders touching, as seen from one of them.
/// </summary>
/// <remarks>Valid only during the call that receives it; the engine reuses report objects.</remarks>
public sealed class Collision
{
    /// <summary>The other object's collider (it may have been deactivated or destroyed since).</summary>
    public Collider Collider { get; internal set; } = null!;
    public Core.SceneObject SceneObject => Collider.SceneObject;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    /// <summary>Contact points between the two colliders after this step (0 in a leave report).</summary>
    public int ContactCount { get; internal set; }
    /// <summary>The other's velocity relative to this object's, at impact for an enter report.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>First contact point in world space, when <see cref="ContactCount"/> > 0.</summary>
    public Vector3 ContactPoint { get; internal set; }
    /// <summary>Contact normal pointing from the other collider toward this one.</summary>
    public Vector3 ContactNormal { get; internal set; }
}
