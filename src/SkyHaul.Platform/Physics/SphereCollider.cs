/*
 * Checks the scaled radius and the centre, then adds one Jitter sphere placed in the carrying
 * body's frame, or returns the reason for refusal.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyHaul.Platform.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    public Vector3 center;

    internal override string? CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var sc = placement.Scale;
        // Placement scale is already absolute, so radius 0.5 at scale (1, -3, 2) gives 1.5.
        float r = radius * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z));
        if (!float.IsFinite(r) || r <= 0f) return $"radius must be above 0 (was {radius})";
        if (!center.IsFinite()) return "center is not a finite number";
        // The centre scales per axis, unlike the radius.
        into.Add(placement.Place(new ColliderSphereShape(r, this), center * sc, this));
        return null;
    }
}
