using Raylib_cs;
using SkyHaul.Audio;
using SkyHaul.Input;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.Storage;
using SkyHaul.Rendering;
using SkyHaul.Window;

namespace SkyHaul;

/// <summary>
/// Runs the game in a window: feed input, tick the engine, draw the 3D view, draw the overlays,
/// show the frame. Closing the window (or the engine's quit request) flushes the store and ends.
/// </summary>
internal sealed class GameHost
{
    private readonly Engine _engine;
    private readonly Log _log;
    private readonly GameOptions _options;
    private readonly GameWindow _window;
    private readonly SceneRenderer _renderer;
    private readonly DeviceInput _input = new();
    private readonly List<IOverlayPainter> _overlays = new();
    private readonly DebugOverlay _debug;
    private readonly RaylibAudio? _audio;
    private readonly Action<int, int> _drawFrame;

    private GameHost(Engine engine, Log log, GameOptions options, GameWindow window)
    {
        _engine = engine;
        _log = log;
        _options = options;
        _window = window;
        _renderer = new SceneRenderer(engine, log);
        _debug = new DebugOverlay(_renderer.Stats);
        _audio = RaylibAudio.TryOpen(log);
        AudioSystem.Of(engine).Backend = _audio;
        _drawFrame = DrawFrame;
    }

    /// <summary>The overlays drawn after the 3D view each frame, in order (the user interface first).</summary>
    public List<IOverlayPainter> Overlays => _overlays;

    public static int Run(GameOptions options)
    {
        var log = Log.Open();
        var prefs = PreferenceStore.Open(options.PrefsFile ?? PreferenceStore.DefaultPath(), log);
        var engine = new Engine(log, prefs, seed: Environment.TickCount) { ContentRoot = ContentRoot.Find() };
        var window = GameWindow.Open(options, log);
        if (window == null)
        {
            Console.Error.WriteLine("SkyHaul could not open a window; see the log for details.");
            prefs.Flush(atQuit: true);
            return 1;
        }
        var host = new GameHost(engine, log, options, window);
        return host.Loop();
    }

    private int Loop()
    {
        int exitCode = 0;
        try
        {
            SceneStart.Begin(_engine, _options);
            _overlays.Add(_debug);
            var world = RenderWorld.Of(_engine);
            long frame = 0;
            while (!_window.CloseRequested && !_engine.QuitRequested)
            {
                _input.Feed(_engine.Input);
                _engine.Tick(Raylib.GetFrameTime());
                HandleHostKeys(world);
                frame++;
                bool last = _options.Frames is int n && frame >= n;
                if (last && _options.ScreenshotFile != null) world.RequestScreenshotAt(_options.ScreenshotFile, _options.ScreenshotScale);

                _renderer.PrepareFrame(new(_window.Width, _window.Height));
                while (world.TryTakeScreenshot(out var request))
                {
                    var written = ScreenshotWriter.Take(request, _window.Width, _window.Height, _drawFrame, _log, out bool blank);
                    if (last && _options.ScreenshotFile != null)
                    {
                        if (written == null) exitCode = 2;
                        else if (blank) { _log.Write($"Screenshot {written} is blank (a single colour)"); exitCode = 3; }
                    }
                }
                Raylib.BeginDrawing();
                DrawFrame(_window.Width, _window.Height);
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        catch (Exception e)
        {
            _log.Write($"SkyHaul stopped after an error: {e}");
            Console.Error.WriteLine($"SkyHaul stopped after an error: {e.Message}");
            exitCode = 1;
        }
        finally
        {
            _engine.Prefs.Flush(atQuit: true);
            Shutdown();
        }
        return exitCode;
    }

    private void DrawFrame(int width, int height)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.DrawScreenCameras(width, height);
        for (int i = 0; i < _overlays.Count; i++) _overlays[i].Draw(width, height);
    }

    private void HandleHostKeys(RenderWorld world)
    {
        var input = _engine.Input;
        _window.HandleToggles(input);
        if (input.WentDown(Key.F12))
            world.RequestScreenshot($"skyhaul-{DateTime.Now:yyyyMMdd-HHmmss}.png", 1);
        if (input.WentDown(Key.F3)) _debug.Visible = !_debug.Visible;
    }

    private void Shutdown()
    {
        try
        {
            for (int i = 0; i < _overlays.Count; i++) _overlays[i].Unload();
            _renderer.Unload();
            _audio?.Close();
            _window.Close();
        }
        catch (Exception e)
        {
            _log.Write($"Closing the window failed: {e.Message}");
        }
        _log.Write("SkyHaul closed");
    }
}
