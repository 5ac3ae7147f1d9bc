using SkyHaul.Platform.UI;

namespace SkyHaul.UI;

/// <summary>Rectangle maths of the painters, apart from any drawing so it can be checked alone.</summary>
internal static class UiLayout
{
    /// <summary>The overlap of two rectangles; an empty rectangle (zero size) where they do not meet.</summary>
    public static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new PixelRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
