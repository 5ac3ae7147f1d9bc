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
}
