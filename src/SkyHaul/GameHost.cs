/*
 * Owns the window's frame loop and everything drawn in it. Run loads a recording if asked, creates
 * the engine, opens the window and then either hands over to the replay viewer or builds a host
 * and enters Loop. Each pass calls Frame, which feeds input, ticks the engine and calls Present to
 * draw, take screenshots and decide whether the run is over. A script goes through the same Frame
 * by way of WindowScriptHost, at a fixed step and without device input. Exit codes travel upward
 * as integers, with −1 meaning carry on. The finally block in Loop saves everything before the
 * window closes.
 */
using Raylib_cs;
using SkyHaul.Audio;
using SkyHaul.Graphics;
using SkyHaul.Input;
using SkyHaul.Overlays;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.Storage;
using SkyHaul.Rendering;
using SkyHaul.UI;
using SkyHaul.Window;

namespace SkyHaul;

/// <summary>
/// Runs the game in a window: feed input, tick the engine, draw the 3D view, draw the overlays,
/// show the frame. Closing the window (or the engine's quit request) flushes the store and ends.
/// </summary>
internal sealed partial class GameHost
{
    private readonly Engine _engine;
    private readonly Log _log;
    private readonly LaunchOptions _options;
    private readonly GameWindow _window;
    private readonly SceneRenderer _renderer;
    private readonly DeviceInput _input;
    /// <summary>
    /// Drawn from first to last, so a later entry covers an earlier one; unloaded in the same
    /// order.
    /// </summary>
    private readonly List<IOverlayPainter> _overlays = new();
    /// <summary>
    /// Also in the overlay list; kept separately so that DrawFrame can draw it alone while the
    /// interface is hidden.
    /// </summary>
    private readonly IOverlayPainter _adsPainter;
    /// <summary>
    /// Deliberately not in the overlay list: DrawFrame also draws screenshots, and this one is
    /// drawn by Present for the window only.
    /// </summary>
    private readonly ViewHintOverlay _hint;
    private readonly DebugOverlay _debug;
    private readonly GraphicsControl _graphics;
    private readonly MinimapView _minimap;
    /// <summary>
    /// Null in a replay host, and when no audio could be opened; Shutdown allows for both.
    /// </summary>
    private readonly RaylibAudio? _audio;
    /// <summary>
    /// Handed to the screenshot writer, so that a picture is drawn by the same code as the window,
    /// at the size the writer asks for.
    /// </summary>
    private readonly Action<int, int> _drawFrame;
    /// <summary>
    /// Null until the first frame has been shown, and still null afterwards if loading gave no
    /// font.
    /// </summary>
    private Font? _overlayFont;
    /// <summary>Loads the overlays' font and hands it to them; run after the first frame, which does not need it.</summary>
    private Action? _loadOverlayFont;
    /// <summary>
    /// Set only by Run for --record, which is why Loop can rely on RecordFile being there when this
    /// is not null.
    /// </summary>
    private InputRecorder? _recorder;
    /// <summary>
    /// Raised at the start of Present, so it is 1 while the first frame is drawn.
    /// </summary>
    private long _frame;
    private double _timedSeconds;
    private int _timedFrames;
    private const int UntimedFrames = 10; // start-up frames (uploads, first batches) are left out of the figure
    /// <summary>
    /// Result of the latest screenshot taken in Present; WindowScriptHost clears it before a
    /// request and reads it after the frame.
    /// </summary>
    private bool _lastScreenshotOk;

