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
        if (NothingNear(physics, from, dir * length, side, up, layers, ignore)) return length;
        float clear = Ray(physics, from, dir, length, layers, ignore);
        clear = MathF.Min(clear, Ray(physics, from + side, dir, length, layers, ignore));
        clear = MathF.Min(clear, Ray(physics, from - side, dir, length, layers, ignore));
        clear = MathF.Min(clear, Ray(physics, from + up, dir, length, layers, ignore));
        clear = MathF.Min(clear, Ray(physics, from - up, dir, length, layers, ignore));
        return clear;
    }

    [ThreadStatic] private static List<Collider>? _near;

    // most frames nothing that counts stands anywhere near the five rays: one look in the tree then
    // answers for all of them (every ray would have met only what it passes over, or nothing)
    private static bool NothingNear(PhysicsWorld physics, Vector3 from, Vector3 reach, Vector3 side, Vector3 up, int layers, Transform? ignore)
    {
        var spread = Vector3.Abs(side) + Vector3.Abs(up) + new Vector3(BoxMargin);
        var min = Vector3.Min(from, from + reach) - spread;
        var max = Vector3.Max(from, from + reach) + spread;
        if (!min.IsFinite() || !max.IsFinite()) return false;
        var near = _near ??= new List<Collider>();
        near.Clear();
        physics.SolidCollidersNear(min, max, layers, near);
        bool nothing = true;
        for (int i = 0; i < near.Count && nothing; i++)
            if (!Ignored(near[i], ignore)) nothing = false;
        near.Clear();
        return nothing;
    }

    private const float BoxMargin = 0.1f; // beyond float rounding of the rays' own ends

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

    private static bool Ignored(in RaycastHit hit, Transform? ignore) => Ignored(hit.Collider, ignore);

    private static bool Ignored(Collider? collider, Transform? ignore)
    {
        var t = collider?.Transform;
        if (t is null) return true;
        if (collider!.AttachedRigidBody.Exists()) return true;
        for (var p = t; p != null; p = p.Parent)
            if (ReferenceEquals(p, ignore)) return true;
        return false;
    }
}
