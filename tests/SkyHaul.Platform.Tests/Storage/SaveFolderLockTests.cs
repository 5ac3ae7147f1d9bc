/*
 * Checks that one process at a time may write to a save folder, and that a second one can still
 * read it. The first two tests start the store killer with --hold-lock, wait for it to say
 * "locked", act as the second game, and kill it in a finally block so that a failed assertion
 * leaves no process behind. The holder has to be another process because locks taken within one
 * process are shared, as the last test shows.
 */
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Storage;

public class SaveFolderLockTests
{
    [Fact]
    public void ASecondGame_FindsTheFolderInUse_ThenTakesOverOnceTheFirstIsGone()
    {
        using var dir = new TempDirectory();
        var first = PreferenceStoreKillTests.StartHelper("--hold-lock", dir.Path);
        try
        {
            PreferenceStoreKillTests.WaitForLine(first, "locked");
            var log = Log.CreateCapture();

            var second = SaveFolderLock.Acquire(dir.Path, log);

            // Acquire does not throw when the folder is taken: it returns a lock with Held false
            // and the id of the process that has it.
            Assert.False(second.Held);
            Assert.Equal(first.Id, second.OtherProcessId);
            Assert.Contains($"in use by another SkyHaul (process {first.Id})", Assert.Single(log.Lines));
        }
        finally
        {
            // A killed helper cannot tidy up, so its id stays in the lock file. The next Acquire
            // finds that process gone and names it when taking over.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var after = Log.CreateCapture();
        using (var third = SaveFolderLock.Acquire(dir.Path, after))
        {
            Assert.True(third.Held);
            Assert.Contains($"of process {first.Id}, which is no longer running, taken over", Assert.Single(after.Lines));
            Assert.Equal(Environment.ProcessId.ToString(), File.ReadAllText(dir.File(SaveFolderLock.FileName)).Trim());
        }
        Assert.Equal("", File.ReadAllText(dir.File(SaveFolderLock.FileName))); // let go: no game holds it
    }

    [Fact]
    public void AGameStartedBesideAnother_ReadsTheSaves_ButWritesMovesAndDeletesNothing()
    {
        using var dir = new TempDirectory();
        string prefs = dir.File(PreferenceStore.FileName);
        File.WriteAllText(prefs, "{\"version\":1,\"ints\":{\"Cash\":1500},\"strings\":{}}");
        // The damaged records file gives the game something to set aside, so the comparison at the
        // end also covers moves.
        File.WriteAllText(dir.File(RecordsFile.FileName), "damaged");
        var before = dir.FileNames().ToDictionary(n => n, n => File.ReadAllText(dir.File(n)));
        var first = PreferenceStoreKillTests.StartHelper("--hold-lock", dir.Path);
        try
        {
            PreferenceStoreKillTests.WaitForLine(first, "locked");
            // The helper writes the lock file after the snapshot was taken, so it is added once
            // the lock is known to be held.
            before[SaveFolderLock.FileName] = File.ReadAllText(dir.File(SaveFolderLock.FileName));

            var engine = GameSetup.Create(new GameOptions { PrefsPath = prefs, LogToConsole = false, LogToFile = false, CaptureLog = true });

            Assert.Equal(1500, engine.Prefs.GetInt("Cash"));
            Assert.True(engine.Log.Contains(SaveFolderLock.InUseText));
            engine.Prefs.SetInt("Cash", 99);
            RecordsFile.For(engine).SetInt("best.1.0", 100);
            DesktopSettings.For(engine).SetString("graphics", "low");
            engine.RunFrames(2);
            engine.Prefs.DeleteAll();
            engine.Prefs.Flush(atQuit: true);
            // Names and contents are compared together, so a file that was added, renamed, deleted
            // or rewritten makes this fail.
            Assert.Equal(before, dir.FileNames().ToDictionary(n => n, n => File.ReadAllText(dir.File(n))));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [Fact]
    public void EnginesOfOneProcess_ShareTheLock_AndTheLastLetsItGo()
    {
        using var dir = new TempDirectory();
        var a = SaveFolderLock.Acquire(dir.Path, Log.Null);
        var b = SaveFolderLock.Acquire(dir.Path, Log.Null);
        Assert.True(a.Held && b.Held);

        a.Dispose();
        // The first Dispose must leave the process id in the file because b still holds the
        // folder. Only the second empties it.
        Assert.NotEqual("", File.ReadAllText(dir.File(SaveFolderLock.FileName)));
        b.Dispose();
        Assert.Equal("", File.ReadAllText(dir.File(SaveFolderLock.FileName)));
    }
}
