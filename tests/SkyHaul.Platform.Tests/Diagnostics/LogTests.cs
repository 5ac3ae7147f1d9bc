/*
 * Checks Log's in-memory capture and its file output, including file naming, rotation, the size
 * cap and an unusable directory. The file tests work in a TempDirectory of their own, and those
 * that read log lines back dispose the Log first.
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
        // The first log has to be closed before the second opens; with both open, the second would
        // write to a file of its own instead of appending here.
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
        // While the first run holds skyhaul.log, the second falls back to a name carrying the
        // process id.
        Assert.EndsWith($"skyhaul-{Environment.ProcessId}.log", second.FilePath);

        var text = new string('x', 5000); // longer than any write buffer
        for (int i = 0; i < 50; i++)
        {
            first.Write("first " + i + text);
            second.Write("second " + i + text);
        }
        // Disposed by hand so the files are complete before they are read. The using declarations
        // dispose both again at the end, so Dispose must accept a second call.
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
        File.WriteAllText(dir.File("skyhaul.log"), new string('o', 2000));

        // The 2000 bytes already there exceed 1000, so the old file moves to skyhaul.log.1 at
        // open. The 100 lines hold 690 characters even without their prefixes, which passes the
        // 500-byte cap, yet the capture must keep them all.
        using (var log = new Log(false, dir.Path, capture: true, rotateAtBytes: 1000, maxFileBytesPerRun: 500))
        {
            for (int i = 0; i < 100; i++)
                log.Write("line " + i);
            Assert.Equal(100, log.Lines.Count);
        }

        Assert.Equal(2000, new FileInfo(dir.File("skyhaul.log.1")).Length);
        string[] lines = File.ReadAllLines(dir.File("skyhaul.log"));
        Assert.InRange(lines.Length, 2, 20);
        // The cap ends the file with a notice, which the range above counts as one of the lines.
        Assert.Contains("limit reached", lines[^1]);
    }

    [Fact]
    public void UnwritableDirectory_NeverThrows_AndStillCaptures()
    {
        using var dir = new TempDirectory();
        // A plain file stands where a parent directory is needed, so the log directory cannot be
        // created.
        File.WriteAllText(dir.File("blocker"), "");

        using var log = new Log(false, Path.Combine(dir.Path, "blocker", "state"), capture: true);
        log.Write("still here");

        Assert.Null(log.FilePath);
        Assert.True(log.Contains("still here"));
    }
}
