using Raylib_cs;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.UI;

/// <summary>
/// The interface font, rasterised at each pixel size in use so text is drawn one texel per pixel
/// (crisp at any window size). A missing font file writes one log line and raylib's built-in font
/// stands in.
/// </summary>
internal sealed class UiFonts
{
    public const string RegularFile = "Roboto-Regular.ttf";
    public const string BoldFile = "Roboto-Bold.ttf";
    private const int MinSize = 6, MaxSize = 256;
    // a window resized by dragging asks for many sizes: start over rather than grow without end
    private const int MaxCached = 48;

    private readonly string _regularPath, _boldPath;
    private readonly Log _log;
    private readonly Dictionary<int, Font> _cache = new();
    private readonly int[] _codepoints = BuildCodepoints();
    private bool _regularMissing, _boldMissing;
    private bool _checked;

    public UiFonts(string fontDirectory, Log log)
    {
        _regularPath = Path.Combine(fontDirectory, RegularFile);
        _boldPath = Path.Combine(fontDirectory, BoldFile);
        _log = log;
    }

    /// <summary>The font for a pixel size; <paramref name="exact"/> is false for the built-in stand-in, which is scaled.</summary>
    public Font Get(int pixelSize, bool bold, out bool exact)
    {
        if (!_checked) CheckFiles();
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        bool missing = bold ? _boldMissing && _regularMissing : _regularMissing;
        if (missing) { exact = false; return Raylib.GetFontDefault(); }
        bool useBold = bold && !_boldMissing;
        int key = pixelSize * 2 + (useBold ? 1 : 0);
        if (_cache.TryGetValue(key, out var font)) { exact = true; return font; }
        if (_cache.Count >= MaxCached) Unload();
        font = Load(useBold ? _boldPath : _regularPath, pixelSize);
        if (!Raylib.IsFontValid(font))
        {
            _log.Write($"UI font '{(useBold ? _boldPath : _regularPath)}' could not be loaded; using the built-in font");
            if (useBold) _boldMissing = true; else _regularMissing = true;
            exact = false;
            return Raylib.GetFontDefault();
        }
        _cache[key] = font;
        exact = true;
        return font;
    }

    public void Unload()
    {
        foreach (var f in _cache.Values) Raylib.UnloadFont(f);
        _cache.Clear();
    }

    private void CheckFiles()
    {
        _checked = true;
        _regularMissing = !File.Exists(_regularPath);
        _boldMissing = !File.Exists(_boldPath);
        if (_regularMissing) _log.Write($"UI font '{_regularPath}' not found; using the built-in font");
        if (_boldMissing && !_regularMissing) _log.Write($"UI font '{_boldPath}' not found; bold text uses the regular font");
    }

    private Font Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
        if (Raylib.IsFontValid(font)) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // printable ASCII and Latin-1, and the typographic marks game texts are likely to hold
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2122, 0x2212 });
        return list.ToArray();
    }
}
