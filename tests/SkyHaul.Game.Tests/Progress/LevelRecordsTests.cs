/*
 * Checks how a clear becomes a medal and a stored record, and how the clear panel reports it. The
 * first tests call Medals and LevelRecords directly on a RecordsFile. The later ones play scenario
 * scripts in a headless engine up to the clear panel, then read the panel or the records file.
 * Those scripts are cut just before the click that leaves the panel, so its texts can still be
 * inspected.
 */
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Tests.Progress;

public class LevelRecordsTests
{
    /// <summary>
    /// The run is in centiseconds and the pro time in seconds, so 120 stands for 12000. Each limit
    /// belongs to the better medal: 6000 is still gold, 6001 is silver.
    /// </summary>
    [Theory]
    [InlineData(6000, 120, Medal.Gold)]     // exactly half of the pro time
    [InlineData(6001, 120, Medal.Silver)]
    [InlineData(9000, 120, Medal.Silver)]   // exactly three quarters
    [InlineData(9001, 120, Medal.Bronze)]
    [InlineData(12000, 120, Medal.Bronze)]  // exactly the pro time
    [InlineData(12001, 120, Medal.None)]
    [InlineData(1, 0, Medal.None)]          // a level without a pro time gives none
    public void RoadMedals_FollowThePartOfTheProTimeUsed(int centiseconds, int proSeconds, Medal expected) =>
        Assert.Equal(expected, Medals.ForRoad(centiseconds, proSeconds));

    /// <summary>
    /// Hits alone decide a parking medal: none is gold, one is silver, and two or more stay at
    /// bronze, so a parking clear with many hits still earns something.
    /// </summary>
    [Theory]
    [InlineData(0, Medal.Gold)]
    [InlineData(1, Medal.Silver)]
    [InlineData(2, Medal.Bronze)]
    [InlineData(5, Medal.Bronze)]
    public void ParkingMedals_FollowTheHits(int hits, Medal expected) => Assert.Equal(expected, Medals.ForParking(hits));

    [Fact]
    public void OnlyABetterClear_ReplacesARecord_PerTruckForTimes()
    {
        var file = RecordsFile.InMemory();
        // The first clear sets new bests, yet BeatTheBest stays false because there was no earlier
        // time to beat.
        var first = LevelRecords.Record(file, 3, 0, 5000, 900, Medal.Silver);
        Assert.True(first is { NewBestTime: true, NewBestScore: true, NewBestMedal: true, BeatTheBest: false });

        var equal = LevelRecords.Record(file, 3, 0, 5000, 900, Medal.Silver); // the same clear again is no record
        Assert.True(equal is { NewBestTime: false, BeatTheBest: false, NewBestScore: false, NewBestMedal: false, BestCentiseconds: 5000 });

        // Time, score and medal are compared separately. This clear is slower and its bronze is
        // below the stored silver, but 950 points beat 900, so only the score changes.
        var slower = LevelRecords.Record(file, 3, 0, 6000, 950, Medal.Bronze);
        Assert.Equal((false, true, false, 5000), (slower.NewBestTime, slower.NewBestScore, slower.NewBestMedal, slower.BestCentiseconds));

        // The reverse case: 4000 beats 5000 and gold beats silver, while 800 points leave the
        // stored 950 alone. PreviousCentiseconds carries the time that was replaced.
        var faster = LevelRecords.Record(file, 3, 0, 4000, 800, Medal.Gold);
        Assert.True(faster is { BeatTheBest: true, NewBestScore: false, NewBestMedal: true, PreviousCentiseconds: 5000 });

        LevelRecords.Record(file, 3, 2, 3000, 100, Medal.Gold); // another truck keeps its own time
        // Times are kept for each truck, 4000 for truck 0 and 3000 for truck 2, and the best over
        // the trucks is the smaller one.
        Assert.Equal((4000, 3000, 3000), (LevelRecords.BestTime(file, 3, 0), LevelRecords.BestTime(file, 3, 2), LevelRecords.BestTimeAnyTruck(file, 3)));
        // Score and medal are kept for the level without a truck, so truck 2's 100 points could
        // not replace 950.
        Assert.Equal((950, Medal.Gold), (file.GetInt(LevelRecords.ScoreKey(3), 0), LevelRecords.BestMedal(file, 3)));
    }

