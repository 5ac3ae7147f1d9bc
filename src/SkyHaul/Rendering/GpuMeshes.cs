using Raylib_cs;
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

    private readonly Dictionary<MeshData, Entry> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshData, Entry> _instanced = new(ReferenceEqualityComparer.Instance);

    public int Count => _uploaded.Count + _instanced.Count;

    public Mesh Get(MeshData data) => Get(_uploaded, data);

    /// <summary>The upload used only for instanced draws.</summary>
    public Mesh GetForInstancing(MeshData data) => Get(_instanced, data);

    private static Mesh Get(Dictionary<MeshData, Entry> uploads, MeshData data)
    {
        if (uploads.TryGetValue(data, out var e))
        {
            if (e.Version == data.Version) return e.Mesh;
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
        if (_uploaded.Remove(data, out var e)) Raylib.UnloadMesh(e.Mesh);
        if (_instanced.Remove(data, out e)) Raylib.UnloadMesh(e.Mesh);
    }

    public static Mesh Upload(MeshData data)
    {
        bool indexed = data.VertexCount <= StaticBatcher.MaxVerticesPerBatch;
        int count = indexed ? data.VertexCount : data.Indices.Length;
        var mesh = new Mesh(count, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (data.Colors != null) mesh.AllocColors();
        var pos = mesh.VerticesAs<float>();
        var nrm = mesh.NormalsAs<float>();
        var uv = mesh.TexCoordsAs<float>();
        var col = data.Colors != null ? mesh.ColorsAs<uint>() : default;
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : data.Indices[i];
            var p = data.Positions[s];
            var n = data.Normals[s];
            var t = data.Uvs[s];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nrm[i * 3] = n.X; nrm[i * 3 + 1] = n.Y; nrm[i * 3 + 2] = n.Z;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            if (data.Colors != null) col[i] = data.Colors[s];
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < data.Indices.Length; i++) idx[i] = (ushort)data.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Unload()
    {
        foreach (var e in _uploaded.Values) Raylib.UnloadMesh(e.Mesh);
        foreach (var e in _instanced.Values) Raylib.UnloadMesh(e.Mesh);
        _uploaded.Clear();
        _instanced.Clear();
    }
}