    /// <summary>
    /// Needs an open window, as the renderer and overlays work through it. The renderer comes first
    /// because the graphics control, debug overlay, minimap and rear view are built on it.
    /// </summary>
    private GameHost(Engine engine, LaunchOptions options, GameWindow window, bool playback = false)
    {
        _playback = playback;
        _engine = engine;
        _log = engine.Log;
        _options = options;
        _window = window;
        _renderer = new SceneRenderer(engine, _log);
        _input = new DeviceInput(X11ButtonTaps.TryOpen(_log));
        _graphics = new GraphicsControl(_renderer, DesktopSettings.For(engine), _log, options.Graphics);
        _debug = new DebugOverlay(engine, _renderer.Stats, _graphics);
        _audio = playback ? null : RaylibAudio.TryOpen(_log); // a replay is watched silently
        AudioSystem.Of(engine).Backend = _audio;
        Clipboard.For(engine).Sink = Raylib.SetClipboardText;
        _drawFrame = DrawFrame;

        // drawn in this order over the 3D view: the map under the interface, advertising on top
        var minimap = new MinimapOverlay(engine);
        _minimap = new MinimapView(minimap, _renderer);
        var ui = new UiPainter(engine, Path.Combine(engine.ContentRoot, "fonts"));
        var captions = new CutsceneCaptionOverlay(engine);
        var promo = new CrossPromotionOverlay(engine);
        var ads = new HouseAdOverlay(engine);
        var sensors = new ParkingSensorOverlay(engine);
        var hint = _hint = new ViewHintOverlay(engine);
        var saveInUse = new SaveInUseOverlay(engine);
        // Kept as an action and not run here, so the first picture does not wait for the font. If
        // no font loads, the overlays are left with what they had.
        _loadOverlayFont = () =>
        {
            _overlayFont = OverlayFont.Load(Path.Combine(engine.ContentRoot, "fonts"), _log);
            if (_overlayFont is { } font) { captions.Font = promo.Font = ads.Font = saveInUse.Font = hint.Font = font; sensors.Font = font; _debug.Font = font; }
        };
        _overlays.Add(new OverlayPainter(minimap.Draw));
        _overlays.Add(new OverlayPainter(new RearViewOverlay(engine, _renderer).Draw));
        _overlays.Add(new OverlayPainter(sensors.Draw));
        _overlays.Add(new OverlayPainter(ui.Draw, ui.Unload));
        _overlays.Add(new OverlayPainter(captions.Draw));
        _overlays.Add(new OverlayPainter(promo.Draw));
        _adsPainter = new OverlayPainter(ads.Draw);
        _overlays.Add(_adsPainter);
        // Added after the advertising, so this and the debug overlay stay visible over a
        // full-screen ad.
        _overlays.Add(new OverlayPainter(saveInUse.Draw));
        _overlays.Add(_debug);
    }

