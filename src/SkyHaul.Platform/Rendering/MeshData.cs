using System.Numerics;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and optional colours, in the engine's
/// left-handed frame. Each triangle (a, b, c) faces the side that <c>Vector3.Cross(b − a, c − a)</c>
/// points to (clockwise when seen from the front). Shared by drawing and mesh colliders.
/// </summary>
/// <remarks>
/// Meshes handed out by <see cref="PrimitiveMeshes"/> are shared: never modify them. A generator
/// that changes its own mesh calls <see cref="MarkChanged"/> so the renderer uploads it again.
/// </remarks>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, uint[]? colors = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("normals and uvs must match positions");
        if (colors != null && colors.Length != positions.Length)
            throw new ArgumentException("colors must match positions");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must form whole triangles");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length) throw new ArgumentException($"index {indices[i]} out of range");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Packed RGBA (red in the low byte), or null for white.</summary>
    public uint[]? Colors { get; }
    public int[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Optional name for logs ("road.main").</summary>
    public string Name { get; set; } = "";

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Grows by one on every <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        Vector3 min = Positions[0], max = Positions[0];
        for (int i = 1; i < Positions.Length; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
