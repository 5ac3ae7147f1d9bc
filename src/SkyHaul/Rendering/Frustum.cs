using System.Numerics;

namespace SkyHaul.Rendering;

/// <summary>The six planes of a view-projection (row-vector), for skipping what cannot be seen.</summary>
internal struct Frustum
{
    private Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public static Frustum From(Matrix4x4 m)
    {
        // A row vector's clip coordinates are its dot products with the columns, so x >= -w
        // becomes dot(c4 + c1, v) >= 0. The c3 pair assumes z runs from -w to w.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _p0 = Norm(c4 + c1), _p1 = Norm(c4 - c1),
            _p2 = Norm(c4 + c2), _p3 = Norm(c4 - c2),
            _p4 = Norm(c4 + c3), _p5 = Norm(c4 - c3),
        };
    }

    private static Vector4 Norm(Vector4 p)
    {
        // Unit normals make the dot product in Sees a distance, comparable with a radius.
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }

    public readonly bool Sees(Vector3 c, float r)
    {
        var v = new Vector4(c, 1f);
        // Rejects only a sphere wholly behind one plane, so one just outside a corner may still
        // pass.
        return Vector4.Dot(_p0, v) >= -r && Vector4.Dot(_p1, v) >= -r && Vector4.Dot(_p2, v) >= -r
            && Vector4.Dot(_p3, v) >= -r && Vector4.Dot(_p4, v) >= -r && Vector4.Dot(_p5, v) >= -r;
    }

    /// <summary>Whether any of the box from <paramref name="min"/> to <paramref name="max"/> may be inside: tighter than a sphere for long, flat scenery.</summary>
    public readonly bool Sees(Vector3 min, Vector3 max) =>
        Inside(_p0, min, max) && Inside(_p1, min, max) && Inside(_p2, min, max)
        && Inside(_p3, min, max) && Inside(_p4, min, max) && Inside(_p5, min, max);

    // the box's corner farthest along the plane's normal is on its inner side
    private static bool Inside(Vector4 p, Vector3 min, Vector3 max) =>
        p.X * (p.X >= 0f ? max.X : min.X) + p.Y * (p.Y >= 0f ? max.Y : min.Y) + p.Z * (p.Z >= 0f ? max.Z : min.Z) + p.W >= 0f;

    /// <summary>World bounding sphere of mesh bounds under a row-vector matrix.</summary>
    public static (Vector3 Centre, float Radius) Sphere(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        // The largest axis scale keeps the sphere enclosing: scales 1, 2 and 3 give 3.
        float scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (centre, (max - min).Length() * 0.5f * scale);
    }
}
