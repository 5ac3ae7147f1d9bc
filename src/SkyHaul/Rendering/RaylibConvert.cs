using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace SkyHaul.Rendering;

/// <summary>
/// Conversions between the engine's types and raylib's. Vectors are System.Numerics on both sides;
/// matrices change convention (the handedness and layout rules live in <see cref="GlConvention"/>).
/// </summary>
internal static class RaylibConvert
{
    /// <summary>An engine (row-vector) matrix as raylib takes it: translation in M14/M24/M34.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engineMatrix) => GlConvention.ToColumnVector(engineMatrix);

    public static Matrix4x4 FromRaylib(Matrix4x4 raylibMatrix) => GlConvention.FromColumnVector(raylibMatrix);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Color FromRaylib(RlColor c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
