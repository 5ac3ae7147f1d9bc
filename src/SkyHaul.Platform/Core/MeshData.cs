using System.Numerics;

namespace SkyHaul.Platform.Core;

/// <summary>
/// Triangle mesh geometry shared by the renderer (drawing), physics (mesh colliders) and the
/// content generators that build roads, buildings and terrain. Triangles in <see cref="Indices"/>
/// wind clockwise seen from their front, the left-handed convention.
/// </summary>
public sealed class MeshData
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    /// <summary>One per position; empty means the renderer computes flat normals.</summary>
    public Vector3[] Normals = Array.Empty<Vector3>();
    /// <summary>One per position, or empty.</summary>
    public Vector2[] UVs = Array.Empty<Vector2>();
    /// <summary>Per-vertex colour (r, g, b, a in 0..1) multiplied with the material colour, or empty.</summary>
    public Vector4[] Colors = Array.Empty<Vector4>();
    public int[] Indices = Array.Empty<int>();

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped when the geometry changes so the renderer re-uploads it.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    /// <summary>Empty, or holding an index outside the positions, a NaN, or a broken triangle list.</summary>
    public bool IsValid(out string? problem)
    {
        problem = null;
        if (Positions.Length == 0 || Indices.Length == 0) { problem = "mesh is empty"; return false; }
        if (Indices.Length % 3 != 0) { problem = "index count is not a multiple of 3"; return false; }
        foreach (int i in Indices)
            if ((uint)i >= (uint)Positions.Length) { problem = $"index {i} outside {Positions.Length} positions"; return false; }
        foreach (var p in Positions)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) { problem = "position is not finite"; return false; }
        if (Normals.Length != 0 && Normals.Length != Positions.Length) { problem = "normal count differs from position count"; return false; }
        if (UVs.Length != 0 && UVs.Length != Positions.Length) { problem = "uv count differs from position count"; return false; }
        if (Colors.Length != 0 && Colors.Length != Positions.Length) { problem = "colour count differs from position count"; return false; }
        return true;
    }

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
