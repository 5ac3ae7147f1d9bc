using System.Numerics;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// The heights of a terrain patch at its grid corners, and the height of its surface anywhere on
/// it, exactly as its triangles lie (so trees and props stand on the drawn ground).
/// </summary>
public sealed class TerrainHeightField
{
    private readonly float[] _heights;
    private readonly List<AreaRect> _holes;

    public TerrainHeightField(TerrainShape shape)
    {
        Area = shape.Area;
        _holes = new List<AreaRect>(shape.Holes);
        float sx = Area.Width, sz = Area.Depth;
        float cell = Math.Clamp(shape.CellSize, 0.5f, 1000f);
        CellsX = sx > 0f ? Math.Clamp((int)MathF.Ceiling(sx / cell), 1, 1000) : 0;
        CellsZ = sz > 0f ? Math.Clamp((int)MathF.Ceiling(sz / cell), 1, 1000) : 0;
        StepX = CellsX > 0 ? sx / CellsX : 1f;
        StepZ = CellsZ > 0 ? sz / CellsZ : 1f;
        _heights = new float[(CellsX + 1) * (CellsZ + 1)];
        if (CellsX == 0 || CellsZ == 0) return;

        var hills = new ValueNoise(shape.Seed);
        float hillSize = MathF.Max(1f, shape.HillSize), blend = MathF.Max(0.01f, shape.BlendDistance);
        // a vertex this near a flat area stays exactly flat, so no cell touching it can poke through a road
        float margin = MathF.Max(StepX, StepZ) * 1.5f;
        // past margin + blend the hills stand at full height: flat ground farther off changes nothing
        float farEnough = margin + 2f * blend;
        // per row, only the flat areas within farEnough of it across: the others cannot come nearer
        var rowAreas = new List<AreaRect>(shape.FlatAreas.Count);
        for (int j = 0; j <= CellsZ; j++)
        {
            float rz = Area.MinZ + j * StepZ;
            rowAreas.Clear();
            foreach (var r in shape.FlatAreas)
                if (MathF.Max(MathF.Max(r.MinZ - rz, 0f), rz - r.MaxZ) < farEnough) rowAreas.Add(r);
            for (int i = 0; i <= CellsX; i++)
            {
                float x = Area.MinX + i * StepX, z = rz;
                float edge = MathF.Min(MathF.Min(i, CellsX - i) * StepX, MathF.Min(j, CellsZ - j) * StepZ);
                float near = MathF.Min(NearestFlat(rowAreas, shape, x, z, farEnough), edge);
                float h = shape.HillHeight * hills.Fractal(x / hillSize, z / hillSize, 3) * SmoothStep((near - margin) / blend);
                _heights[j * (CellsX + 1) + i] = Carve(shape, x, z, h);
            }
        }
    }

    public AreaRect Area { get; }
    public int CellsX { get; }
    public int CellsZ { get; }
    public float StepX { get; }
    public float StepZ { get; }

    /// <summary>Height of grid corner (i, j).</summary>
    public float Corner(int i, int j) => _heights[j * (CellsX + 1) + i];

    /// <summary>Whether the cell (i, j) is split along its rising diagonal (corner 00 to 11).</summary>
    public static bool SplitsRising(int i, int j) => ((i + j) & 1) == 0;

    /// <summary>The surface height at (x, z); false outside the patch and in its holes.</summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        height = 0f;
        if (CellsX == 0 || !Area.Contains(x, z)) return false;
        foreach (var h in _holes) if (h.Contains(x, z)) return false;
        float fx = (x - Area.MinX) / StepX, fz = (z - Area.MinZ) / StepZ;
        int i = Math.Min((int)fx, CellsX - 1), j = Math.Min((int)fz, CellsZ - 1);
        float u = fx - i, v = fz - j;
        float h00 = Corner(i, j), h10 = Corner(i + 1, j), h01 = Corner(i, j + 1), h11 = Corner(i + 1, j + 1);
        if (SplitsRising(i, j))
            height = v >= u ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
        else
            height = u + v <= 1f ? h00 + (h10 - h00) * u + (h01 - h00) * v : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
        return true;
    }

    /// <summary>Distance to the nearest flat area or strip, or <paramref name="limit"/> when none is nearer.</summary>
    private static float NearestFlat(List<AreaRect> areas, TerrainShape shape, float x, float z, float limit)
    {
        float best = limit;
        foreach (var r in areas) best = MathF.Min(best, r.DistanceTo(x, z));
        var p = new Vector3(x, 0f, z);
        foreach (var s in shape.FlatStrips)
        {
            // a path lies inside its bounds: one whose bounds are no nearer cannot be nearer
            if (s.Path.Bounds.DistanceTo(x, z) - s.HalfWidth >= best) continue;
            best = MathF.Min(best, MathF.Max(0f, s.Path.DistanceTo(p) - s.HalfWidth));
        }
        return best;
    }

    // river beds cut through everything, flat ground included: a bridge spans them
    private static float Carve(TerrainShape shape, float x, float z, float h)
    {
        var p = new Vector3(x, 0f, z);
        foreach (var c in shape.Channels)
        {
            float d = c.Path.DistanceTo(p) - c.HalfWidth;
            float bank = MathF.Max(0.5f, c.Bank);
            if (d >= bank) continue;
            float t = 1f - SmoothStep(d / bank);
            h = h + (-c.Depth - h) * t;
        }
        return h;
    }

    internal static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
