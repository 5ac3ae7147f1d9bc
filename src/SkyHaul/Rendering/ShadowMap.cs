using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

/// <summary>
/// A depth picture of the scene as the sun sees it, over a square around the main camera; the lit
/// shader compares against it to darken what the sun cannot reach. Still scenery is drawn into a
/// layer of its own only when the square or the scenery changes; each frame copies that layer and
/// adds the moving casters on top.
/// </summary>
internal sealed unsafe partial class ShadowMap
{
    /// <summary>The square moves in steps of this share of its side, so the still layer is redrawn only now and then.</summary>
    public const float StepShare = 1f / 8f;
    private const float SunBackOff = 300f;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9; // GL's framebuffer targets
    private const int DepthBufferBit = 0x100;

    private readonly RenderTexture2D _still, _live;

    public ShadowMap(Log log, int resolution)
    {
        Resolution = resolution;
        _still = Create(resolution, out bool stillOk);
        _live = Create(resolution, out bool liveOk);
        Valid = stillOk && liveOk;
        if (!Valid) log.Write("Shadow map could not be created; drawing without sun shadows");
    }

    /// <summary>Texels a side.</summary>
    public int Resolution { get; }
    public bool Valid { get; }
    public RenderTexture2D Still => _still;
    public RenderTexture2D Live => _live;

    private static RenderTexture2D Create(int resolution, out bool valid)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        // some drivers refuse a framebuffer without a colour attachment: give it a small one
        uint color = Rlgl.LoadTexture(null, resolution, resolution, PixelFormat.UncompressedGrayscale, 1);
        uint depth = Rlgl.LoadTextureDepth(resolution, resolution, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        valid = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            Depth = new Texture2D { Id = depth, Width = resolution, Height = resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    /// <summary>Copies the still layer's depth into the live map, before the moving casters are drawn into it.</summary>
    public void CopyStillToLive()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _still.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, _live.Id);
        BlitFramebuffer(0, 0, Resolution, Resolution, 0, 0, Resolution, Resolution, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>
    /// Light view (row-vector) and projection covering a square of <paramref name="extent"/> metres
    /// around <paramref name="focus"/>, moved only in whole steps of <paramref name="step"/> metres
    /// across the light's view (at least a texel, so shadows do not shimmer as the camera moves).
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection, Vector2 Cell) Fit(Vector3 sunDirection, Vector3 focus, float extent, float step)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Platform.Core.Rotation.LookRotation(dir, up);
        float half = extent * 0.5f;
        var inv = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(focus, inv);
        var cell = new Vector2(MathF.Floor(local.X / step), MathF.Floor(local.Y / step));
        local.X = cell.X * step;
        local.Y = cell.Y * step;
        var snapped = Vector3.Transform(local, rotation);
        var eye = snapped - dir * SunBackOff;
        return (GlConvention.View(eye, rotation), GlConvention.Orthographic(half, half, 1f, SunBackOff * 2f), cell);
    }

    public void Unload()
    {
        foreach (var t in new[] { _still, _live })
        {
            Rlgl.UnloadFramebuffer(t.Id);
            Rlgl.UnloadTexture(t.Texture.Id);
            Rlgl.UnloadTexture(t.Depth.Id);
        }
    }
}
