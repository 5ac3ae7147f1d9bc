using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

/// <summary>
/// A depth picture of the scene as the sun sees it, over a square around the main camera; the lit
/// shader compares against it to darken what the sun cannot reach.
/// </summary>
internal sealed unsafe class ShadowMap
{
    /// <summary>Texels a side: 7 cm at the default 70 m shadow distance, and cheap enough for software drawing.</summary>
    public const int Resolution = 1024;
    private const float SunBackOff = 300f;

    private RenderTexture2D _target;

    public ShadowMap(Log log)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        // some drivers refuse a framebuffer without a colour attachment: give it a small one
        uint color = Rlgl.LoadTexture(null, Resolution, Resolution, PixelFormat.UncompressedGrayscale, 1);
        uint depth = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!Valid) log.Write("Shadow map could not be created; drawing without sun shadows");
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            Depth = new Texture2D { Id = depth, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    public bool Valid { get; }
    public Texture2D DepthTexture => _target.Depth;
    public RenderTexture2D Target => _target;

    /// <summary>Light view (row-vector) and projection covering a square of <paramref name="extent"/> metres around <paramref name="focus"/>.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Fit(Vector3 sunDirection, Vector3 focus, float extent)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Platform.Core.Rotation.LookRotation(dir, up);
        float half = extent * 0.5f;
        // snap the focus to whole shadow texels across the light's view, so shadows do not shimmer as the camera moves
        float texel = extent / Resolution;
        var inv = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(focus, inv);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        var snapped = Vector3.Transform(local, rotation);
        var eye = snapped - dir * SunBackOff;
        return (GlConvention.View(eye, rotation), GlConvention.Orthographic(half, half, 1f, SunBackOff * 2f));
    }

    public void Unload()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Texture.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
