/*
 * Checks which finished runs are kept as replays and which one becomes the ghost for a level and
 * truck. Hand-made recordings go in through ReplayShelf.Keep with invented clock times, which end
 * up in the file names. Results are mostly read through a newly built game on the same folder, so
 * they come from disk and not from memory.
 */
using SkyHaul.Game.Replays;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Tests.Replays;

public sealed class ReplayShelfTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhaul-shelf-").FullName;
    /// <summary>
    /// A fixed local time makes the expected file names exact: the date and time, then scene, truck
    /// and result.
    /// </summary>
    private static readonly DateTime Start = new(2027, 1, 3, 9, 0, 0, DateTimeKind.Local);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // a new game on the same save each time, so what is kept is read back from the files
    private Engine Game()
    {
        string prefs = Path.Combine(_dir, "prefs.json");
        return GameSetup.AddSystems(new Engine(prefs: PreferenceStore.Open(prefs, Log.Null)), prefs);
    }

    /// <summary>
    /// Builds the least a recording needs here: scene, truck, result, time and a single frame. The
    /// stated time is not derived from that frame.
    /// </summary>
    private static InputRecording Run(int scene, int truck, string result, int centiseconds)
    {
        var r = new InputRecording { StartScene = scene };
        r.SetInfo(RunInfo.Truck, truck);
        r.SetInfo(RunInfo.Result, result);
        r.SetInfo(RunInfo.Time, centiseconds);
        r.FrameTimes.Add(1f / 60f);
        return r;
    }

    [Fact]
    public void TheNewest50AreKept_AndTheReplayAGhostCameFromIsNeverRemoved()
    {
        var game = Game();
        string best = ReplayShelf.Keep(game, Run(1, 0, RunInfo.Cleared, 4000), Start);
        // Sixty failed runs at 09:01 to 10:00 overflow the shelf. The newest 50 are those from
        // 09:11 on, and the older clear stays as one extra because the ghost came from it.
        for (int i = 1; i <= 60; i++) ReplayShelf.Keep(game, Run(2, 1, RunInfo.Failed, 100 * i), Start.AddMinutes(i));

        var names = RecordingShelf.For(Game()).Names();
        Assert.Equal(ReplayShelf.Kept + 1, names.Count);
        Assert.Contains(best, names);
        Assert.Equal("20270103-100000-2-1-failed.rec", names[0]); // newest first
        Assert.DoesNotContain("20270103-091000-2-1-failed.rec", names);
        Assert.Contains("20270103-091100-2-1-failed.rec", names);
    }

    [Fact]
    public void AGhostIsReplacedOnlyByAFasterClearWithTheSameTruck()
    {
        var game = Game();
        ReplayShelf.Keep(game, Run(3, 2, RunInfo.Cleared, 5000), Start);
        // Three runs that must not replace the ghost: a slower clear, a failure despite its short
        // time, and a faster clear with another truck.
        ReplayShelf.Keep(game, Run(3, 2, RunInfo.Cleared, 5200), Start.AddMinutes(1));
        ReplayShelf.Keep(game, Run(3, 2, RunInfo.Failed, 100), Start.AddMinutes(2));
        ReplayShelf.Keep(game, Run(3, 4, RunInfo.Cleared, 3000), Start.AddMinutes(3));
        Assert.Equal(5000, RunInfo.Centiseconds(ReplayShelf.Ghost(Game(), 3, 2)!));

        ReplayShelf.Keep(game, Run(3, 2, RunInfo.Cleared, 4100), Start.AddMinutes(4));
        var ghost = ReplayShelf.Ghost(Game(), 3, 2)!;
        Assert.Equal(4100, RunInfo.Centiseconds(ghost));
        // The ghost names the replay it was copied from, which is the link that spares that replay
        // from removal.
        Assert.Equal("20270103-090400-3-2-cleared.rec", ghost.GetInfo(RunInfo.Replay));
        Assert.True(File.Exists(Path.Combine(_dir, "ghosts", "3-2.rec")));
    }

    [Fact]
    public void ADamagedGhost_ReadsAsNone_AndTheNextClearTakesItsPlace()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "ghosts"));
        // The header line looks right but the next cannot be read, so the damage only shows while
        // loading.
        File.WriteAllText(Path.Combine(_dir, "ghosts", "1-0.rec"), "skyhaul-input 2 seed 1 scene 1\nnonsense\n");
        var game = Game();
        Assert.Null(ReplayShelf.Ghost(game, 1, 0));
        ReplayShelf.Keep(game, Run(1, 0, RunInfo.Cleared, 9000), Start);
        Assert.Equal(9000, RunInfo.Centiseconds(ReplayShelf.Ghost(Game(), 1, 0)!));
    }

    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("sub/x.rec")]
    [InlineData(".rec")]
    public void NamesThatLeaveTheFolder_AreRefused(string name)
    {
        var shelf = RecordingShelf.For(Game());
        // Gives "../prefs.json" a real target: a delete that followed the path would remove this
        // file, and the last assertion would notice.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{}");
        Assert.False(shelf.Delete(name));
        Assert.Null(shelf.Load(name));
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
    }
}
