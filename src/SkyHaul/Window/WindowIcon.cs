using Raylib_cs;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Window;

/// <summary>The game's own icon on its window (the task bar and window switcher show it).</summary>
internal static class WindowIcon
{
    public const string RelativePath = "icons/skyhaul.png";

    public static void Apply(string contentRoot, Log log)
    {
        var path = Path.Combine(contentRoot, RelativePath);
        if (!File.Exists(path)) { log.Write($"No window icon at {path}; the window keeps the default one"); return; }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) { log.Write($"The window icon {path} could not be read"); return; }
        // the window wants 8-bit RGBA
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
