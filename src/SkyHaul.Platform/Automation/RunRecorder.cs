using System.Globalization;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Automation;

/// <summary>
/// Records one run of a scene as an input recording that replays it from a fresh engine: the run
/// begins inside the frame its scene was switched in (that frame counts), starts the random source
/// afresh, and notes the fixed step's carry and the stored values it starts with.
/// </summary>
/// <remarks>
/// Frames the scene did not run (an overlay suspended it) are left out, and a frame that began
/// suspended is kept with no time, so a replay without the overlay runs the same frames. The raw
/// input is taken before each frame and kept when the frame has run. During a replay
/// (<see cref="Playback"/>) runs start from the recorded seed and are recorded as well, so
/// their outcome can be compared; the game does not keep them.
/// </remarks>
public sealed class RunRecorder : IEngineSystem
{
    /// <summary>Info key: 1 when the device had internet at the run's start.</summary>
    public const string OnlineInfo = "online";
    /// <summary>Info key of a run recorded by this recorder: its scene was switched in during its first frame.</summary>
    public const string StartInfo = "start";
    public const string StartsInFrame = "in-frame";
    /// <summary>Info key: what changed the run other than its input (a script's call), so its replay may end otherwise.</summary>
    public const string OutsideInfo = "outside";
    /// <summary>Info key: the fixed step's carry at the run's start (see <see cref="Engine.FixedStepCarry"/>).</summary>
    public const string CarryInfo = "carry";

    /// <summary>Frames a run has room for from its start: five minutes at 60 fps (longer runs grow as lists do).</summary>
    internal const int ReservedFrames = 5 * 60 * 60;
    /// <summary>Frames between two samples of a run's <see cref="InputRecording.Track"/>.</summary>
    public const int TrackFramesPerSample = 4;
    internal const int ReservedChanges = 1024;

    private readonly Engine _engine;
    private readonly InputRecorder _input = new(new InputRecording());
    private bool _firstFrame;
    private Action? _whenClosing;

    public RunRecorder(Engine engine) => _engine = engine;

    public static RunRecorder For(Engine engine) => engine.Require<RunRecorder>();

    /// <summary>The run being recorded; null between runs.</summary>
    public InputRecording? Current { get; private set; }

    /// <summary>Set while a recorded run is replayed: the seed it starts with.</summary>
    public int? PlaybackSeed { get; set; }

    /// <summary>Set while a recorded run is replayed: the fixed step's carry it starts with.</summary>
    public float PlaybackCarry { get; set; }

    /// <summary>A recording is being replayed: the game keeps none of the runs it records.</summary>
    public bool Playback { get; set; }

    /// <summary>During a replay: the run it played, with the outcome the game noted, once it ended.</summary>
    public InputRecording? LastPlayed { get; set; }

    /// <summary>A recording the game asked the host to show (WATCH REPLAY); the host takes it.</summary>
    public InputRecording? WatchRequest { get; private set; }

    /// <summary>Asks the host to show <paramref name="recording"/> in a replay viewer; a host without a window lets it lie.</summary>
    public void RequestWatch(InputRecording recording) => WatchRequest = recording;

    public InputRecording? TakeWatchRequest()
    {
        var r = WatchRequest;
        WatchRequest = null;
        return r;
    }

    /// <summary>Starts recording a run of <paramref name="scene"/>, from the frame under way.</summary>
    /// <returns>The recording, for the caller to add its own info to.</returns>
    /// <param name="whenClosing">Ends the run its own way when the game closes with it under way.</param>
    public InputRecording Begin(int scene, Action? whenClosing = null)
    {
        _whenClosing = whenClosing;
        int seed = PlaybackSeed ?? _engine.Random.Next();
        _engine.ReseedRandom(seed);
        if (Playback) _engine.FixedStepCarry = PlaybackCarry;
        var rec = new InputRecording { Seed = seed, StartScene = scene };
        // room for a long run up front, so noting frames during play does not grow the lists
        rec.FrameTimes.Capacity = ReservedFrames;
        rec.Track.Capacity = ReservedFrames / TrackFramesPerSample;
        rec.Changes.Capacity = ReservedChanges;
        rec.SetInfo(StartInfo, StartsInFrame);
        rec.SetInfo(CarryInfo, _engine.FixedStepCarry.ToString("R", CultureInfo.InvariantCulture));
        rec.SetInfo(OnlineInfo, Reachability.For(_engine).HasInternet ? 1 : 0);
        NoteStoredValues(_engine, rec);
        _input.Start(rec);
        Current = rec;
        _firstFrame = true;
        return rec;
    }

    /// <summary>The stored values a run depends on, noted into <paramref name="rec"/> (also for a whole recorded session).</summary>
    public static void NoteStoredValues(Engine engine, InputRecording rec)
    {
        rec.Prefs.AddRange(engine.Prefs.Entries());
        var settings = engine.GetSystem<DesktopSettings>();
        if (settings != null) rec.Settings.AddRange(settings.Entries());
    }

    /// <summary>Ends the run; the frame under way is not part of it. Null when none was recorded.</summary>
    public InputRecording? End()
    {
        var rec = Current;
        Current = null;
        _whenClosing = null;
        return rec;
    }

    /// <summary>The game is closing: a run under way ends as its owner says (kept, in the game's case). Called by the host.</summary>
    public void Close()
    {
        var finish = _whenClosing;
        _whenClosing = null;
        if (Current != null) finish?.Invoke();
        Current = null;
    }

    void IEngineSystem.BeforeInput() => _input.Snapshot(_engine.Input);

    void IEngineSystem.LateFrame()
    {
        if (Current == null || !_engine.SceneRanLastFrame) return;
        var time = _engine.Time;
        // the first frame ran on the time scale the scene before it left; a replay starts at 1
        float dt = _firstFrame ? time.FrameDeltaTime : _engine.LastFrameBeganSuspended ? 0f : time.UnscaledDeltaTime;
        _firstFrame = false;
        _input.Commit(dt);
    }
}