    [Fact]
    public void RecordsSurviveAReopen_AndABrokenFileIsKeptUntilAClear()
    {
        string dir = Directory.CreateTempSubdirectory("skyhaul-records-").FullName;
        try
        {
            string path = Path.Combine(dir, RecordsFile.FileName);
            // JSON cut off in the middle of a value, as an interrupted write could leave it.
            File.WriteAllText(path, "{\"version\":1,\"ints\":{\"time.1.0\":");
            var log = Log.CreateCapture();
            var broken = RecordsFile.Open(path, log);
            // Nothing has been recorded yet, so this flush must not write: the damaged text has to
            // be on disk unchanged afterwards, with one log line about it.
            broken.Flush();
            Assert.Contains("damaged", Assert.Single(log.Lines));
            Assert.Equal(0, LevelRecords.BestTime(broken, 1, 0));
            Assert.StartsWith("{\"version\":1,\"ints\":{\"time.1.0\":", File.ReadAllText(path));

            // A real clear is what allows the damaged file to be replaced. The reopened copy below
            // proves that the new content is readable.
            LevelRecords.Record(broken, 1, 0, 4321, 500, Medal.Gold);
            broken.Flush();
            var again = RecordsFile.Open(path, Log.CreateCapture());
            Assert.Equal((4321, Medal.Gold), (LevelRecords.BestTime(again, 1, 0), LevelRecords.BestMedal(again, 1)));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Minutes are not carried into hours: 612345 centiseconds are 6123.45 s, which is 102 minutes
    /// and 3.45 s. Seconds and hundredths are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00.00")]
    [InlineData(5207, "0:52.07")]
    [InlineData(612345, "102:03.45")]
    public void TimesReadAsMinutesSecondsAndHundredths(int centiseconds, string text) =>
        Assert.Equal(text, LevelRecords.FormatTime(centiseconds));

    /// <summary>A clear is kept in the records file; where the file cannot be written the clear panel says so.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClearingLevelOne_LeavesItsTimeAndMedalInTheRecordsFile_OrSaysTheyAreNotSaved(bool writable)
    {
        string dir = Directory.CreateTempSubdirectory("skyhaul-records-").FullName;
        try
        {
            string prefs = Path.Combine(dir, "prefs.json");
            // A folder standing where the records file belongs makes writing fail without relying
            // on file permissions.
            if (!writable) Directory.CreateDirectory(RecordsFile.PathBeside(prefs));
            var engine = GameSetup.Start(new GameOptions
            {
                PrefsPath = prefs, LogToConsole = false, LogToFile = false, CaptureLog = true, AssumeOnline = true,
            });
            var output = new StringWriter();
            // the drive of level1_clear up to its clear panel, then what the panel says about the records
            var drive = File.ReadLines(Path.Combine(ScenarioFolder(), "level1_clear.txt")).TakeWhile(l => !l.StartsWith("click gc/panels.clear.menu"));
            // The added line checks the panel's "unsaved" note while the panel is still open:
            // hidden when the file can be written, active when it cannot.
            string script = string.Join("\n", drive) + $"\nexpect-active gc/panels.clear.records.unsaved {(writable ? "false" : "true")}\n";
            int code = new ScriptRunner(engine, new HeadlessScriptHost(engine), output).Run(script, "level1_clear.txt");
            Assert.True(code == ScriptRunner.Passed, output.ToString());
            if (!writable)
            {
                Assert.Contains(engine.Log.Lines, l => l.Contains("records are not saved this session"));
                // The path is a folder in this case, so there is no records file to read back.
                return;
            }
            var records = RecordsFile.Open(RecordsFile.PathBeside(prefs), Log.CreateCapture());
            int time = LevelRecords.BestTime(records, 1, 0);
            // The range is 30 s to the full pro time of 120 s, so the drive must also be quick
            // enough for a medal.
            Assert.InRange(time, 3000, 12000);
            Assert.Equal(Medals.ForRoad(time, 120), LevelRecords.BestMedal(records, 1));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A clear is recorded once: the panel still says it beat the old best frames after the clear.</summary>
    [Fact]
    public void AClearThatBeatsTheBest_KeepsSayingSo_OnThePanel()
    {
        var engine = GameSetup.Start(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, AssumeOnline = true });
        var records = RecordsFile.For(engine);
        // This must be stored before the script runs. At 999.99 s it is slow enough for the
        // scripted clear to beat it.
        records.SetInt(LevelRecords.TimeKey(1, 0), 99_999); // a slow earlier clear with truck 0
        var output = new StringWriter();
        var drive = File.ReadLines(Path.Combine(ScenarioFolder(), "level1_clear.txt")).TakeWhile(l => !l.StartsWith("click gc/panels.clear.menu"));
        // Sixty more frames pass before the check. If the clear were recorded again on a later
        // frame, it would be compared with its own time and "NEW BEST" would vanish.
        string panel = "\nframes 60\nexpect-text-contains gc/panels.clear.records.medal \"NEW BEST\"\n";
        int code = new ScriptRunner(engine, new HeadlessScriptHost(engine), output).Run(string.Join("\n", drive) + panel, "level1_clear.txt");
        Assert.True(code == ScriptRunner.Passed, output.ToString());
        // The upper limit is one below the seeded 99,999, so the old value cannot pass.
        Assert.InRange(LevelRecords.BestTime(records, 1, 0), 1, 99_998);
    }

    // a test drive keeps no record, and its clear panel said "BEST 0:00.00" beside the run's time
    [Fact]
    public void ATestDrivesClear_ShowsItsTime_WithNoBest()
    {
        string dir = Directory.CreateTempSubdirectory("skyhaul-testdrive-").FullName; // the editor saves beside the save file
        try
        {
            var engine = GameSetup.Start(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), LogToConsole = false, LogToFile = false, CaptureLog = true, AssumeOnline = true });
            var output = new StringWriter();
            var drive = File.ReadLines(Path.Combine(ScenarioFolder(), "editor_test_drive.txt")).TakeWhile(l => !l.StartsWith("click gc/panels.clear.menu"));
            int code = new ScriptRunner(engine, new HeadlessScriptHost(engine), output).Run(string.Join("\n", drive), "editor_test_drive.txt");
            // Releases the lock on the save folder before the assertion, so that a failed script
            // also reaches the folder's deletion with the lock gone.
            SaveFolderLock.Of(engine)?.Dispose();
            Assert.True(code == ScriptRunner.Passed, output.ToString());
            string shown = engine.Objects.FindByContentId("gc/panels.clear.records.best")!.GetBehaviour<SkyHaul.Platform.UI.Text>()!.text;
            // The pattern is anchored at both ends, so the text must be a bare time such as
            // 0:52.07, with no "BEST" before it.
            Assert.Matches(@"^\d+:\d\d\.\d\d$", shown);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static string ScenarioFolder()
    {
        // Climbs from the test's output folder to the nearest parent that holds tests/scenarios,
        // so the working directory does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tests", "scenarios");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/scenarios");
    }
}
