using RlColor = Raylib_cs.Color;
using GameColor = SkyHaul.Platform.Core.Color;

namespace SkyHaul.UI;

/// <summary>Colour conversion and the interface's own shades.</summary>
internal static class UiColors
{
    public static RlColor ToRaylib(GameColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>Towards white by <paramref name="t"/> (0..1), alpha kept.</summary>
    public static RlColor Lighten(RlColor c, float t) => new(
        (byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    /// <summary>Towards black by <paramref name="t"/> (0..1), alpha kept.</summary>
    public static RlColor Darken(RlColor c, float t) => new((byte)(c.R * (1f - t)), (byte)(c.G * (1f - t)), (byte)(c.B * (1f - t)), c.A);

    private static byte Byte(float v) => float.IsFinite(v) ? (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f) : (byte)0;
}
