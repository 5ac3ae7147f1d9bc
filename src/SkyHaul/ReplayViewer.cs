using System.Numerics;
using Raylib_cs;
using SkyHaul.Game.Camera;
using SkyHaul.Game.Level;
using SkyHaul.Game.Menu;
using SkyHaul.Game.Progress;
using SkyHaul.Game.Replays;
using SkyHaul.Overlays;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Rendering;
using SkyHaul.Rendering;
using SkyHaul.Window;
using Color = Raylib_cs.Color;

namespace SkyHaul;

/// <summary>
/// Watches a recorded run in the window: its own engine replays the recording from its stored
/// values, at 0.25× to 4× or paused, through the run's camera, an orbit round the truck or a free
/// camera, with the interface on or off; going back replays from the start up to the frame wanted.
/// Keys are read from the keyboard here, never given to the replayed run; the bar reads in the player's language.
/// </summary>
internal sealed class ReplayViewer : IOverlayPainter
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    public const int NormalSpeed = 2;
    public const float BackSeconds = 5f;
    /// <summary>The text id of the bar's key line.</summary>
    public const string Keys = "viewer.keys";

    private readonly InputRecording _run;
    private readonly LaunchOptions _options;
    private readonly GameWindow _window;
    private readonly Log _log;
    private readonly ReplayCamera _camera = new();
    private readonly OverlayPaint _paint = new();
    private Font? _font;
    private GameHost? _host;
    private InputReplayer _player;
    private int _speed = NormalSpeed;
    private float _slowStep;
    private bool _paused, _hudHidden, _leaving;
    private readonly bool _leaveAtEnd;
    private long _barHiddenFrame = -1;
    private readonly ReplayBarStatus _status = new();
    private string _title = "";
    private readonly bool[] _tapped = new bool[512]; // keys seen going down this frame, by key code

    /// <param name="leaveAtEnd">Leave by itself once the run is over (a script watching a replay).</param>
    public ReplayViewer(InputRecording run, LaunchOptions options, GameWindow window, Log log, bool leaveAtEnd = false)
    {
        _leaveAtEnd = leaveAtEnd;
        _run = run;
        _options = options;
        _window = window;
        _log = log;
        _player = new InputReplayer(run);
        if (options.ReplaySpeed is float s) _speed = NearestSpeed(s);
    }

    /// <summary>The engine a recording replays in: in memory, from the recording's own stored values.</summary>
    public static Engine StartEngine(LaunchOptions options, InputRecording run)
    {
        var setup = options.ToGameOptions(run.Seed);
        setup.LogToFile = false; // the game's own log is already open in this process
        var engine = GameSetup.StartReplay(setup, run);
        // the replay keeps no save of its own, but its photos go where the game's do
        if (!string.IsNullOrEmpty(options.PrefsFile))
            RenderWorld.Of(engine).ScreenshotDirectory = Platform.Storage.SideFile.Beside(options.PrefsFile, "screenshots");
        return engine;
    }

    /// <summary>`--replay FILE` in a window: the viewer is the whole run.</summary>
    public static int RunAlone(Engine engine, InputRecording run, LaunchOptions options, GameWindow window)
    {
        var viewer = new ReplayViewer(run, options, window, engine.Log);
        int code = viewer.Run(engine);
        window.Close();
        return code;
    }

    /// <summary>Shows the replay until the viewer leaves it (Esc, or the window closes); an exit code for `--frames`.</summary>
    public int Run(Engine? first = null)
    {
        int code = 0;
        Restart(0, first);
        // the level is not loaded before the first frame: the asked view starts once its camera is behind the truck
        var startView = _options.ReplayView;
        try
        {
            while (!_window.CloseRequested)
            {
                HandleKeys();
                if (_leaving && !Raylib.IsKeyDown(KeyboardKey.Escape)) break;
                if (_leaveAtEnd && _player.Finished) break;
                Advance();
                var engine = _host!.PlaybackEngine;
                if (startView is { } view && _camera.TryStart(engine, view)) startView = null;
                _camera.BeforeDraw(engine);
                int result = _host.PresentPlayback();
                _camera.AfterDraw();
                if (result >= 0) { code = result; break; }
            }
        }
        finally
        {
            _host?.ClosePlayback();
            if (_font is { } f) Raylib.UnloadFont(f);
        }
        return code;
    }

    private void Restart(int frame, Engine? engine = null)
    {
        _host?.ClosePlayback();
        engine ??= StartEngine(_options, _run);
        _player = new InputReplayer(_run);
        // going back is replaying from the start: run the frames before the one wanted undrawn
        while (_player.Frame < frame && !_player.Finished) engine.Tick(_player.Apply(engine.Input));
        _host = GameHost.ForPlayback(engine, _options, _window, this);
        _host.OverlaysHidden = _hudHidden;
    }

    private void Advance()
    {
        if (_paused || _player.Finished) return;
        var engine = _host!.PlaybackEngine;
        float speed = Speeds[_speed];
        int ticks = speed >= 1f ? (int)speed : 0;
        if (speed < 1f)
        {
            _slowStep += speed;
            if (_slowStep >= 1f) { _slowStep -= 1f; ticks = 1; }
        }
        for (int i = 0; i < ticks && !_player.Finished; i++) engine.Tick(_player.Apply(engine.Input));
    }

    private void HandleKeys()
    {
        var engine = _host!.PlaybackEngine;
        // a key pressed and released between two frames is only in the library's queue of presses
        Array.Clear(_tapped);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (code > 0 && code < _tapped.Length) _tapped[code] = true;
        if (Pressed(KeyboardKey.Escape)) _leaving = true;
        if (Pressed(KeyboardKey.Space)) _paused = !_paused;
        if (Pressed(KeyboardKey.RightBracket) && _speed < Speeds.Length - 1) _speed++;
        if (Pressed(KeyboardKey.LeftBracket) && _speed > 0) _speed--;
        if (Pressed(KeyboardKey.Left)) Restart(Math.Max(0, _player.Frame - (int)(BackSeconds * 60f)));
        if (Pressed(KeyboardKey.Home)) Restart(0);
        if (Pressed(KeyboardKey.V)) _camera.Next(engine);
        if (Pressed(KeyboardKey.H)) { _hudHidden = !_hudHidden; _host!.OverlaysHidden = _hudHidden; }
        if (Pressed(KeyboardKey.F12))
        {
            // a photo as the photo mode takes them: four times the window, without the viewer's bar
            RenderWorld.Of(_host!.PlaybackEngine).RequestScreenshot($"{PhotoMode.FilePrefix}-replay-{DateTime.Now:yyyyMMdd-HHmmss}.png", PhotoMode.MaxSize);
            _barHiddenFrame = _host.DrawnFrames + 1;
        }
        var look = Raylib.IsMouseButtonDown(MouseButton.Left) ? Raylib.GetMouseDelta() : Vector2.Zero;
        var move = new Vector3(Axis(KeyboardKey.D, KeyboardKey.A), Axis(KeyboardKey.E, KeyboardKey.Q), Axis(KeyboardKey.W, KeyboardKey.S));
        _camera.Steer(engine, Raylib.GetFrameTime(), look, move, Raylib.GetMouseWheelMove());
    }

    private bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _tapped[(int)key];

    private static float Axis(KeyboardKey plus, KeyboardKey minus) => (Raylib.IsKeyDown(plus) ? 1f : 0f) - (Raylib.IsKeyDown(minus) ? 1f : 0f);

    public void Draw(int width, int height)
    {
        if (_host!.DrawnFrames == _barHiddenFrame) return;
        if (_font == null)
        {
            _font = OverlayFont.Load(Path.Combine(_host!.PlaybackEngine.ContentRoot, "fonts"), _log);
            if (_font is { } loaded) _paint.Font = loaded;
        }
        var strings = Strings.Of(_host.PlaybackEngine);
        if (_title.Length == 0) _title = Title(strings, _run);
        string status = _status.Get(strings, _player.Finished, _paused, Speeds[_speed], _camera.View);
        float size = Math.Clamp(height / 36f, 13f, 30f);
        float barHeight = size * 3.4f;
        var bar = new Rectangle(width * 0.12f, height - barHeight - size * 0.6f, width * 0.76f, barHeight);
        Raylib.DrawRectangleRounded(bar, 0.35f, 8, new Color(20, 33, 61, 215));
        float x = bar.X + size * 0.9f, y = bar.Y + size * 0.45f;
        string replay = strings.Get("viewer.replay");
        _paint.Text(replay, x, y, size, new Color(255, 194, 61, 255));
        _paint.Text(_title, x + _paint.TextWidth(replay, size) + size, y, size, Color.White);
        // the clock by whole seconds: labels the level already keeps, so drawing builds no text
        float seconds = _player.Frame / 60f;
        string clock = TimeLabels.Get((int)(seconds / 60f), (int)(seconds % 60f));
        float right = bar.X + bar.Width - size * 0.9f;
        _paint.Text(status, right - _paint.TextWidth(status, size), y, size, new Color(255, 194, 61, 255));
        _paint.Text(clock, right - _paint.TextWidth(status, size) - _paint.TextWidth(clock, size) - size, y, size, Color.White);
        // progress through the run
        float track = bar.Width - size * 1.8f, filled = track * Math.Clamp((float)_player.Frame / Math.Max(1, _run.FrameCount), 0f, 1f);
        var line = new Rectangle(x, y + size * 1.35f, track, size * 0.22f);
        Raylib.DrawRectangleRec(line, new Color(255, 255, 255, 60));
        Raylib.DrawRectangleRec(new Rectangle(line.X, line.Y, filled, line.Height), new Color(255, 194, 61, 255));
        _paint.Text(strings.Get(Keys), x, y + size * 1.85f, size * 0.72f, new Color(175, 194, 222, 255));
    }

    public void Unload() { }

    // "LEVEL 3   TRUCK 1   CLEARED 1:02.35"; a recorded session (--record) notes no level run of its own
    private static string Title(Strings strings, InputRecording run)
    {
        if (run.GetInfo(RunInfo.Result).Length == 0) return strings.Get("viewer.session");
        string level = ReplayListScreen.LevelText(strings, run.StartScene);
        string result = ReplayListScreen.ResultText(strings, run);
        int cs = RunInfo.Centiseconds(run);
        string truck = ReplayListScreen.TruckText(strings, run);
        return level + "   " + truck + "   " + (cs > 0 ? result + " " + strings.Decimals(LevelRecords.FormatTime(cs)) : result);
    }

    private static int NearestSpeed(float wanted)
    {
        int best = NormalSpeed;
        for (int i = 0; i < Speeds.Length; i++) if (MathF.Abs(Speeds[i] - wanted) < MathF.Abs(Speeds[best] - wanted)) best = i;
        return best;
    }
}
