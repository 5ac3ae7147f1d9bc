using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Window;

/// <summary>
/// The game's window: resizable, vsync, fullscreen toggled by F11 or Alt+Enter. Escape never closes
/// it (it is the game's Back key); closing it is the player's way out. It opens where the player
/// left it (size, position, fullscreen) unless the command line says otherwise.
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "SkyHaul";
    private static readonly (int W, int H)[] FallbackSizes = { (1280, 720), (800, 600) };

    private readonly DesktopSettings _settings;
    private readonly bool _remember;
    // the last size and place the window had while windowed (fullscreen covers them)
    private WindowPlacement _windowed;
    private bool _vsync, _vsyncAllowed;

    private GameWindow(DesktopSettings settings, bool remember, WindowPlacement windowed)
    {
        _settings = settings;
        _remember = remember;
        _windowed = windowed;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Opens the window, trying smaller sizes if the asked one is refused; null (and a log line) when none opens.</summary>
    public static GameWindow? Open(LaunchOptions options, Log log, DesktopSettings settings)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // --no-vsync turns it off for this run; otherwise the settings screen's switch decides
        bool vsync = options.Vsync && DisplaySwitches.VsyncWanted(settings);
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);

        // a size given on the command line is for this run only
        bool sizeAsked = options.Width is > 0 || options.Height is > 0;
        var remembered = WindowPlacement.Load(settings);
        var (w, h) = !sizeAsked && remembered is { } r ? (r.Width, r.Height) : options.WindowSize;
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
        Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        SetFrameCap(vsync);
        if (!sizeAsked && remembered is { X: int x, Y: int y } && OnSomeMonitor(x, y, w))
            Raylib.SetWindowPosition(x, y);

        var window = new GameWindow(settings, remember: !sizeAsked, windowed: Current(false)) { _vsync = vsync, _vsyncAllowed = options.Vsync };
        bool fullscreen = options.Fullscreen || (!options.AskedWindowed && remembered is { Fullscreen: true });
        if (fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>F11 or Alt+Enter this frame flips between a window and the whole screen.</summary>
    public void HandleToggles(InputState input)
    {
        bool alt = input.IsHeld(Key.LeftAlt) || input.IsHeld(Key.RightAlt);
        if (input.WentDown(Key.F11) || (alt && input.WentDown(Key.Enter))) ToggleFullscreen();
    }

    /// <summary>Carries out what the settings screen asked (fullscreen, vertical sync) and reports the window's state back.</summary>
    public void ApplySwitches(DisplaySwitches switches)
    {
        if (switches.TakeFullscreenToggle()) ToggleFullscreen();
        switches.Fullscreen = IsFullscreen;
        bool vsync = _vsyncAllowed && DisplaySwitches.VsyncWanted(_settings);
        if (vsync == _vsync) return;
        _vsync = vsync;
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        SetFrameCap(vsync);
    }

    // without vertical sync the game draws as fast as it can
    private static void SetFrameCap(bool vsync) =>
        Raylib.SetTargetFPS(vsync ? Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : 0);

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) _windowed = Current(false);
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Remembers the window for the next start, then closes it.</summary>
    public void Close()
    {
        if (_remember)
        {
            bool fullscreen = IsFullscreen;
            (fullscreen ? _windowed with { Fullscreen = true } : Current(false)).Save(_settings);
            _settings.Flush();
        }
        Raylib.CloseWindow();
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, fullscreen);
    }

    // the top of the window (where it is dragged from) must be on a monitor that is there now
    private static bool OnSomeMonitor(int x, int y, int width)
    {
        int px = x + Math.Min(width / 2, 100), py = y + 8;
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 m = Raylib.GetMonitorPosition(i);
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            if (px >= m.X && px < m.X + mw && py >= m.Y && py < m.Y + mh) return true;
        }
        return false;
    }
}
