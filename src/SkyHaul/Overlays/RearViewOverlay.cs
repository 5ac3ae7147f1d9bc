using System.Numerics;
using Raylib_cs;
using SkyHaul.Game.Camera;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Rendering;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>
/// Paints the truck's rear views: the mirror at the top of the screen (mirrored left to right, as
/// a mirror is) and, while reversing, the reverse camera's picture with its guide lines at the
/// left. Sizes follow the interface's scale, so they sit between the level's own controls.
/// </summary>
internal sealed class RearViewOverlay
{
    private static readonly Color Frame = new(11, 20, 38, 230);
    private readonly Engine _engine;
    // sizes follow the level interface: a shrink-to-fit canvas at the player's interface scale
    private readonly Canvas _reference = new();
    private readonly SceneRenderer _renderer;

    public RearViewOverlay(Engine engine, SceneRenderer renderer)
    {
        _engine = engine;
        _renderer = renderer;
    }

    /// <summary>The mirror's place: under the minimap at the right (the top centre holds the level's counters and signs).</summary>
    public static Rectangle MirrorRect(int width, float scale, float belowY, float rightX)
    {
        float w = 520f * scale, h = 140f * scale;
        return new(MathF.Min(rightX, width - 20f * scale) - w, belowY + 16f * scale, w, h);
    }

    /// <summary>The reverse picture's place: the left edge, about the middle.</summary>
    public static Rectangle ReverseRect(int width, int height, float scale) =>
        new(40f * scale, height / 2f - 120f * scale, 600f * scale, 360f * scale);

    public void Draw(int width, int height)
    {
        var view = _engine.Objects.FindFirstOfType<RearView>();
        if (!view.Exists()) return;
        float scale = _reference.ScaleFor(new System.Numerics.Vector2(width, height), UiSystem.Of(_engine).InterfaceFactor);
        if (view.MirrorShown && _renderer.TargetOf(view.MirrorPicture) is { } mirror)
        {
            float below = 0f, right = width;
            var map = _engine.Objects.FindFirstOfType<MinimapCamera>();
            if (map.Exists() && map.IsShowing)
            {
                var frame = map.FrameRect(width, height);
                below = frame.Y + frame.Height;
                right = frame.X + frame.Width;
            }
            Paint(mirror.Texture, MirrorRect(width, scale, below, right), scale, flip: true);
        }
        if (view.ReverseShown && _renderer.TargetOf(view.ReversePicture) is { } reverse)
            Paint(reverse.Texture, ReverseRect(width, height, scale), scale, flip: false);
    }

    // a render texture is upside down in raylib: flip v; a mirror also flips u
    private static void Paint(Texture2D texture, Rectangle at, float scale, bool flip)
    {
        float border = MathF.Max(2f, 6f * scale);
        var outer = new Rectangle(at.X - border, at.Y - border, at.Width + 2 * border, at.Height + 2 * border);
        Raylib.DrawRectangleRounded(outer, 0.12f, 6, Frame);
        var src = new Rectangle(0, 0, flip ? -texture.Width : texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, src, at, Vector2.Zero, 0f, Color.White);
    }
}
