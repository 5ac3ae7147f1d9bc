/*
 * Checks the log's two outputs, the captured lines in memory and the file on disk, with a
 * temporary directory for each file case. A line is cut to a maximum length, then kept in memory
 * and appended to the file behind a time prefix. Opening a log does the housekeeping: it rotates a
 * large file, prunes old logs of second games and picks another name if the usual file is taken.
 * File trouble must never reach the caller.
 */
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Tests.Storage;

namespace SkyHaul.Platform.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Capture_KeepsLinesVerbatim_InOrder()
    {
        var log = Log.CreateCapture();
        log.Write("Preferences saved.");
        log.Write("  odd: spacing, \"quotes\" and ünïcode  ");

        Assert.Equal(new[] { "Preferences saved.", "  odd: spacing, \"quotes\" and ünïcode  " }, log.Lines);
        Assert.True(log.Contains("\"quotes\""));
        Assert.False(log.Contains("missing"));
    }

    [Fact]
    public void Null_DiscardsEverything()
    {
        Log.Null.Write("anything");

        Assert.Empty(Log.Null.Lines);
    }

    [Fact]
    public void File_GetsEachLineAfterATimePrefix_AndAppendsAcrossRuns()
    {
        using var dir = new TempDirectory();
        // The first log is disposed before the second opens; while it was still open, the second
        // would get a file of its own.
        using (var first = new Log(toConsole: false, dir.Path, capture: false))
            first.Write("first run");
        using (var second = new Log(toConsole: false, dir.Path, capture: false))
            second.Write("second run");

        string[] lines = File.ReadAllLines(dir.File("skyhaul.log"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("Z first run", lines[0]);
        Assert.EndsWith("Z second run", lines[1]);
    }

    [Fact]
    public void TwoRunsAtOnce_WriteWholeLines_EachToItsOwnFile()
    {
        using var dir = new TempDirectory();
        using var first = new Log(toConsole: false, dir.Path, capture: false);
        using var second = new Log(toConsole: false, dir.Path, capture: false);
        Assert.NotEqual(first.FilePath, second.FilePath);
        // The first log holds skyhaul.log, so the second falls back to a name with the process id.
        Assert.EndsWith($"skyhaul-{Environment.ProcessId}.log", second.FilePath);

        var text = new string('x', 980); // as long as a line may be
        for (int i = 0; i < 50; i++)
        {
            first.Write("first " + i + text);
            second.Write("second " + i + text);
        }
        // Both are disposed before reading, so that their lines are on disk and the files are free
        // to open.
        first.Dispose();
        second.Dispose();
        foreach (var (file, run) in new[] { (first.FilePath!, "first"), (second.FilePath!, "second") })
        {
            string[] lines = File.ReadAllLines(file);
            Assert.Equal(50, lines.Length);
            for (int i = 0; i < lines.Length; i++) Assert.EndsWith($"Z {run} {i}{text}", lines[i]);
        }
    }

    [Fact]
    public void File_IsRotatedAtOpen_AndCappedPerRun()
    {
        using var dir = new TempDirectory();
        // At 2000 bytes the old file is over the limit of 1000, so opening the log moves it whole
        // to skyhaul.log.1.
        File.WriteAllText(dir.File("skyhaul.log"), new string('o', 2000));

        using (var log = new Log(false, dir.Path, capture: true, rotateAtBytes: 1000, maxFileBytesPerRun: 500))
        {
            for (int i = 0; i < 100; i++)
                log.Write("line " + i);
            // The byte cap applies to the file alone; memory still gets all 100 lines.
            Assert.Equal(100, log.Lines.Count);
        }

        Assert.Equal(2000, new FileInfo(dir.File("skyhaul.log.1")).Length);
        string[] lines = File.ReadAllLines(dir.File("skyhaul.log"));
        // With its prefix of 25 characters a line takes a little over 30 bytes, so about 15 fit
        // into 500 before the closing notice. The range leaves room for small changes in format.
        Assert.InRange(lines.Length, 2, 20);
        Assert.Contains("limit reached", lines[^1]);
    }

    [Fact]
    public void AHugeLine_IsCut_AndTheLinesAfterItStillReachTheFile()
    {
        using var dir = new TempDirectory();
        string huge = "Saved key \"" + new string('k', 10_000_000) + "\" of bind.pause is unknown";

        using (var log = new Log(false, dir.Path, capture: true))
        {
            log.Write(huge);
            log.Write("after it");
            // The 60 spare characters are for the note on the original length that follows the
            // cut.
            Assert.InRange(log.Lines[0].Length, Log.MaxLineLength, Log.MaxLineLength + 60);
            Assert.EndsWith($"(cut, {huge.Length} characters in all)", log.Lines[0]);
        }

        string[] lines = File.ReadAllLines(dir.File("skyhaul.log"));
        Assert.Equal(2, lines.Length);
        // Skipping 25 characters passes the time prefix and reaches the text itself.
        Assert.StartsWith(huge[..900], lines[0][25..]);
        Assert.EndsWith("Z after it", lines[1]);
    }

    [Fact]
    public void Cut_NeverSplitsACharacter()
    {
        // Each emoji takes two UTF-16 units, so the limit falls in the middle of the first one.
        // The cut has to step back and drop it whole, leaving just the letters before the
        // ellipsis.
        string line = new string('a', Log.MaxLineLength - 1) + "😀😀";

        string cut = Log.Cut(line);

        Assert.StartsWith(new string('a', Log.MaxLineLength - 1) + "…", cut);
    }

    [Fact]
    public void OldLogsOfSecondGames_ArePrunedAtStart_KeepingTheNewestAndOnesInUse()
    {
        using var dir = new TempDirectory();
        var now = DateTime.UtcNow;
        for (int i = 1; i <= 12; i++)
        {
            File.WriteAllText(dir.File($"skyhaul-{1000 + i}.log"), "old run");
            // A higher number means a later write time: 1001 is 99 minutes old and 1012 is 88.
            File.SetLastWriteTimeUtc(dir.File($"skyhaul-{1000 + i}.log"), now.AddMinutes(-100 + i)); // 1012 the newest
        }
        // This name has no number after the dash, so pruning must leave it alone despite its age.
        File.WriteAllText(dir.File("skyhaul-notes.log"), "not a game's");
        File.SetLastWriteTimeUtc(dir.File("skyhaul-notes.log"), now.AddDays(-30));
        string running = dir.File("skyhaul-999.log");
        File.WriteAllText(running, "a game still writing");
        File.SetLastWriteTimeUtc(running, now.AddDays(-1));

        // Opening and closing a log is enough, since pruning happens at the start. The running
        // game's file is older than the numbered ones but is held open, so it must survive.
        using (new FileStream(running, FileMode.Append, FileAccess.Write, FileShare.None)) // as that game holds it
        using (new Log(false, dir.Path, capture: false)) { }

        // Of the twelve old runs the five newest stay, 1008 to 1012, next to the file in use, the
        // notes and the new log.
        Assert.Equal(
            ["skyhaul-1008.log", "skyhaul-1009.log", "skyhaul-1010.log", "skyhaul-1011.log", "skyhaul-1012.log", "skyhaul-999.log", "skyhaul-notes.log", "skyhaul.log"],
            dir.FileNames());
    }

    [Fact]
    public void UnwritableDirectory_NeverThrows_AndStillCaptures()
    {
        using var dir = new TempDirectory();
        // A plain file stands where the log needs a directory, so the path below it cannot be
        // created.
        File.WriteAllText(dir.File("blocker"), "");

        using var log = new Log(false, Path.Combine(dir.Path, "blocker", "state"), capture: true);
        log.Write("still here");

        // No path means that no file was opened; capture in memory works regardless.
        Assert.Null(log.FilePath);
        Assert.True(log.Contains("still here"));
    }
}
