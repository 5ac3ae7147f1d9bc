using System.Numerics;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// A rectangle in plan view (x and z), written in content as a Vector4 (minX, minZ, maxX, maxZ);
/// corners given the wrong way round are swapped.
/// </summary>
public readonly record struct AreaRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static AreaRect From(Vector4 v) =>
        new(MathF.Min(v.X, v.Z), MathF.Min(v.Y, v.W), MathF.Max(v.X, v.Z), MathF.Max(v.Y, v.W));

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>Plan-view distance from (x, z) to the rectangle; 0 inside.</summary>
    public float DistanceTo(float x, float z)
    {
        float dx = MathF.Max(MathF.Max(MinX - x, 0f), x - MaxX);
        float dz = MathF.Max(MathF.Max(MinZ - z, 0f), z - MaxZ);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public AreaRect Grow(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);

    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector3 Centre => new((MinX + MaxX) * 0.5f, 0f, (MinZ + MaxZ) * 0.5f);

    public bool Overlaps(AreaRect o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    /// <summary>What is left of each rectangle once <paramref name="hole"/> is cut out, as rectangles.</summary>
    public static List<AreaRect> SubtractAll(List<AreaRect> rects, AreaRect hole)
    {
        var result = new List<AreaRect>(rects.Count);
        foreach (var r in rects)
        {
            if (!r.Overlaps(hole)) { result.Add(r); continue; }
            // a band below and above the hole across the full width, then the pieces left and right of it
            if (hole.MinZ > r.MinZ) result.Add(r with { MaxZ = hole.MinZ });
            if (hole.MaxZ < r.MaxZ) result.Add(r with { MinZ = hole.MaxZ });
            float z0 = MathF.Max(r.MinZ, hole.MinZ), z1 = MathF.Min(r.MaxZ, hole.MaxZ);
            if (hole.MinX > r.MinX) result.Add(new AreaRect(r.MinX, z0, hole.MinX, z1));
            if (hole.MaxX < r.MaxX) result.Add(new AreaRect(hole.MaxX, z0, r.MaxX, z1));
        }
        return result;
    }

    /// <summary>The plan-view bounds of points.</summary>
    public static AreaRect Around(ReadOnlySpan<Vector3> points)
    {
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        foreach (var p in points) { x0 = MathF.Min(x0, p.X); z0 = MathF.Min(z0, p.Z); x1 = MathF.Max(x1, p.X); z1 = MathF.Max(z1, p.Z); }
        return new AreaRect(x0, z0, x1, z1);
    }
}
