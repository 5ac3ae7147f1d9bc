using Raylib_cs;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Overlays;

/// <summary>The interface's bold face at one large size, scaled down by the overlays (ads, captions, promo card).</summary>
internal static class OverlayFont
{
    private const int PixelSize = 64;

    /// <summary>The font, or null (one log line) when the file is missing: the overlays keep raylib's own.</summary>
    public static Font? Load(string fontDirectory, Log log)
    {
        string path = Path.Combine(fontDirectory, UI.UiFonts.BoldFile);
        if (!File.Exists(path))
        {
            log.Write($"Overlay font {path} is missing; overlays use the built-in font");
            return null;
        }
        // the interface's characters (Latin-1 and the marks), so a translated caption draws whole
        int[] codepoints = UI.UiFonts.BuildCodepoints();
        var font = Raylib.LoadFontEx(path, PixelSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            log.Write($"Overlay font {path} could not be read; overlays use the built-in font");
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
