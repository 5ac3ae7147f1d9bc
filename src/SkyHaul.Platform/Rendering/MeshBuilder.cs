using System.Numerics;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Collects flat-shaded triangles and quads into a <see cref="MeshData"/>. Corners are given
/// clockwise as seen from the front, the engine's winding; each face gets its own normal.
/// </summary>
/// <remarks>For content generators and primitives; building allocates, so do it at load time.</remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<uint> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    /// <summary>Colour of the vertices added from now on (vertex colours are kept only if one is set).</summary>
    public uint CurrentColor { get; set; } = 0xFFFFFFFF;

    public void SetColor(Color color)
    {
        CurrentColor = color.ToRgba32();
        _hasColors = true;
    }

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(CurrentColor);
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

    /// <summary>A flat quad a-b-c-d (clockwise from the front), uvs (0,0) (0,1) (1,1) (1,0) scaled by <paramref name="uvScale"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvScale)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-24f) n = Vector3.Cross(c - a, d - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        n /= len;
        int i = AddVertex(a, n, new Vector2(0, 0));
        AddVertex(b, n, new Vector2(0, uvScale.Y));
        AddVertex(c, n, new Vector2(uvScale.X, uvScale.Y));
        AddVertex(d, n, new Vector2(uvScale.X, 0));
        AddIndices(i, i + 1, i + 2);
        AddIndices(i, i + 2, i + 3);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddQuad(a, b, c, d, Vector2.One);

    /// <summary>An axis-aligned box given by its centre and full size, uvs 0..1 per face.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // each face: bottom-left, top-left, top-right, bottom-right seen from outside
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // back (−z), seen from −z
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // front (+z)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // left (−x)
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // right (+x)
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top (+y)
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom (−y)
    }

    public MeshData Build(string name = "")
    {
        var mesh = new MeshData(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(),
            _hasColors ? _colors.ToArray() : null) { Name = name };
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
        CurrentColor = 0xFFFFFFFF;
    }
}
