/*
 * Keeps uploaded copies of meshes, keyed by the MeshData object itself, in one table for plain
 * draws and another for instanced ones. A lookup uploads on first use and again when the data's
 * Version differs from the stored one. The static Upload methods bypass both tables, so their
 * caller owns the result and must unload it. Everything here needs an open drawing device.
 */
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

/// <summary>
/// Mesh data uploaded to the drawing device, once per mesh (again only when a generator marks it
/// changed). Meshes over the 16-bit index limit are uploaded unindexed.
/// </summary>
/// <remarks>
/// Instanced drawing leaves per-instance attributes switched on in the mesh's vertex array, which
/// breaks later plain draws of the same mesh; so instanced draws get their own upload.
/// </remarks>
internal sealed unsafe class GpuMeshes
{
    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
    }

    /// <summary>
    /// Compared by reference, so two meshes with equal contents get separate uploads.
    /// </summary>
    private readonly Dictionary<MeshData, Entry> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshData, Entry> _instanced = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A mesh drawn both ways counts twice.
    /// </summary>
    public int Count => _uploaded.Count + _instanced.Count;

    public Mesh Get(MeshData data) => Get(_uploaded, data);

    /// <summary>The upload used only for instanced draws.</summary>
    public Mesh GetForInstancing(MeshData data) => Get(_instanced, data);

    private static Mesh Get(Dictionary<MeshData, Entry> uploads, MeshData data)
    {
        if (uploads.TryGetValue(data, out var e))
        {
            if (e.Version == data.Version) return e.Mesh;
            // Frees the outdated buffers before the entry is refilled. A Mesh is a struct holding
            // handles, so a copy kept from an earlier call is dead after this; ask again for each
            // draw.
            Raylib.UnloadMesh(e.Mesh);
        }
        else
        {
            e = new Entry();
            uploads[data] = e;
        }
        e.Mesh = Upload(data);
        e.Version = data.Version;
        return e.Mesh;
    }

    public void Release(MeshData data)
    {
        // Either table may lack the mesh, so releasing an unknown or already released one does
        // nothing.
        if (_uploaded.Remove(data, out var e)) Raylib.UnloadMesh(e.Mesh);
        if (_instanced.Remove(data, out e)) Raylib.UnloadMesh(e.Mesh);
    }

    public static Mesh Upload(MeshData source)
    {
        var data = MeshPreparation.Complete(source);
        uint[]? colors = null;
        // Colours count only when there is one per vertex; otherwise the mesh is uploaded without
        // any.
        if (data.Colors.Length == data.Positions.Length)
        {
            colors = new uint[data.Colors.Length];
            for (int i = 0; i < colors.Length; i++) colors[i] = ColorPacking.ToRgba32(data.Colors[i]);
        }
        return Upload(data.Positions, data.Normals, data.UVs, colors, data.Indices);
    }

    public static Mesh Upload(StaticMesh data) => Upload(data.Positions, data.Normals, data.Uvs, data.Colors, data.Indices);

    private static Mesh Upload(System.Numerics.Vector3[] positions, System.Numerics.Vector3[] normals, System.Numerics.Vector2[] uvs, uint[]? colors, int[] indices)
    {
        // Over the limit, each index becomes a vertex of its own: 70,000 vertices with 300,000
        // indices upload as 300,000 vertices and 100,000 triangles.
        bool indexed = positions.Length <= StaticBatcher.MaxVerticesPerBatch;
        int count = indexed ? positions.Length : indices.Length;
        var mesh = new Mesh(count, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (colors != null) mesh.AllocColors();
        var pos = mesh.VerticesAs<float>();
        var nrm = mesh.NormalsAs<float>();
        var uv = mesh.TexCoordsAs<float>();
        var col = colors != null ? mesh.ColorsAs<uint>() : default;
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : indices[i];
            var p = positions[s];
            var n = normals[s];
            var t = uvs[s];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nrm[i * 3] = n.X; nrm[i * 3 + 1] = n.Y; nrm[i * 3 + 2] = n.Z;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            if (colors != null) col[i] = colors[s];
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            // The cast keeps its value because this branch bounds the vertex count, provided each
            // index lies below that count.
            for (int i = 0; i < indices.Length; i++) idx[i] = (ushort)indices[i];
        }
        // Fills in the mesh's buffer handles through the ref, so the struct must be returned after
        // this call. False asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Unload()
    {
        foreach (var e in _uploaded.Values) Raylib.UnloadMesh(e.Mesh);
        foreach (var e in _instanced.Values) Raylib.UnloadMesh(e.Mesh);
        // Clearing the tables prevents a second unload of the same handles and makes a later Get
        // upload afresh.
        _uploaded.Clear();
        _instanced.Clear();
    }
}
