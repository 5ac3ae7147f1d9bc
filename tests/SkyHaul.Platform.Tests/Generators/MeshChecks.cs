/*
 * Assertions and measurements that the generator tests run over the triangle lists of finished
 * meshes. Each method walks the index array three entries at a time and works from the corner
 * positions; the cross product (b - a) x (c - a) gives the side a triangle faces. The plan-view
 * queries share one edge-sign test to decide whether a point (x, z) lies inside a triangle.
 * Nothing is cached, so every call scans the meshes again.
 */
using System.Numerics;
using SkyHaul.Platform.Content.Generators;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Tests.Generators;

/// <summary>What every generated mesh must hold: valid indices, finite numbers, and normals that agree with the winding.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// The dot product must be strictly positive, so a zero-area triangle fails as well: its cross
    /// product is zero. The normal compared is that of the triangle's first vertex.
    /// </summary>
    public static void Valid(IEnumerable<MeshData> meshes)
    {
        foreach (var m in meshes)
        {
            Assert.True(m.IsValid(out var problem), problem);
            Assert.True(m.Positions.Length <= GeometryBuilder.MaxVerticesPerMesh);
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
                var face = Vector3.Cross(b - a, c - a);
                Assert.True(Vector3.Dot(face, m.Normals[m.Indices[t]]) > 0f, $"triangle {t / 3} winds against its normal");
            }
            foreach (var uv in m.UVs) Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y));
        }
    }

    public static int Triangles(IEnumerable<MeshData> meshes) => meshes.Sum(m => m.TriangleCount);

    /// <summary>
    /// With no meshes the result stays inverted, Min at float.MaxValue and Max at float.MinValue,
    /// so a comparison with real bounds fails.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<MeshData> meshes)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var m in meshes) { var (a, b) = m.Bounds(); min = Vector3.Min(min, a); max = Vector3.Max(max, b); }
        return (min, max);
    }

    /// <summary>Every triangle's centroid with its face normal.</summary>
    public static IEnumerable<(Vector3 Centroid, Vector3 Normal)> Faces(IEnumerable<MeshData> meshes)
    {
        foreach (var m in meshes)
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
                yield return ((a + b + c) / 3f, Vector3.Normalize(Vector3.Cross(b - a, c - a)));
            }
    }

    /// <summary>
    /// Exact and order-sensitive: the same triangles in another order count as different. Normals
    /// and UVs are not compared.
    /// </summary>
    public static bool SameGeometry(MeshData[] x, MeshData[] y) =>
        x.Length == y.Length && x.Zip(y).All(p => p.First.Positions.SequenceEqual(p.Second.Positions)
            && p.First.Colors.SequenceEqual(p.Second.Colors) && p.First.Indices.SequenceEqual(p.Second.Indices));

    /// <summary>Whether an upward face covers (x, z) in plan view.</summary>
    public static bool CoversFromAbove(IEnumerable<MeshData> meshes, float x, float z)
    {
        foreach (var m in meshes)
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
                // Faces that point down or stand upright are passed over, so an underside or a
                // wall does not count as cover.
                if (Vector3.Cross(b - a, c - a).Y <= 0f) continue;
                float d1 = Edge(a, b, x, z), d2 = Edge(b, c, x, z), d3 = Edge(c, a, x, z);
                // A point is inside when it lies on the same side of all three edges. Zero is
                // accepted, so a point on a shared edge is covered by both neighbours.
                if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0)) return true;
            }
        return false;
    }

    /// <summary>
    /// The sign tells the side of the line p to q in plan view, and Y plays no part. From (0, 0) to
    /// (1, 0), the point x = 0, z = 1 gives 1 and z = -1 gives -1.
    /// </summary>
    private static float Edge(Vector3 p, Vector3 q, float x, float z) => (q.X - p.X) * (z - p.Z) - (q.Z - p.Z) * (x - p.X);

    /// <summary>Height of the first upward face over (x, z), or null.</summary>
    public static float? HeightAt(IEnumerable<MeshData> meshes, float x, float z)
    {
        foreach (var m in meshes)
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
                var n = Vector3.Cross(b - a, c - a);
                // This also keeps n.Y above zero for the division below. The normal needs no
                // normalizing because its length cancels there.
                if (n.Y <= 0f) continue;
                float d1 = Edge(a, b, x, z), d2 = Edge(b, c, x, z), d3 = Edge(c, a, x, z);
                if (!((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0))) continue;
                // the plane through the face: n . (p - a) = 0
                return a.Y - (n.X * (x - a.X) + n.Z * (z - a.Z)) / n.Y;
            }
        return null;
    }
}
