namespace SkyHaul.Rendering;

/// <summary>
/// Where a camera's picture is too coarse for full detail: past that distance static scenery with
/// a far stand-in (trees) draws the stand-in, whose outline lies within a pixel of the full mesh's there.
/// </summary>
internal static class DetailRules
{
    /// <summary>Pixels a metre covers at which the stand-ins' differences (under half a metre) stay within a pixel.</summary>
    public const float FarDetailPixelsPerMetre = 2f;

    /// <summary>
    /// Distance from which a camera draws the far stand-ins: a perspective view of
    /// <paramref name="fieldOfView"/> degrees (vertical) at <paramref name="viewportHeight"/> pixels, or
    /// an orthographic one <paramref name="orthographicSize"/> metres high to each side: there the
    /// scale is the same everywhere, so 0 (all far) or never.
    /// </summary>
    public static float FarDetailFrom(bool orthographic, float fieldOfView, float orthographicSize, int viewportHeight)
    {
        if (viewportHeight <= 0) return 0f;
        if (orthographic)
            return viewportHeight / (2f * MathF.Max(orthographicSize, 1e-3f)) < FarDetailPixelsPerMetre ? 0f : float.MaxValue;
        float halfTan = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        // pixels per metre at distance d: height / (2 tan(fov/2) d)
        return viewportHeight / (2f * halfTan * FarDetailPixelsPerMetre);
    }
}
