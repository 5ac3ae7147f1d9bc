using SkyHaul.Game.Level;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Replays;

/// <summary>
/// Notes into the level's run where the truck is (a few times a second, by the drive's own clock)
/// and when it passes each checkpoint, so the run can later drive as a ghost with split times.
/// </summary>
public sealed class RunTrack : Behaviour
{
    /// <summary>Frames between two samples: smooth enough once interpolated, small on disk.</summary>
    public const int FramesPerSample = RunRecorder.TrackFramesPerSample;

    public GameControllerScript? gameManager;
    public LevelRecordKeeper? keeper;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!keeper.Exists()) keeper = Engine.Objects.FindFirstOfType<LevelRecordKeeper>();
    }

    protected override void Frame()
    {
        var run = gameManager.Exists() ? gameManager.CurrentRun : null;
        if (run == null || !gameManager!.playerRef.Exists() || !keeper.Exists()) return;
        int frame = run.FrameCount;
        // a sample while the drive's clock stands still would say nothing new
        if (run.Track.Count > 0 && (frame - run.Track[^1].Frame < FramesPerSample || run.Track[^1].Time == keeper!.playSeconds)) return;
        var t = gameManager.playerRef!.Transform;
        run.Track.Add(new TrackSample(frame, keeper!.playSeconds, t.Position, t.Rotation));
    }

    /// <summary>Checkpoint <paramref name="index"/> (from 1) was passed now.</summary>
    public void NoteSplit(int index)
    {
        var run = gameManager.Exists() ? gameManager.CurrentRun : null;
        if (run == null || !keeper.Exists()) return;
        run.Splits.Add(new SplitMark(run.FrameCount, index, keeper!.playSeconds));
        GhostCar.Of(Engine)?.ShowSplit(index, keeper.playSeconds);
    }

    public static RunTrack? Of(Engine engine) => engine.Objects.FindFirstOfType<RunTrack>();
}
