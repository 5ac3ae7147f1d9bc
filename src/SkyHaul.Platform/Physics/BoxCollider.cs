/*
 * Turns a box's size and center into one Jitter box shape, or returns the reason they cannot be
 * used.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SkyHaul.Platform.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
    public Vector3 center;

    internal override string? CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var s = size * placement.Scale;
        // Checked after scaling, so a zero scale is refused too; NaN passes every <= test and
        // needs IsFinite.
        if (!s.IsFinite() || s.X <= 0f || s.Y <= 0f || s.Z <= 0f) return $"size must be above 0 on every axis (was {size})";
        if (!center.IsFinite()) return "center is not a finite number";
        into.Add(placement.Place(new ColliderBoxShape(s.ToJitter(), this), center * placement.Scale, this));
        return null;
    }
}
