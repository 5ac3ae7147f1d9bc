using System.Numerics;

namespace SkyHaul.Editor;

/// <summary>The handles drawn on the selection: three move arrows, a ring to turn it and a box to scale it.</summary>
public enum Handle { None, MoveX, MoveY, MoveZ, Rotate, Scale }

/// <summary>
/// Where the handles are round an object and what dragging one does to its pose. Rays are the
/// pointer's (from the camera through the pixel); the object's height is the plane dragged over.
/// </summary>
public static class SelectionHandles
{
    public const float ArrowStart = 0.8f, ArrowLength = 4f, RingRadius = 5.5f;
    /// <summary>How near (metres) the pointer's ray must pass a handle to take it.</summary>
    public const float Reach = 0.7f;
    /// <summary>Within this of the object's middle (on its ground plane) the pointer takes the object, not a handle.</summary>
    public const float ObjectReach = 1.2f;
    public static readonly Vector3 ScaleOffset = new(3f, 0f, -3f);

    /// <summary>The handle under the ray, the nearest when several are.</summary>
    public static Handle Hit(Vector3 centre, Vector3 origin, Vector3 direction)
    {
        direction = Vector3.Normalize(direction);
        // on the object itself the pointer takes the object (dragged over the ground), not the arrow standing on it
        if (OnPlane(origin, direction, centre.Y, out var onObject) && Flat(onObject - centre).Length() < ObjectReach) return Handle.None;
        var best = Handle.None;
        float bestGap = Reach;
        Consider(ref best, ref bestGap, Handle.Scale, DistanceToPoint(origin, direction, centre + ScaleOffset) * 0.8f);
        Consider(ref best, ref bestGap, Handle.MoveX, DistanceToSegment(origin, direction, centre + Vector3.UnitX * ArrowStart, centre + Vector3.UnitX * ArrowLength));
        Consider(ref best, ref bestGap, Handle.MoveZ, DistanceToSegment(origin, direction, centre + Vector3.UnitZ * ArrowStart, centre + Vector3.UnitZ * ArrowLength));
        Consider(ref best, ref bestGap, Handle.MoveY, DistanceToSegment(origin, direction, centre + Vector3.UnitY * ArrowStart, centre + Vector3.UnitY * ArrowLength));
        if (OnPlane(origin, direction, centre.Y, out var at))
            Consider(ref best, ref bestGap, Handle.Rotate, MathF.Abs(Flat(at - centre).Length() - RingRadius));
        return best;
    }

    /// <summary>
    /// The pose after dragging <paramref name="handle"/> from where the pointer took it (<paramref name="grabOrigin"/>,
    /// <paramref name="grabDirection"/>) to where it is now; on the grid, whole turn steps and tenths of scale when <paramref name="snap"/>.
    /// </summary>
    public static ObjectPose Drag(Handle handle, ObjectPose start, Vector3 grabOrigin, Vector3 grabDirection,
                                  Vector3 origin, Vector3 direction, bool snap, float gridStep)
    {
        var c = start.Position;
        switch (handle)
        {
            case Handle.MoveX or Handle.MoveZ:
            {
                if (!OnPlane(grabOrigin, grabDirection, c.Y, out var from) || !OnPlane(origin, direction, c.Y, out var to)) return start;
                var axis = handle == Handle.MoveX ? Vector3.UnitX : Vector3.UnitZ;
                var p = c + axis * Vector3.Dot(to - from, axis);
                if (snap) p = handle == Handle.MoveX ? p with { X = EditorSnap.ToStep(p.X, gridStep) } : p with { Z = EditorSnap.ToStep(p.Z, gridStep) };
                return start with { Position = p };
            }
            case Handle.MoveY:
            {
                float y = c.Y + AlongVertical(c, origin, direction) - AlongVertical(c, grabOrigin, grabDirection);
                if (!float.IsFinite(y)) return start;
                if (snap) y = EditorSnap.ToStep(y, gridStep);
                return start with { Position = c with { Y = Math.Clamp(y, -50f, 200f) } };
            }
            case Handle.Rotate:
            {
                if (!OnPlane(grabOrigin, grabDirection, c.Y, out var from) || !OnPlane(origin, direction, c.Y, out var to)) return start;
                float turned = Bearing(to - c) - Bearing(from - c);
                return start with { Euler = start.Euler with { Y = EditorSnap.Yaw(start.Euler.Y + turned, snap) } };
            }
            case Handle.Scale:
            {
                if (!OnPlane(grabOrigin, grabDirection, c.Y, out var from) || !OnPlane(origin, direction, c.Y, out var to)) return start;
                float factor = Flat(to - c).Length() / MathF.Max(Flat(from - c).Length(), 0.1f);
                return start with { Scale = new Vector3(EditorSnap.Scale(start.Scale.X * factor, snap)) };
            }
            default: return start;
        }
    }

    private static void Consider(ref Handle best, ref float bestGap, Handle handle, float gap)
    {
        if (gap < bestGap) { bestGap = gap; best = handle; }
    }

    // degrees about the vertical, 0 along +z, 90 along +x (the way the level's yaw turns)
    private static float Bearing(Vector3 v) => MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static bool OnPlane(Vector3 origin, Vector3 direction, float height, out Vector3 at)
    {
        at = default;
        if (MathF.Abs(direction.Y) < 1e-4f) return false;
        float t = (height - origin.Y) / direction.Y;
        if (t < 0f) return false;
        at = origin + direction * t;
        return true;
    }

    // how far up the vertical line through c the ray passes nearest
    private static float AlongVertical(Vector3 c, Vector3 origin, Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var w = c - origin;
        float b = d.Y; // dot(up, d)
        float denom = 1f - b * b;
        if (denom < 1e-4f) return 0f; // looking straight down the line
        // nearest points of the lines c + s·up and origin + t·d
        return (b * Vector3.Dot(d, w) - w.Y) / denom;
    }

    private static float DistanceToPoint(Vector3 origin, Vector3 direction, Vector3 p)
    {
        float t = MathF.Max(0f, Vector3.Dot(p - origin, direction));
        return Vector3.Distance(origin + direction * t, p);
    }

    private static float DistanceToSegment(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b)
    {
        // nearest points of the ray and the segment, the segment's parameter clamped
        var u = b - a;
        var w = origin - a;
        float uu = Vector3.Dot(u, u), ud = Vector3.Dot(u, direction), uw = Vector3.Dot(u, w), dw = Vector3.Dot(direction, w);
        float denom = uu - ud * ud;
        float s = denom > 1e-6f ? Math.Clamp((uw - ud * dw) / denom, 0f, 1f) : 0f;
        var onSegment = a + u * s;
        return DistanceToPoint(origin, direction, onSegment);
    }
}
