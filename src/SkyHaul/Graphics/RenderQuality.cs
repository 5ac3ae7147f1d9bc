namespace SkyHaul.Graphics;

/// <summary>
/// What one fixed preset costs the drawing device: the share of the window's pixels the 3D scene is
/// drawn at (the interface always at full size), the sun's shadow map (0: none), how far scenery is
/// drawn, how small a far object may look before it is left out, edge smoothing, the map's pixels
/// per pixel of its frame, and how many frames a picture drawn by a camera into a texture (the
/// map) is kept before it is drawn again, and whether the sun and sky light is worked out once per
/// corner instead of once per pixel.
/// </summary>
internal readonly record struct RenderQuality(
    GraphicsPreset Preset, float RenderScale, int ShadowMapSize, float DrawDistance, float SmallObjectRatio, bool Antialias,
    float MapDetail = 1f, int TargetInterval = 1, bool VertexLighting = false)
{
    /// <summary>
    /// The settings of a fixed preset (Auto has none of its own: it moves between these).
    /// </summary>
    /// <remarks>
    /// A software rasteriser spends most of a frame shading pixels, so the scale is the big lever:
    /// Low shades a quarter of the window's pixels and skips the shadow pass and its lookups.
    /// </remarks>
    public static RenderQuality For(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => new(preset, 0.5f, 0, 260f, 0.012f, false, 0.75f, 3, VertexLighting: true),
        GraphicsPreset.High => new(preset, 1f, 1024, 900f, 0.002f, true, 1.25f, 1),
        _ => new(GraphicsPreset.Medium, 0.75f, 1024, 450f, 0.005f, false, 1f, 2),
    };

    /// <summary>
    /// Auto's step below Low, for a machine whose cores are taken by other work: Low at a smaller
    /// picture. Not a preset of its own: the player picks Low, Auto may go lower.
    /// </summary>
    public static readonly RenderQuality Floor = For(GraphicsPreset.Low) with { RenderScale = 0.35f };

    /// <summary>Pixels of the 3D scene for a window of <paramref name="width"/>×<paramref name="height"/>; never below one.</summary>
    public (int Width, int Height) SceneSize(int width, int height) =>
        (Math.Max(1, (int)MathF.Round(width * RenderScale)), Math.Max(1, (int)MathF.Round(height * RenderScale)));

    /// <summary>Whether the scene goes through its own picture before the window (scaled or smoothed).</summary>
    public bool DrawsOffScreen => RenderScale < 1f || Antialias;
}
