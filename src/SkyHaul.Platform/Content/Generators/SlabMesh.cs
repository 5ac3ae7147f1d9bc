using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>Flat rectangular surfaces: paved slabs with edges, and subdivided water sheets.</summary>
public static class SlabMesh
{
    private const float TopCell = 10f; // no long thin faces on big lots
    /// <summary>
    /// A slab over <paramref name="area"/> with its top at y = 0 and
    /// sides reaching down <paramref name="depth"/> (none when 0); uvs are world metres over
    /// <paramref name="tileMetres"/>, the sides in metres along and down.
    /// </summary>
    public static MeshData[] Paved(AreaRect area, float depth, float tileMetres, Vector4 color)
    {
        if (!(area.Width > 0f) || !(area.Depth > 0f)) return Array.Empty<MeshData>();
        var b = new GeometryBuilder { Color = color };
        AddGrid(b, area, TopCell, tileMetres);
        Vector3 a = new(area.MinX, 0, area.MinZ), c = new(area.MinX, 0, area.MaxZ), d = new(area.MaxX, 0, area.MaxZ), e = new(area.MaxX, 0, area.MinZ);
        if (depth > 0f)
        {
            var down = new Vector3(0f, -depth, 0f);
            Side(b, -Vector3.UnitZ, a, e, down, Vector3.UnitX, tileMetres);
            Side(b, Vector3.UnitZ, d, c, down, Vector3.UnitX, tileMetres);
            Side(b, -Vector3.UnitX, c, a, down, Vector3.UnitZ, tileMetres);
            Side(b, Vector3.UnitX, e, d, down, Vector3.UnitZ, tileMetres);
        }
        return b.Build();
    }

    /// <summary>A flat sheet over <paramref name="area"/> in cells of about <paramref name="cell"/> metres, uvs in metres over <paramref name="tileMetres"/>.</summary>
    public static MeshData[] Sheet(AreaRect area, float cell, float tileMetres, Vector4 color)
    {
        float sx = area.Width, sz = area.Depth;
        if (!(sx > 0f) || !(sz > 0f)) return Array.Empty<MeshData>();
        cell = MathF.Max(1f, cell);
        var b = new GeometryBuilder { Color = color };
        AddGrid(b, area, cell, tileMetres);
        return b.Build();
    }

    private static void AddGrid(GeometryBuilder b, AreaRect area, float cell, float tileMetres)
    {
        int nx = Math.Clamp((int)MathF.Ceiling(area.Width / cell), 1, 400), nz = Math.Clamp((int)MathF.Ceiling(area.Depth / cell), 1, 400);
        float dx = area.Width / nx, dz = area.Depth / nz;
        for (int j = 0; j < nz; j++)
        for (int i = 0; i < nx; i++)
        {
            float xa = area.MinX + i * dx, za = area.MinZ + j * dz;
            b.AddQuadProjected(Vector3.UnitY, new(xa, 0, za), new(xa, 0, za + dz), new(xa + dx, 0, za + dz), new(xa + dx, 0, za),
                Vector3.UnitX, Vector3.UnitZ, tileMetres);
        }
    }

    private static void Side(GeometryBuilder b, Vector3 facing, Vector3 p, Vector3 q, Vector3 down, Vector3 along, float tile)
    {
        float k = 1f / MathF.Max(0.1f, tile);
        float u0 = Vector3.Dot(p, along) * k, u1 = Vector3.Dot(q, along) * k, v = -down.Y * k;
        b.AddQuadFacing(facing, p + down, p, q, q + down, new(u0, v), new(u0, 0), new(u1, 0), new(u1, v));
    }
}
