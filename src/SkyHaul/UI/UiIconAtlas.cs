using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace SkyHaul.UI;

/// <summary>
/// Icons rasterised once per pixel size into one render texture, white with transparent holes,
/// then drawn as a single tinted quad each: a few vertices instead of hundreds.
/// </summary>
/// <remarks>
/// An icon not yet in the atlas is rendered into it on first use, which needs the screen as the
/// current target; while another render texture is being drawn (a large screenshot) the caller
/// draws the icon from shapes instead. A full atlas starts over.
/// </remarks>
internal sealed class UiIconAtlas
{
    private const int Side = 1024;
    private const int Padding = 2;
    private const int MaxIconSize = 256;
    private static readonly RlColor ClearWhite = new(255, 255, 255, 0);

    // a white block in the corner lets plain shapes share the atlas texture and batch with icons
    private const int WhiteBlock = 4;

    private readonly UiIconPainter _painter;
    private readonly UiShapes _shapes;
    private readonly Dictionary<int, Rectangle> _slots = new();
    private RenderTexture2D _target;
    private bool _loaded, _failed;
    private int _shelfX, _shelfY, _shelfHeight;

    public UiIconAtlas(UiIconPainter painter, UiShapes shapes)
    {
        _painter = painter;
        _shapes = shapes;
    }

    /// <summary>Creates the atlas when the screen is the target, and points the shapes at its white block.</summary>
    public void Prepare()
    {
        if (!_loaded && (_failed || Rlgl.GetActiveFramebuffer() != 0 || !Load())) return;
        _shapes.UseWhiteTexel(_target.Texture.Id, new Vector2(WhiteBlock * 0.5f / Side, (Side - WhiteBlock * 0.5f) / Side));
    }

    /// <summary>Draws <paramref name="icon"/> <paramref name="size"/> pixels wide at <paramref name="center"/>; false when it could not be cached.</summary>
    public bool TryDraw(UiIcon icon, Vector2 center, float size, RlColor ink, float rotation = 0f)
    {
        int px = (int)MathF.Round(size);
        if (px < 2 || px > MaxIconSize || _failed) return false;
        int key = (int)icon * (MaxIconSize + 1) + px;
        if (!_slots.TryGetValue(key, out var source))
        {
            if (Rlgl.GetActiveFramebuffer() != 0 || !Render(icon, px, out source)) return false;
            _slots[key] = source;
        }
        if (rotation != 0f && float.IsFinite(rotation))
        {
            // turned about its centre: the destination is placed by its middle
            var turned = new Rectangle(MathF.Round(center.X), MathF.Round(center.Y), px, px);
            Raylib.DrawTexturePro(_target.Texture, source, turned, new Vector2(px * 0.5f, px * 0.5f), rotation, ink);
            return true;
        }
        var dest = new Rectangle(MathF.Round(center.X - px * 0.5f), MathF.Round(center.Y - px * 0.5f), px, px);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, ink);
        return true;
    }

    public void Unload()
    {
        _shapes.UseWhiteTexel(0, Vector2.Zero);
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
        _slots.Clear();
    }

    private bool Render(UiIcon icon, int px, out Rectangle source)
    {
        source = default;
        if (!_loaded && !Load()) return false;
        int cell = px + Padding * 2;
        if (_shelfX + cell > Side) { _shelfX = 0; _shelfY += _shelfHeight; _shelfHeight = 0; }
        bool reset = _shelfY + cell > Side;
        if (reset) { _slots.Clear(); _shelfX = WhiteBlock; _shelfY = _shelfHeight = 0; }

        int x = _shelfX + Padding, y = _shelfY + Padding;
        Rlgl.DrawRenderBatchActive();
        // never sample the texture being drawn into
        _shapes.UseWhiteTexel(0, Vector2.Zero);
        Raylib.BeginTextureMode(_target);
        if (reset) Clear();
        _painter.DrawIntoAtlas(icon, new Vector2(x + px * 0.5f, y + px * 0.5f), px);
        Raylib.EndTextureMode();
        Prepare();

        _shelfX += cell;
        _shelfHeight = Math.Max(_shelfHeight, cell);
        // render textures are stored bottom-up: flip the rows
        source = new Rectangle(x, Side - y - px, px, -px);
        return true;
    }

    private bool Load()
    {
        _target = Raylib.LoadRenderTexture(Side, Side);
        if (!Raylib.IsRenderTextureValid(_target)) { _failed = true; return false; }
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(_target);
        Clear();
        Raylib.EndTextureMode();
        _shelfX = WhiteBlock;
        _loaded = true;
        return true;
    }

    private static void Clear()
    {
        Raylib.ClearBackground(ClearWhite);
        Raylib.DrawRectangle(0, 0, WhiteBlock, WhiteBlock, RlColor.White);
    }
}
