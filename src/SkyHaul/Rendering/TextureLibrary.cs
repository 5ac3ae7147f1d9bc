using Raylib_cs;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

/// <summary>
/// The procedural textures, painted off the main thread from the start (their smaller levels too) and
/// uploaded when first drawn (the first frame waits only for those it shows), and image files named by materials,
/// loaded on first use. A file that cannot be read draws plain, with one log line.
/// </summary>
internal sealed unsafe class TextureLibrary
{
    private readonly Texture2D[] _procedural = new Texture2D[Enum.GetValues<TextureKind>().Length];
    private readonly Task<uint[]>?[] _painting = new Task<uint[]>?[Enum.GetValues<TextureKind>().Length];
    private readonly Dictionary<string, Texture2D> _files = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string _contentRoot;

    public TextureLibrary(Log log, string contentRoot)
    {
        _log = log;
        _contentRoot = contentRoot;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var kind in Enum.GetValues<TextureKind>())
        {
            if (kind == TextureKind.None) _procedural[(int)kind] = White;
            else _painting[(int)kind] = Task.Run(() => MipChain.Build(TexturePainter.Paint(kind), TexturePainter.Size));
        }
    }

    public Texture2D White { get; }
    /// <summary>A round soft spot for particles.</summary>
    public Texture2D SoftDot => Procedural((int)TextureKind.Glow);

    public Texture2D For(SkyHaul.Platform.Rendering.Material m)
    {
        if (m.textureFile.Length > 0) return File(m.textureFile);
        int i = (int)m.texture;
        // The cast to uint folds both bounds into one test: -1 becomes 4294967295, so a negative
        // kind draws White just as one too large does.
        return (uint)i < (uint)_procedural.Length ? Procedural(i) : White;
    }

    private Texture2D Procedural(int i)
    {
        if (_procedural[i].Id != 0) return _procedural[i];
        var painting = _painting[i]!;
        _painting[i] = null;
        // Blocks until the painter is done, and rethrows its exception if it failed. Clearing the
        // task slot first leaves the pixel array free for collection after the upload.
        return _procedural[i] = Upload(painting.GetAwaiter().GetResult(), TexturePainter.Size, TexturePainter.Size);
    }

    private Texture2D File(string name)
    {
        if (_files.TryGetValue(name, out var t)) return t;
        string path = Path.IsPathRooted(name) ? name : Path.Combine(_contentRoot, "textures", name);
        t = White;
        if (!System.IO.File.Exists(path))
            _log.Write($"Texture \"{path}\" not found; drawing plain colour");
        else
        {
            var image = Raylib.LoadImage(path);
            if (image.Data == null || image.Width <= 0)
                _log.Write($"Texture \"{path}\" could not be read; drawing plain colour");
            else
            {
                t = Raylib.LoadTextureFromImage(image);
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            }
            Raylib.UnloadImage(image);
        }
        // White is stored for a failed file too, so a missing name costs one disk check and one
        // log line, not one per draw.
        _files[name] = t;
        return t;
    }

    // every level is in the pixels already: the software driver would take long to make them itself
    private static Texture2D Upload(uint[] levels, int width, int height)
    {
        Texture2D t;
        fixed (uint* p = levels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = MipChain.Levels(width), Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    public void Unload()
    {
        // White is raylib's own default texture, shared by None and by failed files, so it must
        // not be unloaded here.
        foreach (var t in _procedural) if (t.Id != 0 && t.Id != White.Id) Raylib.UnloadTexture(t);
        foreach (var t in _files.Values) if (t.Id != White.Id) Raylib.UnloadTexture(t);
        _files.Clear();
    }
}
