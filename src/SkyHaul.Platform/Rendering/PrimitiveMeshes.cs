/*
 * Serves unit-size primitive meshes centred on the origin, generating the geometry in code on
 * first request. Get normalises the segment count into a cache key and, on a miss, has Build
 * choose a shape routine that writes into a fresh MeshBuilder. Corners are listed so that the
 * cross product of the first two edges points out of the solid, and new faces must keep that
 * order. Callers receive the cached instance itself, so altering a returned mesh alters it for
 * everyone who asked for that key.
 */
using System.Collections.Concurrent;
using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// The unit primitives, flat-shaded for the low-poly look, built once per shape and segment count
/// and shared by every renderer (so repeated props can be drawn instanced).
/// </summary>
public static class PrimitiveMeshes
{
    public const int DefaultSegments = 14;
    public const int MinSegments = 3;
    public const int MaxSegments = 64;

    private static readonly ConcurrentDictionary<(MeshKind, int), MeshData> Cache = new();

    /// <summary>The shared mesh of a primitive; null for <see cref="MeshKind.Custom"/>.</summary>
    public static MeshData? Get(MeshKind kind, int segments = DefaultSegments)
    {
        if (kind == MeshKind.Custom) return null;
        // Flat-sided shapes ignore segments, so all their requests collapse to key 0 and share one
        // mesh. Round shapes are clamped: 2 becomes 3 and 100 becomes 64.
        segments = kind is MeshKind.Box or MeshKind.Plane or MeshKind.Wedge ? 0 : Math.Clamp(segments, MinSegments, MaxSegments);
        // Threads racing on a missing key may each run Build, but only one result is stored and
        // returned to all of them.
        return Cache.GetOrAdd((kind, segments), static key => Build(key.Item1, key.Item2));
    }

    private static MeshData Build(MeshKind kind, int segments)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case MeshKind.Box: b.AddBox(Vector3.Zero, Vector3.One); break;
            case MeshKind.Plane:
                b.AddQuad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f));
                break;
            case MeshKind.Wedge: AddWedge(b); break;
            case MeshKind.Cylinder: AddRevolved(b, segments, 0.5f, 0.5f); break;
            case MeshKind.Cone: AddRevolved(b, segments, 0.5f, 0f); break;
            // Half as many rings as segments, so 14 gives 7. The floor of 2 matters for 3
            // segments, where a single ring would make AddSphere skip both triangles and produce
            // nothing.
            case MeshKind.Sphere: AddSphere(b, segments, Math.Max(2, segments / 2)); break;
        }
        return b.Build();
    }

    private static void AddWedge(MeshBuilder b)
    {
        Vector3 bl = new(-0.5f, -0.5f, -0.5f), br = new(0.5f, -0.5f, -0.5f);
        Vector3 tl = new(-0.5f, 0.5f, -0.5f), tr = new(0.5f, 0.5f, -0.5f);
        Vector3 fl = new(-0.5f, -0.5f, 0.5f), fr = new(0.5f, -0.5f, 0.5f);
        b.AddQuad(bl, tl, tr, br);                  // back wall, faces −z
        b.AddQuad(fl, bl, br, fr);                  // bottom, faces −y
        b.AddQuad(tl, fl, fr, tr);                  // slope, faces up and forward
        b.AddTriangle(fl, tl, bl, new(1, 0), new(0, 1), new(0, 0)); // left side, faces −x
        b.AddTriangle(br, tr, fr, new(1, 0), new(1, 1), new(0, 0)); // right side, faces +x
    }

    /// <summary>A cylinder (top radius = bottom) or cone (top radius 0), height 1 centred on the origin.</summary>
    private static void AddRevolved(MeshBuilder b, int segments, float bottomRadius, float topRadius)
    {
        const float y0 = -0.5f, y1 = 0.5f;
        for (int i = 0; i < segments; i++)
        {
            // Angles start at +z and turn towards +x. The last slice ends at i + 1 = segments,
            // giving u = 1 rather than 0, so the texture does not run backwards across the seam.
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = d0 * bottomRadius + new Vector3(0, y0, 0), b1 = d1 * bottomRadius + new Vector3(0, y0, 0);
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            if (topRadius > 0f)
            {
                Vector3 t0 = d0 * topRadius + new Vector3(0, y1, 0), t1 = d1 * topRadius + new Vector3(0, y1, 0);
                SideQuad(b, b1, t1, t0, b0, u1, u0);
                b.AddTriangle(new Vector3(0, y1, 0), t0, t1, new(0.5f, 0.5f), Disc(d0), Disc(d1)); // top cap
            }
            else
            {
                // At a cone's tip both top corners coincide, which would give SideQuad a zero
                // cross product and a NaN normal; one triangle with its tip at the middle u
                // replaces the quad and cap.
                b.AddTriangle(b1, new Vector3(0, y1, 0), b0, new(u1, 0), new((u0 + u1) * 0.5f, 1), new(u0, 0));
            }
            // The rim runs from b1 to b0, opposite to the top cap, so that this face points down.
            b.AddTriangle(new Vector3(0, y0, 0), b1, b0, new(0.5f, 0.5f), Disc(d1), Disc(d0)); // bottom cap
        }

        // Takes the unit direction, not the scaled rim point, so a cap spans the full texture
        // circle at any radius: +z maps to (0.5, 1).
        static Vector2 Disc(Vector3 d) => new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f);
    }

    private static void SideQuad(MeshBuilder b, Vector3 a, Vector3 bTop, Vector3 cTop, Vector3 d, float uA, float uD)
    {
        // One normal for all four corners keeps the side flat-shaded; the indices below rely on
        // the four vertices being added consecutively.
        var n = Vector3.Normalize(Vector3.Cross(bTop - a, cTop - a));
        int i = b.AddVertex(a, n, new(uA, 0));
        b.AddVertex(bTop, n, new(uA, 1));
        b.AddVertex(cTop, n, new(uD, 1));
        b.AddVertex(d, n, new(uD, 0));
        b.AddIndices(i, i + 1, i + 2);
        b.AddIndices(i, i + 2, i + 3);
    }

    private static void AddSphere(MeshBuilder b, int segments, int rings)
    {
        Vector3 P(int ring, int seg)
        {
            float theta = MathF.PI * ring / rings;        // 0 at the top
            float phi = MathF.Tau * seg / segments;
            return 0.5f * new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            Vector3 p00 = P(r, s), p01 = P(r, s + 1), p10 = P(r + 1, s), p11 = P(r + 1, s + 1);
            Vector2 uv00 = new((float)s / segments, 1f - (float)r / rings), uv01 = new((float)(s + 1) / segments, uv00.Y);
            Vector2 uv10 = new(uv00.X, 1f - (float)(r + 1) / rings), uv11 = new(uv01.X, uv10.Y);
            // At the top pole p00 and p01 coincide, and at the bottom p10 and p11 do, so each end
            // ring drops its zero-area triangle. With 14 segments and 7 rings that leaves 14 * 12
            // = 168 triangles.
            if (r > 0) b.AddTriangle(p00, p11, p01, uv00, uv11, uv01);
            if (r < rings - 1) b.AddTriangle(p00, p10, p11, uv00, uv10, uv11);
        }
    }
}
