using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Rendering;
using SkyHaul.Window;

namespace SkyHaul;

// A host can show a replay: a second engine with its own renderer in the same window, ticked by
// the replay viewer while this host's own engine waits where it was.
internal sealed partial class GameHost
{
    private readonly bool _playback;
    private bool _overlaysHidden;
    private IOverlayPainter? _topOverlay;

    /// <summary>A host for a replay's engine in <paramref name="window"/>: no audio device, no host keys, <paramref name="bar"/> drawn on top.</summary>
    internal static GameHost ForPlayback(Engine engine, LaunchOptions options, GameWindow window, IOverlayPainter bar) =>
        new(engine, options, window, playback: true) { _topOverlay = bar };

    /// <summary>The replay's interface, map and mirrors shown or not (the viewer's bar always is).</summary>
    internal bool OverlaysHidden
    {
        get => _overlaysHidden;
        set => _overlaysHidden = value;
    }

    internal Engine PlaybackEngine => _engine;

    /// <summary>Frames drawn so far; the one being drawn while <see cref="PresentPlayback"/> runs.</summary>
    internal long DrawnFrames => _frame;

    /// <summary>One drawn frame of the replay, the engine already moved on by the viewer; an exit code when the run should end, else −1.</summary>
    internal int PresentPlayback() => Present();

    /// <summary>Frees what this replay host drew with, leaving the window open.</summary>
    internal void ClosePlayback()
    {
        try
        {
            for (int i = 0; i < _overlays.Count; i++) _overlays[i].Unload();
            _renderer.Unload();
            if (_overlayFont is { } font) Raylib_cs.Raylib.UnloadFont(font);
        }
        catch (Exception e)
        {
            _log.Write($"Closing the replay view failed: {e.Message}");
        }
    }

    // WATCH REPLAY: the level waits on its panel while the viewer runs
    private void Watch(InputRecording run, bool leaveAtEnd = false)
    {
        _log.Write($"Replay viewer opened ({run.FrameCount} frames)");
        var viewer = new ReplayViewer(run, _options, _window, _log, leaveAtEnd);
        viewer.Run();
        _engine.Input.ReleaseAll();
        _log.Write("Replay viewer closed");
    }
}
