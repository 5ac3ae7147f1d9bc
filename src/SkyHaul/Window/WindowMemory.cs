using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Window;

/// <summary>
/// The window's size, position and fullscreen state between runs, in the desktop settings. A size
/// or mode given on the command line wins, and automation runs neither restore nor remember.
/// </summary>
internal static class WindowMemory
{
    private const string W = "window.width", H = "window.height", X = "window.x", Y = "window.y", Full = "window.fullscreen";
    private const int MinSize = 320, MaxSize = 16384;

    /// <summary>The options with what the player last had filled in where the command line said nothing.</summary>
    public static LaunchOptions Recall(LaunchOptions options, DesktopSettings settings)
    {
        if (Automated(options) || options.Width != null || options.Height != null || options.Fullscreen) return options;
        int w = settings.GetInt(W, 0), h = settings.GetInt(H, 0);
        bool sized = w is >= MinSize and <= MaxSize && h is >= MinSize and <= MaxSize;
        return options with
        {
            Width = sized ? w : null,
            Height = sized ? h : null,
            Fullscreen = settings.GetInt(Full, 0) == 1,
        };
    }

    /// <summary>Where the window was put before; null when unknown or automated.</summary>
    public static Vector2? Position(LaunchOptions options, DesktopSettings settings)
    {
        if (Automated(options) || options.Width != null || !settings.Has(X) || !settings.Has(Y)) return null;
        return new Vector2(settings.GetInt(X, 0), settings.GetInt(Y, 0));
    }

    /// <summary>Keeps the window as it is now; called as the game closes.</summary>
    public static void Remember(LaunchOptions options, DesktopSettings settings)
    {
        if (Automated(options) || !Raylib.IsWindowReady()) return;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        settings.SetInt(Full, full ? 1 : 0);
        if (!full)
        {
            settings.SetInt(W, Raylib.GetScreenWidth());
            settings.SetInt(H, Raylib.GetScreenHeight());
            var at = Raylib.GetWindowPosition();
            settings.SetInt(X, (int)at.X);
            settings.SetInt(Y, (int)at.Y);
        }
        settings.Flush();
    }

    private static bool Automated(LaunchOptions o) => o.ScriptFile != null || o.ReplayFile != null || o.Frames != null || o.ScreenshotFile != null;
}
