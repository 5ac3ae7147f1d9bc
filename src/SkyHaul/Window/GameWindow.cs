using Raylib_cs;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;

namespace SkyHaul.Window;

/// <summary>
/// The game's window: resizable, vsync, fullscreen toggled by F11 or Alt+Enter. Escape never closes
/// it (it is the game's Back key); closing it is the player's way out.
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "SkyHaul";
    private static readonly (int W, int H)[] FallbackSizes = { (1280, 720), (800, 600) };

    private GameWindow() { }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Opens the window, trying smaller sizes if the asked one is refused; null (and a log line) when none opens.</summary>
    public static GameWindow? Open(LaunchOptions options, Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);

        var (w, h) = options.WindowSize;
        Raylib.InitWindow(w, h, Title);
        for (int i = 0; !Raylib.IsWindowReady() && i < FallbackSizes.Length; i++)
        {
            log.Write($"The window could not open at {w}x{h}; trying {FallbackSizes[i].W}x{FallbackSizes[i].H}");
            (w, h) = FallbackSizes[i];
            Raylib.InitWindow(w, h, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            log.Write("SkyHaul could not open a window (is a display available?)");
            return null;
        }
        if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h)
            log.Write($"The window opened at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} instead of {w}x{h}");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (!options.Vsync) Raylib.SetTargetFPS(0);
        else Raylib.SetTargetFPS(Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        var window = new GameWindow();
        if (options.Fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>F11 or Alt+Enter this frame flips between a window and the whole screen.</summary>
    public void HandleToggles(InputState input)
    {
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.WentDown(Key.F11) || (alt && input.WentDown(Key.Enter))) ToggleFullscreen();
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Close() => Raylib.CloseWindow();
}
