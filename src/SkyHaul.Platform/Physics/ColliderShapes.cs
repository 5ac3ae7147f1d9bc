using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyHaul.Platform.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so hits and contacts map back.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal static class ColliderShapes
{
    /// <summary>The collider a shape of ours was built for, or null. Triangles, most of the ground, skip the interface test.</summary>
    public static Collider? ColliderOf(object? shape) =>
        shape is ColliderTriangleShape triangle ? triangle.Collider : (shape as IColliderShape)?.Collider;
}

internal sealed class ColliderBoxShape(JVector size, Collider collider) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(float radius, Collider collider) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>
/// length excludes the two caps, so the capsule's full height is length + 2 * radius.
/// </summary>
internal sealed class ColliderCapsuleShape(float radius, float length, Collider collider) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderHullShape(ReadOnlySpan<JVector> vertices, Collider collider) : PointCloudShape(vertices), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>
/// CapsuleCollider lists this wrapper, not the capsule inside it, so the wrapper must carry the
/// collider itself.
/// </summary>
internal sealed class ColliderTransformedShape(RigidBodyShape shape, JVector translation, JMatrix transform, Collider collider)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider Collider { get; } = collider;
}
