using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>Colours as the 8-bit RGBA the drawing device stores (red in the low byte).</summary>
public static class ColorPacking
{
    public static uint ToRgba32(Color c) => Byte(c.r) | (Byte(c.g) << 8) | (Byte(c.b) << 16) | (Byte(c.a) << 24);

    public static uint ToRgba32(System.Numerics.Vector4 c) => Byte(c.X) | (Byte(c.Y) << 8) | (Byte(c.Z) << 16) | (Byte(c.W) << 24);

    /// <summary>Channel-wise product of two packed colours.</summary>
    public static uint Multiply(uint a, uint b)
    {
        uint r = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            uint x = (a >> shift) & 0xFF, y = (b >> shift) & 0xFF;
            r |= ((x * y + 127) / 255) << shift;
        }
        return r;
    }

    private static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
