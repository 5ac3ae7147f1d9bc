namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Static scenery of one look merged into one mesh in world space: colours per vertex, tiling and
/// offsets baked into the texture coordinates.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(MaterialKey key, Material look, MeshData mesh, bool castShadows, int layer, int sourceCount)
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
    public MeshData Mesh { get; }
    public bool CastShadows { get; }
    public int Layer { get; }
    /// <summary>How many renderers were merged into it.</summary>
    public int SourceCount { get; }
}
