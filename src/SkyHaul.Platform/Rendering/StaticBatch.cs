namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Static scenery of one look merged into one mesh in world space: colours per vertex, tiling and
/// offsets baked into the texture coordinates.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(MaterialKey key, Material look, StaticMesh mesh, bool castShadows, int layer, int sourceCount)
    {
        Key = key;
        Look = look;
        Mesh = mesh;
        CastShadows = castShadows;
        Layer = layer;
        SourceCount = sourceCount;
    }

    public MaterialKey Key { get; }
    /// <summary>The shared look: white, untiled; the mesh carries the rest.</summary>
    public Material Look { get; }
    public StaticMesh Mesh { get; }
    /// <summary>The merged far stand-ins of every renderer (see <see cref="MeshRenderer.FarMesh"/>), or null when one had none.</summary>
    public StaticMesh? FarMesh { get; init; }
    public bool CastShadows { get; }
    public int Layer { get; }
    /// <summary>How many renderers were merged into it.</summary>
    public int SourceCount { get; }
}

/// <summary>A merged mesh in world space with packed vertex colours, ready for upload.</summary>
public sealed class StaticMesh
{
    internal StaticMesh(System.Numerics.Vector3[] positions, System.Numerics.Vector3[] normals, System.Numerics.Vector2[] uvs, uint[] colors, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        if (positions.Length == 0) return;
        System.Numerics.Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions) { min = System.Numerics.Vector3.Min(min, p); max = System.Numerics.Vector3.Max(max, p); }
        BoundsMin = min;
        BoundsMax = max;
    }

    public System.Numerics.Vector3[] Positions { get; }
    public System.Numerics.Vector3[] Normals { get; }
    public System.Numerics.Vector2[] Uvs { get; }
    /// <summary>RGBA, red in the low byte.</summary>
    public uint[] Colors { get; }
    public int[] Indices { get; }
    public System.Numerics.Vector3 BoundsMin { get; }
    public System.Numerics.Vector3 BoundsMax { get; }
}
