using System.Numerics;
using System.Runtime.CompilerServices;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Merges static renderers that share a look (texture, emission, shading, shadow casting and layer)
/// and lie in the same square cell of the ground into as few meshes as the 16-bit index limit of
/// the drawing backend allows. Cells let the renderer skip scenery out of view.
/// </summary>
/// <remarks>The merges run side by side on worker threads; they only read what the calling thread gathered.</remarks>
public static class StaticBatcher
{
    /// <summary>Vertices per merged mesh: drawing backends index with 16 bits.</summary>
    public const int MaxVerticesPerBatch = 65535;

    /// <summary>Side of the ground cells in metres.</summary>
    public const float DefaultCellSize = 100f;

    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, float cellSize = DefaultCellSize)
    {
        var groups = new Dictionary<(MaterialKey, bool, int, int, int), List<(MeshRenderer R, Matrix4x4 World)>>();
        var order = new List<(MaterialKey, bool, int, int, int)>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.SharedMesh is not { TriangleCount: > 0 } || r.material is null) continue;
            var (min, max) = r.MeshBounds;
            var world = r.WorldMatrix;
            var centre = Vector3.Transform((min + max) * 0.5f, world);
            int cx = cellSize > 0f ? (int)MathF.Floor(centre.X / cellSize) : 0;
            int cz = cellSize > 0f ? (int)MathF.Floor(centre.Z / cellSize) : 0;
            var key = (r.material.BatchKey, r.castShadows, r.SceneObject.Layer, cx, cz);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<(MeshRenderer, Matrix4x4)>();
                order.Add(key);
            }
            list.Add((r, world));
        }

        var runs = new List<(MaterialKey Key, bool Shadows, int Layer, List<(MeshRenderer R, Matrix4x4 World)> List, int Start, int End)>();
        foreach (var key in order)
        {
            var list = groups[key];
            int start = 0;
            while (start < list.Count)
            {
                int end = start, vertices = 0;
                while (end < list.Count)
                {
                    int n = Drawable(list[end].R).Positions.Length;
                    if (n > MaxVerticesPerBatch) { if (end == start) end++; break; } // too big to merge: on its own, split by the backend
                    if (vertices + n > MaxVerticesPerBatch) break;
                    vertices += n;
                    end++;
                }
                runs.Add((key.Item1, key.Item2, key.Item3, list, start, end));
                start = end;
            }
        }
        var merged = new StaticBatch[runs.Count];
        Parallel.For(0, runs.Count, i =>
        {
            var run = runs[i];
            merged[i] = Merge(run.Key, run.Shadows, run.Layer, run.List, run.Start, run.End);
        });
        return new List<StaticBatch>(merged);
    }

    // run once per batch at load, long loops over every vertex: compiled for speed at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static StaticBatch Merge(MaterialKey key, bool castShadows, int layer, List<(MeshRenderer R, Matrix4x4 World)> list, int start, int end)
    {
        int vertexTotal = 0, indexTotal = 0;
        for (int i = start; i < end; i++)
        {
            var mesh = Drawable(list[i].R);
            vertexTotal += mesh.Positions.Length;
            indexTotal += mesh.Indices.Length;
        }
        var positions = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uvs = new Vector2[vertexTotal];
        var colors = new uint[vertexTotal];
        var indices = new int[indexTotal];
        int v = 0, k = 0;
        for (int i = start; i < end; i++)
        {
            var (r, world) = list[i];
            var mesh = Drawable(r);
            var m = r.material;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = world.GetDeterminant() < 0f;
            uint tint = ColorPacking.ToRgba32(m.color);
            bool vertexColors = mesh.Colors.Length == mesh.Positions.Length;
            for (int j = 0; j < mesh.Positions.Length; j++)
            {
                var p = Vector3.Transform(mesh.Positions[j], world);
                var n = Vector3.TransformNormal(mesh.Normals[j], normalMatrix);
                n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                positions[v + j] = p;
                normals[v + j] = n;
                uvs[v + j] = m.worldUv ? WorldUv(p, n) * m.tiling + m.textureOffset : mesh.UVs[j] * m.tiling + m.textureOffset;
                colors[v + j] = vertexColors ? ColorPacking.Multiply(ColorPacking.ToRgba32(mesh.Colors[j]), tint) : tint;
            }
            var src = mesh.Indices;
            for (int t = 0; t < src.Length; t += 3)
            {
                // a mirroring scale turns the winding inside out; swap two corners to keep the front
                indices[k + t] = v + src[t];
                indices[k + t + 1] = v + (mirrored ? src[t + 2] : src[t + 1]);
                indices[k + t + 2] = v + (mirrored ? src[t + 1] : src[t + 2]);
            }
            v += mesh.Positions.Length;
            k += src.Length;
        }
        var look = list[start].R.material.Clone();
        look.color = Color.White;
        look.tiling = Vector2.One;
        look.textureOffset = Vector2.Zero;
        look.worldUv = false;
        var merged = new StaticMesh(positions, normals, uvs, colors, indices);
        return new StaticBatch(key, look, merged, castShadows, layer, end - start);
    }

    private static MeshData Drawable(MeshRenderer r) => MeshPreparation.Complete(r.SharedMesh!);

    /// <summary>Planar projection along the axis the surface faces most, one unit per metre.</summary>
    public static Vector2 WorldUv(Vector3 p, Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ay >= ax && ay >= az) return new(p.X, p.Z);
        if (ax >= az) return new(p.Z, p.Y);
        return new(p.X, p.Y);
    }

}
