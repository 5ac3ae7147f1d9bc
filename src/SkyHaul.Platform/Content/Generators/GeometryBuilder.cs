using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// Collects flat-shaded quads, triangles and boxes into one or more <see cref="MeshData"/> chunks.
/// Corners go clockwise seen from the front; every face gets its own vertices and normal, so a
/// chunk can be cut between any two faces when it reaches <see cref="MaxVerticesPerMesh"/>.
/// </summary>
/// <remarks>Allocates; generators use it once while a scene loads. Throws <see cref="GeneratorLimitException"/>
/// past <see cref="GeneratorLimits.MaxVertices"/>, so values that ask for absurd amounts stop early.</remarks>
public sealed class GeometryBuilder
{
    /// <summary>The renderer uploads 16-bit indices, so no chunk holds more vertices than this.</summary>
    public const int MaxVerticesPerMesh = 65535;

    private readonly List<MeshData> _finished = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<int> _indices = new();
    private readonly int _limit;

    public GeometryBuilder(int maxVerticesPerMesh = MaxVerticesPerMesh) =>
        _limit = Math.Clamp(maxVerticesPerMesh, 4, MaxVerticesPerMesh);

    /// <summary>Vertex colour of the faces added from now on.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public int TotalVertices { get; private set; }
    public int TotalTriangles { get; private set; }
    public bool IsEmpty => TotalTriangles == 0;

