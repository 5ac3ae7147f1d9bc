using System.Globalization;
using SkyHaul.Game.Progress;
using SkyHaul.Game.Replays;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

// Every level run is recorded from its load to its end (cleared, failed, restarted or left) and
// kept on the replay shelf; a replay records too, so its outcome can be compared, but keeps nothing.
public partial class GameControllerScript
{
    /// <summary>Frames kept after the outcome, so a replay shows the truck come to rest.</summary>
    public const int RunFramesAfterOutcome = 90;

    private InputRecording? _run, _lastRun;
    private int _runEndsAtFrame = -1;
    private string _runLeftAs = RunInfo.Left;

    /// <summary>The run being recorded; null once it ended or outside levels.</summary>
    public InputRecording? CurrentRun => _run;

    private void BeginRun()
    {
        int scene = Engine.Scenes.CurrentIndex;
        if (!SceneNumbers.IsRoadLevel(scene) && !SceneNumbers.IsParkingLevel(scene)) return;
        var prefs = Engine.Prefs;
        _run = RunRecorder.For(Engine).Begin(scene, EndRun);
        _run.SetInfo(RunInfo.Truck, prefs.GetInt(PrefKeys.SelectedVehicle));
        _run.SetInfo(RunInfo.Mode, prefs.GetInt(PrefKeys.Mode));
    }

    /// <summary>The level's outcome; the run goes on for a moment and then ends.</summary>
    private void NoteRunOutcome(string result)
    {
        if (_run == null || _runEndsAtFrame >= 0) return;
        _run.SetInfo(RunInfo.Result, result);
        if (playerRef.Exists()) _run.SetInfo(RunInfo.Pose, RunInfo.PoseText(playerRef.Transform));
        if (_run.GetInfo(RunInfo.Time).Length == 0) _run.SetInfo(RunInfo.Time, PlayedCentiseconds());
        _runEndsAtFrame = _run.FrameCount + RunFramesAfterOutcome;
    }

    /// <summary>The clear's time and medal, as the record keeper measured them.</summary>
    internal void NoteRunClear(int centiseconds, Medal medal)
    {
        if (_run == null) return;
        _run.SetInfo(RunInfo.Time, centiseconds);
        _run.SetInfo(RunInfo.Medal, (int)medal);
    }

    private int PlayedCentiseconds()
    {
        var keeper = Engine.Objects.FindFirstOfType<LevelRecordKeeper>();
        return keeper.Exists() ? (int)MathF.Round(keeper.playSeconds * 100f) : 0;
    }

    private void EndRunWhenDue()
    {
        if (_run != null && _runEndsAtFrame >= 0 && _run.FrameCount >= _runEndsAtFrame) EndRun();
    }

    private void EndRun()
    {
        if (_run == null) return;
        var run = _run;
        _run = null;
        _lastRun = run;
        var recorder = RunRecorder.For(Engine);
        if (recorder.Current == run) recorder.End();
        if (run.GetInfo(RunInfo.Result).Length == 0)
        {
            run.SetInfo(RunInfo.Result, _runLeftAs);
            run.SetInfo(RunInfo.Time, PlayedCentiseconds());
        }
        run.SetInfo(RunInfo.Date, DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        if (recorder.Playback) { recorder.LastPlayed = run; return; }
        ReplayShelf.Keep(Engine, run, DateTime.Now);
    }

    protected override void Destroyed() => EndRun();

    /// <summary>WATCH REPLAY on the level-clear and game-over panels: the run just played, in the replay viewer.</summary>
    public void watchReplay()
    {
        if (currentState != GameState.isLevelClear && currentState != GameState.isGameOver) return;
        EndRun(); // the moment after the outcome is cut short; the run is kept as it is
        if (_lastRun == null) return;
        Engine.Log.Write($"Replay asked for: {ReplayOutcome.Describe(_lastRun)}");
        RunRecorder.For(Engine).RequestWatch(_lastRun);
    }
}
