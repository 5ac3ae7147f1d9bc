/*
 * Builds one Jitter capsule from a radius, a total height and an axis. CreateShapes checks the
 * values first and adds nothing to the list when it returns a reason. Jitter's y axis needs no
 * turn, so that case goes through placement.Place, while x and z are wrapped in a rotated shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// A capsule of <see cref="radius"/> and total <see cref="height"/> (caps included) along a local
/// axis: <see cref="direction"/> 0 = x, 1 = y, 2 = z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
    public Vector3 center;

    internal override string? CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        if (direction is < 0 or > 2) return $"direction must be 0, 1 or 2 (was {direction})";
        var sc = placement.Scale;
        float along = direction == 0 ? sc.X : direction == 1 ? sc.Y : sc.Z;
        // The cross-section stays round, so the larger of the two scales across the axis sets the
        // radius.
        float across = direction == 0 ? MathF.Max(sc.Y, sc.Z) : direction == 1 ? MathF.Max(sc.X, sc.Z) : MathF.Max(sc.X, sc.Y);
        float r = radius * across;
        if (!float.IsFinite(r) || r <= 0f) return $"radius must be above 0 (was {radius})";
        if (!float.IsFinite(height)) return "height is not a finite number";
        if (!center.IsFinite()) return "center is not a finite number";
        // Jitter takes the straight part without caps: height 2 and radius 0.5 give 1. A height
        // below two radii gives 0, a sphere.
        float length = MathF.Max(0f, height * along - 2f * r);
        RigidBodyShape shape = new ColliderCapsuleShape(r, length, this);
        // Jitter's capsule lies along y; turn it onto the chosen axis
        var turn = direction switch
        {
            0 => Rotation.AngleAxis(-90f, Rotation.Forward),
            2 => Rotation.AngleAxis(90f, Rotation.Right),
            _ => Quaternion.Identity,
        };
        var offset = center * sc;
        if (direction == 1)
        {
            into.Add(placement.Place(shape, offset, this));
            return null;
        }
        // The right-hand factor applies first: the capsule turns onto its axis, then takes the
        // placement's rotation.
        var rot = placement.Rotation * turn;
        var t = placement.Translation + Vector3.Transform(offset, placement.Rotation);
        into.Add(new ColliderTransformedShape(shape, t.ToJitter(), rot.ToJitterMatrix(), this));
        return null;
    }
}
