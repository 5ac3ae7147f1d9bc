using Raylib_cs;
using SkyHaul.Audio;
using SkyHaul.Input;
using SkyHaul.Overlays;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Rendering;
using SkyHaul.Rendering;
using SkyHaul.Ui;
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
    private readonly LaunchOptions _options;
    private readonly GameWindow _window;
    private readonly SceneRenderer _renderer;
    private readonly DeviceInput _input = new();
    private readonly List<IOverlayPainter> _overlays = new();
    private readonly DebugOverlay _debug;
    private readonly MinimapView _minimap;
    private readonly RaylibAudio? _audio;
    private readonly Action<int, int> _drawFrame;

    private GameHost(Engine engine, LaunchOptions options, GameWindow window)
    {
        _engine = engine;
        _log = engine.Log;
        _options = options;
        _window = window;
        _renderer = new SceneRenderer(engine, _log);
        _debug = new DebugOverlay(_renderer.Stats);
        _audio = RaylibAudio.TryOpen(_log);
        AudioSystem.Of(engine).Backend = _audio;
        _drawFrame = DrawFrame;

        // drawn in this order over the 3D view: the map under the interface, advertising on top
        var minimap = new MinimapOverlay(engine);
        _minimap = new MinimapView(minimap, _renderer);
        var ui = new UiPainter(engine, Path.Combine(engine.ContentRoot, "fonts"));
        var captions = new CutsceneCaptionOverlay(engine);
        var promo = new CrossPromotionOverlay(engine);
        var ads = new HouseAdOverlay(engine);
        _overlays.Add(new OverlayPainter(minimap.Draw));
        _overlays.Add(new OverlayPainter(ui.Draw, ui.Unload));
        _overlays.Add(new OverlayPainter(captions.Draw));
        _overlays.Add(new OverlayPainter(promo.Draw));
        _overlays.Add(new OverlayPainter(ads.Draw));
        _overlays.Add(_debug);
    }

    public static int Run(LaunchOptions options)
    {
        var engine = GameSetup.Create(new GameOptions
        {
            PrefsPath = options.PrefsFile,
            Seed = Environment.TickCount,
            StartScene = options.Scene ?? 0,
        });
        var window = GameWindow.Open(options, engine.Log);
        if (window == null)
        {
            Console.Error.WriteLine("SkyHaul could not open a window; see the log for details.");
            engine.Prefs.Flush(atQuit: true);
            return 1;
        }
        return new GameHost(engine, options, window).Loop();
    }

    private int Loop()
    {
        int exitCode = 0;
        try
        {
            SceneStart.Begin(_engine, _options);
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

                _minimap.BeforeDrawing();
                _renderer.PrepareFrame(new(_window.Width, _window.Height));
                _minimap.AfterPrepare();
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