    /// <summary>A flat triangle with its own uvs; skipped when degenerate.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        if (!FaceNormal(a, b, c, out var n)) return;
        int i = Reserve(3);
        Vertex(a, n, uvA); Vertex(b, n, uvB); Vertex(c, n, uvC);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d (clockwise from the front) with a uv per corner.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        if (!FaceNormal(a, b, c, out var n) && !FaceNormal(a, c, d, out n)) return;
        int i = Reserve(4);
        Vertex(a, n, uvA); Vertex(b, n, uvB); Vertex(c, n, uvC); Vertex(d, n, uvD);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>A triangle turned to face <paramref name="facing"/>, whatever order its corners came in.</summary>
    public void AddTriangleFacing(Vector3 facing, Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) >= 0f) AddTriangle(a, b, c, uvA, uvB, uvC);
        else AddTriangle(a, c, b, uvA, uvC, uvB);
    }

    /// <summary>A quad turned to face <paramref name="facing"/>, whatever order its corners came in.</summary>
    public void AddQuadFacing(Vector3 facing, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(n, facing) >= 0f) AddQuad(a, b, c, d, uvA, uvB, uvC, uvD);
        else AddQuad(a, d, c, b, uvA, uvD, uvC, uvB);
    }

    /// <summary>A quad facing <paramref name="facing"/> whose uvs are its corners projected on two axes, over <paramref name="texelMetres"/>.</summary>
    public void AddQuadProjected(Vector3 facing, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 uAxis, Vector3 vAxis, float texelMetres)
    {
        float k = 1f / MathF.Max(texelMetres, 1e-3f);
        AddQuadFacing(facing, a, b, c, d,
            new Vector2(Vector3.Dot(a, uAxis), Vector3.Dot(a, vAxis)) * k,
            new Vector2(Vector3.Dot(b, uAxis), Vector3.Dot(b, vAxis)) * k,
            new Vector2(Vector3.Dot(c, uAxis), Vector3.Dot(c, vAxis)) * k,
            new Vector2(Vector3.Dot(d, uAxis), Vector3.Dot(d, vAxis)) * k);
    }

    /// <summary>
    /// A box standing on <paramref name="baseCenter"/>, turned about y so its local +z is
    /// <paramref name="forward"/> (flattened), size x across, y up, z along. Uvs are metres over
    /// <paramref name="texelMetres"/>; the bottom face is left out when <paramref name="bottom"/> is false.
    /// </summary>
    public void AddBox(Vector3 baseCenter, Vector3 forward, Vector3 size, float texelMetres = 1f, bool bottom = false)
    {
        var f = new Vector3(forward.X, 0f, forward.Z);
        f = f.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(f);
        var r = Vector3.Cross(Vector3.UnitY, f);
        AddBox(baseCenter, r, Vector3.UnitY, f, size, texelMetres, bottom);
    }

    /// <summary>A box on <paramref name="baseCenter"/> with its own orthonormal axes (right, up, forward).</summary>
    public void AddBox(Vector3 baseCenter, Vector3 right, Vector3 up, Vector3 forward, Vector3 size, float texelMetres = 1f, bool bottom = false)
    {
        var hx = right * (size.X * 0.5f);
        var hz = forward * (size.Z * 0.5f);
        var y1 = up * size.Y;
        var o = baseCenter;
        Vector3 b00 = o - hx - hz, b10 = o + hx - hz, b11 = o + hx + hz, b01 = o - hx + hz;
        Vector3 t00 = b00 + y1, t10 = b10 + y1, t11 = b11 + y1, t01 = b01 + y1;
        float k = 1f / MathF.Max(texelMetres, 1e-3f);
        float sx = size.X * k, sy = size.Y * k, sz = size.Z * k;
        // walls: bottom-left, top-left, top-right, bottom-right seen from outside
        AddQuad(b00, t00, t10, b10, new(0, 0), new(0, sy), new(sx, sy), new(sx, 0)); // back
        AddQuad(b11, t11, t01, b01, new(0, 0), new(0, sy), new(sx, sy), new(sx, 0)); // front
        AddQuad(b01, t01, t00, b00, new(0, 0), new(0, sy), new(sz, sy), new(sz, 0)); // left
        AddQuad(b10, t10, t11, b11, new(0, 0), new(0, sy), new(sz, sy), new(sz, 0)); // right
        AddQuad(t00, t01, t11, t10, new(0, 0), new(0, sz), new(sx, sz), new(sx, 0)); // top
        if (bottom) AddQuad(b01, b00, b10, b11, new(0, 0), new(0, sz), new(sx, sz), new(sx, 0));
    }

    /// <summary>
    /// An upright prism with <paramref name="sides"/> faces between two radii (either may be 0 for a
    /// cone), from <paramref name="baseCenter"/> up by <paramref name="height"/>; the top is capped
    /// unless <paramref name="capTop"/> is off (a cap something else sits on), the bottom only when <paramref name="capBottom"/>.
    /// </summary>
    public void AddPrism(Vector3 baseCenter, int sides, float bottomRadius, float topRadius, float height,
        float turn = 0f, bool capBottom = false, bool capTop = true)
    {
        sides = Math.Clamp(sides, 3, 64);
        var top = baseCenter + new Vector3(0f, height, 0f);
        bool wideTop = topRadius > 1e-4f, wideBottom = bottomRadius > 1e-4f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + MathF.Tau * i / sides, a1 = turn + MathF.Tau * (i + 1) / sides;
            // angles grow clockwise seen from above in this frame, which faces each side outward
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            Vector3 b0 = baseCenter + d0 * bottomRadius, b1 = baseCenter + d1 * bottomRadius;
            Vector3 t0 = top + d0 * topRadius, t1 = top + d1 * topRadius;
            float u0 = (float)i / sides, u1 = (float)(i + 1) / sides;
            if (wideTop && wideBottom) AddQuad(b1, t1, t0, b0, new(u1, 0), new(u1, 1), new(u0, 1), new(u0, 0));
            else if (wideBottom) AddTriangle(b1, top, b0, new(u1, 0), new((u0 + u1) * 0.5f, 1), new(u0, 0));
            else if (wideTop) AddTriangle(baseCenter, t1, t0, new((u0 + u1) * 0.5f, 0), new(u1, 1), new(u0, 1));
            if (wideTop && capTop) AddTriangle(top, t0, t1, new(0.5f, 0.5f), new(u0, 1), new(u1, 1));
            if (wideBottom && capBottom) AddTriangle(baseCenter, b1, b0, new(0.5f, 0.5f), new(u1, 0), new(u0, 0));
        }
    }

    /// <summary>The chunks built so far plus the open one; the builder is empty afterwards.</summary>
    public MeshData[] Build()
    {
        FinishChunk();
        var result = _finished.ToArray();
        _finished.Clear();
        TotalVertices = TotalTriangles = 0;
        return result;
    }

    /// <summary>Everything as one mesh; null when empty. Only for geometry known to fit one chunk.</summary>
    public MeshData? BuildSingle()
    {
        var chunks = Build();
        return chunks.Length == 0 ? null : chunks[0];
    }

    private static bool FaceNormal(Vector3 a, Vector3 b, Vector3 c, out Vector3 n)
    {
        n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (!(len > 1e-9f)) { n = Vector3.UnitY; return false; }
        n /= len;
        return true;
    }

    private int Reserve(int vertices)
    {
        if (TotalVertices + vertices > GeneratorLimits.MaxVertices)
            throw new GeneratorLimitException($"the values ask for more than {GeneratorLimits.MaxVertices} vertices");
        if (_positions.Count + vertices > _limit) FinishChunk();
        TotalVertices += vertices;
        return _positions.Count;
    }

    private void Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(Color);
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
        TotalTriangles++;
    }

    private void FinishChunk()
    {
        if (_indices.Count == 0) return;
        _finished.Add(new MeshData
        {
            Positions = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UVs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
        });
        _positions.Clear(); _normals.Clear(); _uvs.Clear(); _colors.Clear(); _indices.Clear();
    }
}
