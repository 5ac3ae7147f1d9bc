using System.Globalization;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Replays;

/// <summary>
/// The game's rules for its kept runs: every level run is a replay named
/// <c>yyyyMMdd-HHmmss-SCENE-TRUCK-RESULT.rec</c> (local time, so names sort oldest first), the newest
/// <see cref="Kept"/> stay, and the fastest clear of each level and truck is also its ghost
/// <c>SCENE-TRUCK.rec</c>, whose replay is never removed.
/// </summary>
public static class ReplayShelf
{
    public const int Kept = 50;

    public static string GhostName(int scene, int truck) =>
        string.Create(CultureInfo.InvariantCulture, $"{scene}-{truck}{RecordingShelf.Extension}");

    public static string ReplayName(DateTime localEnd, int scene, int truck, string result) =>
        string.Create(CultureInfo.InvariantCulture, $"{localEnd:yyyyMMdd-HHmmss}-{scene}-{truck}-{result}{RecordingShelf.Extension}");

    /// <summary>Keeps a finished run; a clear faster than the ghost of its level and truck becomes that ghost.</summary>
    /// <returns>The replay's name.</returns>
    public static string Keep(Engine engine, InputRecording run, DateTime localEnd)
    {
        var shelf = RecordingShelf.For(engine);
        int scene = run.StartScene, truck = RunInfo.TruckOf(run);
        string name = shelf.KeepReplay(run, ReplayName(localEnd, scene, truck, RunInfo.ResultOf(run)));
        if (RunInfo.IsClear(run))
        {
            var ghost = Ghost(engine, scene, truck);
            if (ghost == null || !RunInfo.IsClear(ghost) || RunInfo.Centiseconds(run) < RunInfo.Centiseconds(ghost))
            {
                shelf.KeepGhost(GhostName(scene, truck), run, name);
                engine.Log.Write($"Ghost of level {scene} with truck {truck}: {LevelRecords.FormatTime(RunInfo.Centiseconds(run))}");
            }
        }
        shelf.Prune(Kept);
        return name;
    }

    /// <summary>The fastest clear of a level with a truck, or null.</summary>
    public static InputRecording? Ghost(Engine engine, int scene, int truck) => RecordingShelf.For(engine).Ghost(GhostName(scene, truck));
}
