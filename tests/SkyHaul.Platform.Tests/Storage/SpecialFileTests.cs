/*
 * Plants symbolic links, named pipes and devices in a save folder and runs the preferences,
 * settings and records through opening and saving. OpenAll and SaveAll treat the three files as
 * one set, so each test covers them together. Opening and saving run under WithinLimit where a
 * pipe or device is planted, because reading one could block or never end. The tests then check
 * the values, the log and what kind of file is left at the planted name.
 */
using System.Diagnostics;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Storage;

/// <summary>
/// Things planted in the save folder from outside: links at temporary names, named pipes and
/// devices at the files' own names. None may redirect a write, block the start or run on.
/// </summary>
public class SpecialFileTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);
    private const string GoodStore = "{\"version\":1,\"ints\":{\"Cash\":1500},\"strings\":{}}";

    private sealed record SaveFiles(PreferenceStore Prefs, DesktopSettings Settings, RecordsFile Records);

    /// <summary>
    /// The three share one log, so a test can count the lines about a planted name whichever of
    /// them wrote it.
    /// </summary>
    private static SaveFiles OpenAll(string folder, Log log) => new(
        PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName), log),
        DesktopSettings.Open(Path.Combine(folder, DesktopSettings.FileName), log),
        RecordsFile.Open(Path.Combine(folder, RecordsFile.FileName), log));

    private static void SaveAll(SaveFiles files)
    {
        files.Prefs.SetInt("LevelsCleared", 4);
        files.Prefs.Flush();
        files.Settings.SetString("graphics", "low");
        files.Settings.Flush();
        files.Records.SetInt("best.1.0", 4200);
        files.Records.Flush();
    }

    /// <summary>Runs <paramref name="work"/> on its own thread: a blocked open must fail the test, not hang it.</summary>
    private static T WithinLimit<T>(Func<T> work)
    {
        // LongRunning asks for a thread outside the pool, so a blocked call does not tie up a pool
        // thread. After a timeout the thread is left as it is, and the assertion fails the test.
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(Limit), $"still busy after {Limit.TotalSeconds} s");
        return task.Result;
    }

    private static void MakeFifo(string path)
    {
        // .NET has no call of its own for creating a named pipe, so the system's mkfifo command is
        // run. It must be on the path, and its exit code shows whether the pipe was made.
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void LinksAtTheOldTemporaryNames_LeaveTheOutsideFileUnchanged()
    {
        using var dir = new TempDirectory();
        using var outside = new TempDirectory();
        // A save that opened one of the .tmp names for writing would follow the link and change
        // this file, so its text is the evidence.
        string victim = outside.File("victim.txt");
        File.WriteAllText(victim, "not yours");
        foreach (string name in new[] { PreferenceStore.FileName, DesktopSettings.FileName, RecordsFile.FileName })
            File.CreateSymbolicLink(dir.File(name + ".tmp"), victim);

        var files = OpenAll(dir.Path, Log.Null);
        SaveAll(files);
        SaveAll(files with { Prefs = PreferenceStore.Open(dir.File(PreferenceStore.FileName), Log.Null) }); // twice: over a backup too

        Assert.Equal("not yours", File.ReadAllText(victim));
        var again = OpenAll(dir.Path, Log.Null);
        Assert.Equal((4, "low", 4200), (again.Prefs.GetInt("LevelsCleared"), again.Settings.GetString("graphics", ""), again.Records.GetInt("best.1.0", 0)));
        Assert.DoesNotContain(dir.FileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal)); // what killed writes leave is cleared
    }

    public static TheoryData<string, string> PlantedThings => new()
    {
        { PreferenceStore.FileName, "fifo" },
        { PreferenceStore.FileName + ".bak", "fifo" },
        { DesktopSettings.FileName, "fifo" },
        { RecordsFile.FileName, "fifo" },
        { PreferenceStore.FileName, "/dev/zero" },
        { PreferenceStore.FileName + ".bak", "/dev/zero" },
        { DesktopSettings.FileName, "/dev/zero" },
        { RecordsFile.FileName, "/dev/zero" },
        { DesktopSettings.FileName, "link to a fifo" },
    };

    [Theory]
    [MemberData(nameof(PlantedThings))]
    public void APipeOrDeviceAtASaveName_IsNeverOpened_AndOneLineSaysWhatWasSetAside(string name, string thing)
    {
        using var dir = new TempDirectory();
        string planted = dir.File(name);
        // Whichever name is planted, a good store holding 1500 remains at the other one. The
        // backup is written first and deleted again if it is the planted name, because neither a
        // pipe nor a link can be created over an existing file.
        File.WriteAllText(dir.File(PreferenceStore.FileName + ".bak"), GoodStore);
        if (name != PreferenceStore.FileName) File.WriteAllText(dir.File(PreferenceStore.FileName), GoodStore);
        if (name.EndsWith(".bak", StringComparison.Ordinal)) File.Delete(planted);
        switch (thing)
        {
            case "fifo": MakeFifo(planted); break;
            case "/dev/zero": File.CreateSymbolicLink(planted, "/dev/zero"); break;
            default: MakeFifo(dir.File("pipe")); File.CreateSymbolicLink(planted, dir.File("pipe")); break;
        }
        var log = Log.CreateCapture();

        // Opening a pipe for reading waits until someone writes to it, and /dev/zero never reaches
        // an end, so a plain read of either would not return.
        var files = WithinLimit(() => OpenAll(dir.Path, log));

        Assert.Equal(1500, files.Prefs.GetInt("Cash"));
        // The space after the path keeps longer names out: a line about prefs.json.bak does not
        // count as one about prefs.json.
        string line = Assert.Single(log.Lines, l => l.Contains(planted + " ", StringComparison.Ordinal));
        Assert.Contains(thing == "fifo" ? "named pipe" : thing == "/dev/zero" ? "a device" : "a link to a named pipe", line);
        // Saving is timed as well, since keeping a backup could mean reading what stands at the
        // name. The 0 is there only because WithinLimit needs a result.
        WithinLimit(() => { SaveAll(files); return 0; });
        if (name.StartsWith(PreferenceStore.FileName, StringComparison.Ordinal))
            Assert.Contains("moved it to " + planted + ".damaged-", line); // the store sets it aside
        if (!name.EndsWith(".bak", StringComparison.Ordinal))
            Assert.Equal(FileKind.Regular, FileKinds.Of(planted)); // and the save takes its place
        foreach (string file in Directory.GetFiles(dir.Path, "*.bak"))
            Assert.InRange(new FileInfo(file).Length, 0, 4096); // no endless copy of a device
    }
}
