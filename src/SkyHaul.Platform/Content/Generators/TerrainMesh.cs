using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>A strip that must stay flat: a path and how far either side of it.</summary>
public readonly record struct FlatStrip(PolylinePath Path, float HalfWidth);

/// <summary>A river bed: a path, its half-width at the bottom, how deep it is and how wide its banks slope.</summary>
public readonly record struct TerrainChannel(PolylinePath Path, float HalfWidth, float Depth, float Bank);

/// <summary>The ground's size, hills and the places kept flat or left open.</summary>
public sealed class TerrainShape
{
    public AreaRect Area = new(-200f, -200f, 200f, 200f);
    public float CellSize = 8f;
    /// <summary>Tallest hill, metres above the flat level.</summary>
    public float HillHeight = 2.5f;
    /// <summary>Width of one hill, metres.</summary>
    public float HillSize = 70f;
    /// <summary>Distance over which the ground rises from a flat area to its full hills.</summary>
    public float BlendDistance = 30f;
    public List<AreaRect> FlatAreas = new();
    public List<FlatStrip> FlatStrips = new();
    /// <summary>River beds carved below the flat level, even under roads (which then need a bridge).</summary>
    public List<TerrainChannel> Channels = new();
    /// <summary>Cells wholly inside these are left out, the skirt too (water basins).</summary>
    public List<AreaRect> Holes = new();
    /// <summary>Cells wholly inside these are left out because something else covers them (lots, buildings).</summary>
    public List<AreaRect> Covered = new();
    /// <summary>Metres of flat ground added around the edge out toward the horizon; drawn, not collided with.</summary>
    public float Skirt = 600f;
    /// <summary>Metres per repeat of the grass texture.</summary>
    public float TileMetres = 6f;
    public int Seed = 1;
}

public sealed class TerrainMeshes
{
    /// <summary>The ground that is driven on (and collided with), one mesh per 100 m cell.</summary>
    public MeshData[] Ground = Array.Empty<MeshData>();
    /// <summary>Flat ground beyond the edge, to the horizon.</summary>
    public MeshData[] Skirt = Array.Empty<MeshData>();
    /// <summary>The heights the ground was built from, for what stands on it (trees, props).</summary>
    public TerrainHeightField? Heights;
}

/// <summary>Builds a ground patch with gentle seeded hills, flat where roads and lots are, tinted grass with dirt patches.</summary>
public static class TerrainMesh
{
    private static readonly Vector4 GrassLight = new(0.62f, 0.82f, 0.38f, 1f);
    private static readonly Vector4 GrassDark = new(0.42f, 0.68f, 0.30f, 1f);
    private static readonly Vector4 DirtTint = new(0.78f, 0.66f, 0.46f, 1f);
    private static readonly Vector4 MudTint = new(0.55f, 0.47f, 0.36f, 1f);

    public static TerrainMeshes Build(TerrainShape shape)
    {
        var result = new TerrainMeshes();
        var field = new TerrainHeightField(shape);
        result.Heights = field;
        int nx = field.CellsX, nz = field.CellsZ;
        if (nx == 0 || nz == 0) return result;
        float dx = field.StepX, dz = field.StepZ, x0 = shape.Area.MinX, z0 = shape.Area.MinZ;

        var tints = new Vector4[(nx + 1) * (nz + 1)];
        var patches = new ValueNoise(shape.Seed * 31 + 7);
        for (int j = 0; j <= nz; j++)
        for (int i = 0; i <= nx; i++)
        {
            float x = x0 + i * dx, z = z0 + j * dz;
            float shade = patches.Fractal(x / 23f, z / 23f, 2);
            var grass = Vector4.Lerp(GrassDark, GrassLight, shade);
            float dirt = TerrainHeightField.SmoothStep((patches.Sample(x / 41f + 100f, z / 41f) - 0.68f) * 6f);
            // banks below the flat level turn to mud
            float wet = TerrainHeightField.SmoothStep(-field.Corner(i, j) / 1.5f);
            tints[j * (nx + 1) + i] = Vector4.Lerp(Vector4.Lerp(grass, DirtTint, dirt * 0.8f), MudTint, wet);
        }

        var cells = new CellGeometry();
        float tile = MathF.Max(0.1f, shape.TileMetres);
        for (int j = 0; j < nz; j++)
        for (int i = 0; i < nx; i++)
        {
            float xa = x0 + i * dx, za = z0 + j * dz;
            if (InHole(shape.Holes, xa, za, xa + dx, za + dz) || InHole(shape.Covered, xa, za, xa + dx, za + dz)) continue;
            int k00 = j * (nx + 1) + i, k10 = k00 + 1, k01 = k00 + nx + 1, k11 = k01 + 1;
            var p00 = new Vector3(xa, field.Corner(i, j), za);
            var p10 = new Vector3(xa + dx, field.Corner(i + 1, j), za);
            var p01 = new Vector3(xa, field.Corner(i, j + 1), za + dz);
            var p11 = new Vector3(xa + dx, field.Corner(i + 1, j + 1), za + dz);
            // split each cell along alternating diagonals for a less regular facet pattern
            var b = cells.At(new Vector3(xa + dx * 0.5f, 0f, za + dz * 0.5f));
            b.Color = (tints[k00] + tints[k10] + tints[k01] + tints[k11]) * 0.25f;
            if (TerrainHeightField.SplitsRising(i, j))
            {
                Triangle(b, p00, p01, p11, tile);
                Triangle(b, p00, p11, p10, tile);
            }
            else
            {
                Triangle(b, p00, p01, p10, tile);
                Triangle(b, p10, p01, p11, tile);
            }
        }
        result.Ground = cells.Build();

        if (shape.Skirt > 0f)
        {
            float s = shape.Skirt;
            var a = shape.Area;
            // four flat bands around the patch at the flat level (its edge is flat), minus the holes
            var bands = new List<AreaRect>
            {
                new(a.MinX - s, a.MinZ - s, a.MaxX + s, a.MinZ), new(a.MinX - s, a.MaxZ, a.MaxX + s, a.MaxZ + s),
                new(a.MinX - s, a.MinZ, a.MinX, a.MaxZ), new(a.MaxX, a.MinZ, a.MaxX + s, a.MaxZ),
            };
            foreach (var hole in shape.Holes) bands = AreaRect.SubtractAll(bands, hole);
            var skirt = new GeometryBuilder { Color = GrassDark };
            foreach (var r in bands) Band(skirt, r.MinX, r.MinZ, r.MaxX, r.MaxZ, tile);
            result.Skirt = skirt.Build();
        }
        return result;
    }

    private static bool InHole(List<AreaRect> holes, float xa, float za, float xb, float zb)
    {
        foreach (var h in holes)
            if (xa >= h.MinX - 1e-3f && xb <= h.MaxX + 1e-3f && za >= h.MinZ - 1e-3f && zb <= h.MaxZ + 1e-3f) return true;
        return false;
    }

    private static void Triangle(GeometryBuilder b, Vector3 a, Vector3 c, Vector3 d, float tile) =>
        b.AddTriangle(a, c, d, new Vector2(a.X, a.Z) / tile, new Vector2(c.X, c.Z) / tile, new Vector2(d.X, d.Z) / tile);

    private static void Band(GeometryBuilder b, float xa, float za, float xb, float zb, float tile) =>
        b.AddQuadProjected(Vector3.UnitY, new(xa, 0f, za), new(xa, 0f, zb), new(xb, 0f, zb), new(xb, 0f, za),
            Vector3.UnitX, Vector3.UnitZ, tile);

}
