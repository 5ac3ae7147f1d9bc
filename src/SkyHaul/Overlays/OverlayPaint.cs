using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.UI;
using PlatformColor = SkyHaul.Platform.Core.Color;

namespace SkyHaul.Overlays;

/// <summary>Drawing helpers shared by the overlay painters: colours, rects, text in one font.</summary>
internal sealed class OverlayPaint
{
    private static readonly string[] Numbers = BuildNumbers(120);
    private Font _font;
    private bool _hasFont;

    /// <summary>The font for overlay text; raylib's own until the window sets the UI font.</summary>
    public Font Font
    {
        get
        {
            if (!_hasFont) { _font = Raylib.GetFontDefault(); _hasFont = _font.Texture.Id != 0; }
            return _font;
        }
        set { _font = value; _hasFont = value.Texture.Id != 0; }
    }

    public static Color ToRaylib(PlatformColor c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f), (byte)(Math.Clamp(c.a * alpha, 0f, 1f) * 255f));

    public static Rectangle ToRaylib(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A whole number as text without building a string each frame.</summary>
    public static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Text(string text, float x, float y, float size, Color colour) =>
        Raylib.DrawTextEx(Font, text, new Vector2(x, y), size, size / 10f, colour);

    /// <summary>Text centred on a point.</summary>
    public void TextCentred(string text, Vector2 centre, float size, Color colour)
    {
        var extent = Raylib.MeasureTextEx(Font, text, size, size / 10f);
        Raylib.DrawTextEx(Font, text, centre - extent / 2f, size, size / 10f, colour);
    }

    public float TextWidth(string text, float size) => Raylib.MeasureTextEx(Font, text, size, size / 10f).X;

    private static string[] BuildNumbers(int count)
    {
        var s = new string[count];
        for (int i = 0; i < count; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }
}
