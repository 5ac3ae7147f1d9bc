using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// Where a collider's shape sits in the frame of the Jitter body that carries it: the collider
/// transform's origin and axes in that frame, and its world scale.
/// </summary>
internal readonly struct ShapePlacement
{
    public readonly Vector3 Translation;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;
    /// <summary>The carrying body is simulated (dynamic or able to become so).</summary>
    public readonly bool OnMovingBody;

    public ShapePlacement(Vector3 translation, Quaternion rotation, Vector3 scale, bool onMovingBody)
    {
        Translation = translation;
        Rotation = rotation;
        Scale = Vector3.Abs(scale);
        OnMovingBody = onMovingBody;
    }

    public bool IsIdentity(Vector3 localOffset) =>
        (Translation + Vector3.Transform(localOffset, Rotation)).LengthSquared() < 1e-12f &&
        MathF.Abs(MathF.Abs(Rotation.W) - 1f) < 1e-7f;

    /// <summary>Moves <paramref name="shape"/> (built around the collider's own origin plus <paramref name="localOffset"/>) into place.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localOffset, Collider owner)
    {
        if (IsIdentity(localOffset)) return shape;
        var t = Translation + Vector3.Transform(localOffset, Rotation);
        return new ColliderTransformedShape(shape, t.ToJitter(), Rotation.ToJitterMatrix(), owner);
    }

    /// <summary>A point of the collider's local space in the body frame, scale included.</summary>
    public Vector3 TransformPoint(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);
}
