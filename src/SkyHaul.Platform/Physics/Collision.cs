using System.Numerics;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// A report of two solid colliders touching, as seen from one of them.
/// </summary>
/// <remarks>Valid only during the call that receives it; the engine reuses report objects.</remarks>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public Core.SceneObject SceneObject => Collider.SceneObject;
    public int ContactCount { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>First contact point in world space, when <see cref="ContactCount"/> > 0.</summary>
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
}