    /// <summary>
    /// Returns 2 when the recording cannot be loaded, 64 for a missing scene and 1 when no window
    /// opens; otherwise the code comes from the replay viewer or from Loop.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        InputRecording? replay = null;
        if (options.ReplayFile != null && (replay = AutomationRun.LoadRecording(options.ReplayFile)) == null) return 2;
        var engine = replay != null ? ReplayViewer.StartEngine(options, replay) : GameSetup.Create(options.ToGameOptions());
        // Checked before a window opens, so a wrong scene shows only as text. Early returns after
        // the engine exists flush the preferences themselves, because Loop's finally block is
        // never reached.
        if (SceneStart.MissingScene(engine, options) is string missing)
        {
            Console.Error.WriteLine(missing);
            engine.Prefs.Flush(atQuit: true);
            return CommandLine.UsageError;
        }
        if (replay == null) SceneStart.ReadAhead(engine, options);
        var window = GameWindow.Open(options, engine.Log, DesktopSettings.For(engine));
        if (window == null)
        {
            Console.Error.WriteLine("SkyHaul could not open a window; see the log for details.");
            engine.Prefs.Flush(atQuit: true);
            return 1;
        }
        WindowIcon.Apply(engine.ContentRoot, engine.Log);
        Console.WriteLine($"SkyHaul started; log in {engine.Log.FilePath ?? "no file"}");
        // Leaves before a host is built; the viewer makes its own for the replay's engine.
        if (replay != null) return ReplayViewer.RunAlone(engine, replay, options, window);
        var host = new GameHost(engine, options, window);
        if (options.RecordFile != null)
        {
            // Takes the engine's seed and not the option's, since without --seed the engine's was
            // drawn from the clock and playback needs the one really used. Stored values are noted
            // before the loop starts and can change them.
            var session = new InputRecording { Seed = engine.Seed, StartScene = options.Scene ?? 0 };
            RunRecorder.NoteStoredValues(engine, session);
            host._recorder = new InputRecorder(session);
        }
        return host.Loop();
    }

    private int Loop()
    {
        int exitCode = 0;
        try
        {
            SceneStart.Begin(_engine, _options);
            if (_options.ScriptFile != null)
            {
                // The script drives the frames itself through the host object. The return still
                // passes through the finally block, so a script run saves and closes like a played
                // one.
                exitCode = AutomationRun.RunScript(_engine, new WindowScriptHost(this), _options.ScriptFile);
                return exitCode;
            }
            while (!_engine.QuitRequested)
            {
                // the close button asks first where something unsaved would go with the window
                if (_window.CloseRequested && _engine.RequestClose()) break;
                int code = Frame(Raylib.GetFrameTime(), feedDevices: true);
                if (code >= 0) { exitCode = code; break; }
                // Watch does not return until the viewer is closed, so this engine gets no ticks
                // in the meantime.
                if (RunRecorder.For(_engine).TakeWatchRequest() is { } watch) Watch(watch);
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
            // Reached after a quit, a finished script and an exception alike. The stores are
            // written and the save folder's lock released before Shutdown, so trouble while
            // closing the window cannot cost the player's progress.
            RunRecorder.For(_engine).Close();
            _engine.Prefs.Flush(atQuit: true);
            DesktopSettings.For(_engine).Flush();
            RecordsFile.For(_engine).Flush();
            SaveFolderLock.Of(_engine)?.Dispose();
            if (_recorder != null) AutomationRun.SaveRecording(_recorder.Recording, _options.RecordFile!, _log);
            Shutdown();
        }
        return exitCode;
    }

    /// <summary>One frame: input, tick, draw. Returns an exit code when the run should end, else −1.</summary>
    private int Frame(float dt, bool feedDevices)
    {
        var world = RenderWorld.Of(_engine);
        if (feedDevices) _input.Feed(_engine.Input);
        // After feeding and before the tick: the recording then holds the same input and time step
        // that the engine is about to see.
        _recorder?.Capture(_engine.Input, dt);
        _engine.Tick(dt);
        // After the tick and before drawing, so a display switch or screenshot request made in
        // this frame takes effect in this frame's Present.
        HandleHostKeys(world);
        return Present();
    }

    /// <summary>Draws the frame the engine is at (and takes its screenshots). Returns an exit code when the run should end, else −1.</summary>
    private int Present()
    {
        var world = RenderWorld.Of(_engine);
        _frame++;
        _graphics.Observe(Raylib.GetFrameTime());
        if (_frame > UntimedFrames) { _timedSeconds += Raylib.GetFrameTime(); _timedFrames++; }
        int exitCode = -1;
        // Without --frames the pattern does not match and no frame counts as the last.
        bool last = _options.Frames is int n && _frame >= n;
        // Queued before the loop below empties the queue, so the picture is of this very frame.
        if (last && _options.ScreenshotFile != null) world.RequestScreenshotAt(_options.ScreenshotFile, _options.ScreenshotScale);

        _minimap.BeforeDrawing(_window.Width, _window.Height);
        _renderer.PrepareFrame(new(_window.Width, _window.Height));
        _minimap.AfterPrepare();
        // Takes every waiting request, each drawn separately before the window's own drawing
        // begins. On the last frame of a --screenshot run, a file not written gives exit code 2
        // and a single-colour picture gives 3.
        while (world.TryTakeScreenshot(out var request))
        {
            var written = ScreenshotWriter.Take(request, _window.Width, _window.Height, _drawFrame, _log, out bool blank);
            _lastScreenshotOk = written != null && !blank;
            if (last && _options.ScreenshotFile != null)
            {
                if (written == null) exitCode = 2;
                else if (blank) exitCode = 3;
            }
        }
        Raylib.BeginDrawing();
        DrawFrame(_window.Width, _window.Height);
        _hint.Draw(_window.Width, _window.Height); // the window's only: screenshots leave it out
        Raylib.EndDrawing();
        // Cleared after use so the font loads once. It waits until EndDrawing has shown the frame.
        if (_frame == 1)
        {
            _log.Write($"First frame shown {StartClock.SecondsSinceStart():0.00} s after start");
            _loadOverlayFont?.Invoke();
            _loadOverlayFont = null;
        }
        // The count is zero when the run ends within the first 10 frames, and the average would
        // divide by it. With --frames 70, frames 11 to 70 are timed; if those 60 take 1.0 s
        // together, the log says 16.7 ms.
        if (last && _timedFrames > 0)
        {
            var st = _renderer.Stats;
            _log.Write($"{_frame} frames at {_window.Width}x{_window.Height}: {_timedSeconds * 1000.0 / _timedFrames:0.0} ms a frame; " +
                       $"last frame {st.DrawCalls} draw calls ({st.InstancedDraws} instanced, {st.Instances} instances), {st.StaticBatches} static batches, {st.Culled} culled, " +
                       $"{st.Triangles} triangles drawn and {st.ShadowTriangles} in static shadow casters");
        }
        // A screenshot failure keeps its own code; a last frame without one ends with 0, and any
        // other frame returns −1.
        return last && exitCode < 0 ? 0 : exitCode;
    }

    /// <summary>Runs script frames in the window at a fixed 60 frames per second.</summary>
    private sealed class WindowScriptHost(GameHost host) : IScriptHost
    {
        public void RunFrame()
        {
            // An exception is the way out here, since the script and not Loop is in control; the
            // close is not put to RequestClose first.
            if (host._window.CloseRequested) throw new OperationCanceledException("the window was closed");
            host.Frame(ScriptRunner.FrameTime, feedDevices: false);
            // a script that presses WATCH REPLAY watches it to its end, then goes on
            if (RunRecorder.For(host._engine).TakeWatchRequest() is { } watch) host.Watch(watch, leaveAtEnd: true);
        }

        public bool Screenshot(string file, int scale)
        {
            RenderWorld.Of(host._engine).RequestScreenshotAt(Path.GetFullPath(file), scale);
            // Cleared first, or a success from an earlier picture would hide a failure now. The
            // request is served by running one whole frame, so taking a screenshot also moves the
            // game on by one step.
            host._lastScreenshotOk = false;
            host.Frame(ScriptRunner.FrameTime, feedDevices: false);
            if (!host._lastScreenshotOk) throw new ScriptException(0, $"screenshot {file} was not written or is blank (a single colour)");
            return true;
        }
    }

    private void DrawFrame(int width, int height)
    {
        // When the renderer does not fill the whole target, the uncovered part would keep old
        // pixels without this clear.
        if (!_renderer.CoversTarget) Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.DrawScreenCameras(width, height);
        // a photo mode shows the bare view; an ad stays drawn, as it still takes the pointer
        if (RenderWorld.Of(_engine).InterfaceHidden) { _adsPainter.Draw(width, height); return; }
        // Hides only the list; the top overlay, such as a replay's bar, is drawn after it
        // regardless.
        if (!_overlaysHidden)
            for (int i = 0; i < _overlays.Count; i++) _overlays[i].Draw(width, height);
        _topOverlay?.Draw(width, height);
    }

    private void HandleHostKeys(RenderWorld world)
    {
        // Keys are read from the engine's input, not from the keyboard, so they also work in
        // frames where no device is fed.
        var input = _engine.Input;
        _window.HandleToggles(input);
        _window.ApplySwitches(DisplaySwitches.For(_engine));
        ScreenshotKey(input, world);
        if (input.WentDown(Key.F3)) _debug.Visible = !_debug.Visible;
    }

    /// <summary>Times the window size of the screenshot key's picture, the same as photo mode's largest.</summary>
    internal const int ScreenshotKeyScale = SkyHaul.Game.Camera.PhotoMode.MaxSize;

    /// <summary>F12: a stamped PNG of the next frame in the screenshots folder, at four times the window.</summary>
    internal static void ScreenshotKey(InputState input, RenderWorld world)
    {
        if (input.WentDown(Key.F12)) world.RequestScreenshot(world.StampedName("skyhaul"), ScreenshotKeyScale);
    }

    private void Shutdown()
    {
        // The window goes last, because textures and fonts must be freed while its graphics
        // context exists. An exception skips the remaining steps and is only logged, so the exit
        // code already decided stands.
        try
        {
            for (int i = 0; i < _overlays.Count; i++) _overlays[i].Unload();
            _renderer.Unload();
            _audio?.Close();
            _input.Dispose();
            if (_overlayFont is { } font) Raylib.UnloadFont(font);
            _window.Close();
        }
        catch (Exception e)
        {
            _log.Write($"Closing the window failed: {e.Message}");
        }
        _log.Write("SkyHaul closed");
    }
}
