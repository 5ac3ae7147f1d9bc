using System.Numerics;

namespace SkyHaul.Rendering;

/// <summary>Where a camera's viewport lands in the target, in the pixels the graphics device counts.</summary>
internal static class ViewportLayout
{
    /// <summary>
    /// Pixels of a viewport given as (x, y from the top, width, height) shares of a
    /// <paramref name="width"/>×<paramref name="height"/> target; y comes back counted from the
    /// bottom, as the device wants it. A viewport that rounds to no pixels has zero width or height.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ToPixels(Vector4 viewport, int width, int height)
    {
        int x = (int)MathF.Round(viewport.X * width), w = (int)MathF.Round(viewport.Z * width);
        int top = (int)MathF.Round(viewport.Y * height), h = (int)MathF.Round(viewport.W * height);
        return (x, height - top - h, w, h);
    }
}
