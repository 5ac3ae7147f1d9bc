using System.Numerics;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Editor;

/// <summary>Where a moved, turned or scaled object comes to rest: on the grid, on whole turn steps, on the ground under it.</summary>
public static class EditorSnap
{
    /// <summary>Turns snap to this many degrees while the grid is on.</summary>
    public const float TurnStep = 15f;
    /// <summary>Scales snap to tenths while the grid is on.</summary>
    public const float ScaleStep = 0.1f;
    public const float MinScale = 0.1f, MaxScale = 10f;
    // a ray down starts this high and looks this far, so hills and roofs of the place are found too
    private const float RayTop = 200f, RayLength = 400f;
    private const int MaxSkips = 8;

    public static float ToStep(float value, float step) => step > 0f ? MathF.Round(value / step) * step : value;

    /// <summary>The ground position on the grid (x and z; the height is kept).</summary>
    public static Vector3 ToGrid(Vector3 p, float step) => new(ToStep(p.X, step), p.Y, ToStep(p.Z, step));

    /// <summary>A yaw in (−180, 180], on <see cref="TurnStep"/> when snapping.</summary>
    public static float Yaw(float degrees, bool snap)
    {
        if (!float.IsFinite(degrees)) return 0f;
        if (snap) degrees = ToStep(degrees, TurnStep);
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    public static float Scale(float factor, bool snap)
    {
        if (!float.IsFinite(factor)) return 1f;
        if (snap) factor = ToStep(factor, ScaleStep);
        return Math.Clamp(factor, MinScale, MaxScale);
    }

    /// <summary>
    /// The height of the ground under (x, z): a ray down that passes through the level's own pieces
    /// (<paramref name="isLevelPiece"/>) and stops on the place's ground or terrain; 0 when it meets nothing.
    /// </summary>
    public static float GroundHeight(PhysicsWorld? physics, float x, float z, Func<Collider, bool> isLevelPiece)
    {
        if (physics == null || !float.IsFinite(x) || !float.IsFinite(z)) return 0f;
        var origin = new Vector3(x, RayTop, z);
        float left = RayLength;
        for (int i = 0; i < MaxSkips && left > 0f; i++)
        {
            if (!physics.Raycast(origin, -Vector3.UnitY, left, out var hit)) return 0f;
            if (!isLevelPiece(hit.Collider)) return MathF.Round(hit.Point.Y * 1000f) / 1000f; // to the millimetre, as the file keeps it
            // through this piece and on down
            float step = hit.Distance + 0.05f;
            origin.Y -= step;
            left -= step;
        }
        return 0f;
    }
}
