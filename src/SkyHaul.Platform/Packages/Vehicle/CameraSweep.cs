using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// How far a camera may go along a line before solid scenery: a sweep of five rays, the centre
/// one and four <c>radius</c> beside it, so thin posts and wall edges are caught too. Colliders of
/// one object and its children (the followed vehicle, its trailer included) and of anything with a
/// rigid body (traffic, crates) do not count; walls, posts, buildings and the ground do.
/// </summary>
public static class CameraSweep
{
    private const int Hops = 4; // rays carried past the ignored object's own colliders

    /// <summary>Metres clear from <paramref name="from"/> along the unit <paramref name="dir"/>, at most <paramref name="length"/>.</summary>
    public static float Clear(PhysicsWorld? physics, Vector3 from, Vector3 dir, float length, float radius, int layers, Transform? ignore)
    {
        if (physics == null || !(length > 0f)) return length;
        var side = Vector3.Cross(Rotation.Up, dir);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * radius : new Vector3(radius, 0f, 0f);
        var up = Vector3.Normalize(Vector3.Cross(dir, side)) * radius;
        float clear = Ray(physics, from, dir, length, layers, ignore);
        clear = MathF.Min(clear, Ray(physics, from + side, dir, length, layers, ignore));
        clear = MathF.Min(clear, Ray(physics, from - side, dir, length, layers, ignore));
        clear = MathF.Min(clear, Ray(physics, from + up, dir, length, layers, ignore));
        clear = MathF.Min(clear, Ray(physics, from - up, dir, length, layers, ignore));
        return clear;
    }

    private static float Ray(PhysicsWorld physics, Vector3 from, Vector3 dir, float length, int layers, Transform? ignore)
    {
        float travelled = 0f;
        for (int hop = 0; hop < Hops && travelled < length; hop++)
        {
            if (!physics.Raycast(from + dir * travelled, dir, length - travelled, out var hit, layers)) return length;
            float at = travelled + hit.Distance;
            if (!Ignored(hit, ignore)) return at;
            travelled = at + 0.05f;
        }
        return length;
    }

    private static bool Ignored(in RaycastHit hit, Transform? ignore)
    {
        var t = hit.Transform;
        if (t is null) return true;
        if (hit.RigidBody.Exists()) return true;
        for (var p = t; p != null; p = p.Parent)
            if (ReferenceEquals(p, ignore)) return true;
        return false;
    }
}
