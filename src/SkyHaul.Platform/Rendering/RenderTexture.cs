namespace SkyHaul.Platform.Rendering;

/// <summary>
/// An off-screen picture a camera draws into (the minimap, secondary views) that UI images can show.
/// </summary>
public sealed class RenderTexture
{
    public const int MaxSize = 4096;

    public RenderTexture() { }

    public RenderTexture(int width, int height, string name = "")
    {
        this.width = width;
        this.height = height;
        this.name = name;
    }

    public int width = 256;
    public int height = 256;
    public string name = "";

    /// <summary>Width and height clamped to 1..<see cref="MaxSize"/>.</summary>
    public int Width => Math.Clamp(width, 1, MaxSize);
    public int Height => Math.Clamp(height, 1, MaxSize);

    /// <summary>The drawing backend's texture id once it exists, 0 before; the UI draws it by this id.</summary>
    public uint BackendTextureId { get; set; }

    /// <summary>Frames drawn into it so far.</summary>
    public long FramesDrawn { get; set; }
}
