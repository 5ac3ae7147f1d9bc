using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Collects flat-shaded triangles and quads into a <see cref="MeshData"/> for the primitives.
/// Corners are given clockwise as seen from the front, the engine's winding; each face gets its own normal.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void AddIndices(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle; skipped when degenerate.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        n /= len;
        int i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddIndices(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d (clockwise from the front), uvs (0,0) (0,1) (1,1) (1,0).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-24f) n = Vector3.Cross(c - a, d - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        n /= len;
        int i = AddVertex(a, n, new Vector2(0, 0));
        AddVertex(b, n, new Vector2(0, 1));
        AddVertex(c, n, new Vector2(1, 1));
        AddVertex(d, n, new Vector2(1, 0));
        AddIndices(i, i + 1, i + 2);
        AddIndices(i, i + 2, i + 3);
    }

    /// <summary>An axis-aligned box given by its centre and full size, uvs 0..1 per face.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // each face: bottom-left, top-left, top-right, bottom-right seen from outside
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // back (−z)
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // front (+z)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // left (−x)
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // right (+x)
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top (+y)
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom (−y)
    }

    public MeshData Build() => new()
    {
        Positions = _positions.ToArray(),
        Normals = _normals.ToArray(),
        UVs = _uvs.ToArray(),
        Indices = _indices.ToArray(),
    };
}
