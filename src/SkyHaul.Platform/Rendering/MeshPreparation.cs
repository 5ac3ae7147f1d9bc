/*
 * Fills in the normals and texture coordinates a mesh lacks, so that both arrays match its
 * positions in length. Complete returns a finished mesh untouched, and otherwise looks for an
 * earlier result in a shared cache before calling Build. A cached result counts only while the
 * source mesh's Version is unchanged, so a mesh edited in place must have its version raised to be
 * prepared again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Makes a mesh drawable: a mesh given without normals gets flat ones (each triangle its own
/// corners), a mesh without texture coordinates gets zeros. Complete meshes pass through as they are.
/// </summary>
/// <remarks>Results are kept per mesh and version, so each mesh is prepared once.</remarks>
public static class MeshPreparation
{
    private sealed class Prepared
    {
        public int Version;
        public MeshData Mesh = null!;
    }

    /// <summary>
    /// Keys are held weakly, so caching a result does not keep its source mesh alive.
    /// </summary>
    private static readonly ConditionalWeakTable<MeshData, Prepared> Cache = new();

    public static bool IsComplete(MeshData m) =>
        m.Normals.Length == m.Positions.Length && m.UVs.Length == m.Positions.Length;

    public static MeshData Complete(MeshData mesh)
    {
        if (IsComplete(mesh)) return mesh;
        // Lookup, build and store share one lock, so two threads asking for the same mesh do not
        // both build it.
        lock (Cache)
        {
            if (Cache.TryGetValue(mesh, out var p) && p.Version == mesh.Version) return p.Mesh;
            var made = Build(mesh);
            Cache.AddOrUpdate(mesh, new Prepared { Version = mesh.Version, Mesh = made });
            return made;
        }
    }

    private static MeshData Build(MeshData m)
    {
        bool hasUv = m.UVs.Length == m.Positions.Length;
        bool hasColor = m.Colors.Length == m.Positions.Length;
        if (m.Normals.Length == m.Positions.Length)
        {
            // Normals are present here, so only the coordinates were missing. The vertices stay
            // shared between triangles, and the source's position, normal and index arrays are
            // reused, not copied.
            return new MeshData
            {
                Positions = m.Positions, Normals = m.Normals, Colors = hasColor ? m.Colors : Array.Empty<Vector4>(), Indices = m.Indices,
                UVs = new Vector2[m.Positions.Length],
            };
        }
        // One vertex per index, because a corner shared by two triangles needs a different flat
        // normal in each: a quad of 4 vertices and 6 indices becomes 6 vertices.
        int n = m.Indices.Length;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        var colors = hasColor ? new Vector4[n] : Array.Empty<Vector4>();
        var indices = new int[n];
        for (int t = 0; t + 2 < n; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to normalise, which would give NaN, so it
            // gets an upward normal and keeps its place.
            normal = normal.LengthSquared() > 1e-24f ? Vector3.Normalize(normal) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = m.Indices[t + k];
                positions[t + k] = m.Positions[src];
                normals[t + k] = normal;
                if (hasUv) uvs[t + k] = m.UVs[src];
                if (hasColor) colors[t + k] = m.Colors[src];
                indices[t + k] = t + k;
            }
        }
        return new MeshData { Positions = positions, Normals = normals, UVs = uvs, Colors = colors, Indices = indices };
    }
}
