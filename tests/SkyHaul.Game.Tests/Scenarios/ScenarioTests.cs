/*
 * Turns the script files into test cases and then checks their recordings as well. Scripts lists
 * the file names and Scenario_Passes runs one of them in a new engine. After a pass,
 * ReplaysOfClears_ClearAgainInTheSameTime takes the clears from that engine's shelf and replays
 * them. One script thus tests both the game and the recording of it.
 */
using SkyHaul.Game.Replays;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Tests.Scenarios;

/// <summary>Runs every end-to-end script in tests/scenarios headless, each from a fresh store.</summary>
public class ScenarioTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // Ordinal order does not depend on the machine's culture, so the cases are listed alike
        // everywhere.
        foreach (var f in Directory.GetFiles(ScenarioFolder(), "*.txt").OrderBy(x => x, StringComparer.Ordinal))
            data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Scenario_Passes(string script)
    {
        // the editor saves into the player's folder beside the save file: its scenarios get one of their own
        string? folder = script.StartsWith(EditorScenarios, StringComparison.Ordinal) ? Directory.CreateTempSubdirectory("skyhaul-scenario-").FullName : null;
        var engine = GameSetup.Start(new GameOptions
        {
            PrefsPath = folder == null ? "" : Path.Combine(folder, "prefs.json"),
            LogToConsole = false, LogToFile = false, CaptureLog = true, AssumeOnline = true,
        });
        var output = new StringWriter();
        int code = new ScriptRunner(engine, new HeadlessScriptHost(engine), output)
            .Run(File.ReadAllText(Path.Combine(ScenarioFolder(), script)), script);
        if (folder != null)
        {
            // The lock on the save folder is given up before the folder is deleted, and both come
            // before the assertion, so a failed script leaves no folder behind.
            SaveFolderLock.Of(engine)?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
        // A failure shows the script's output and the last 40 log lines, because the test name
        // alone says only which script it was.
        Assert.True(code == ScriptRunner.Passed, output + "\n--- log ---\n" + string.Join("\n", engine.Log.Lines.TakeLast(40)));
        ReplaysOfClears_ClearAgainInTheSameTime(engine);
    }

    // every clear a scenario makes is replayed from its recording alone, in a fresh engine
    private static void ReplaysOfClears_ClearAgainInTheSameTime(Engine live)
    {
        // Closes the recorder first, so that the shelf is read only after recording has ended.
        RunRecorder.For(live).Close();
        var shelf = RecordingShelf.For(live);
        foreach (string name in shelf.Names())
        {
            var recorded = shelf.Load(name)!;
            // Only clears are replayed, and those with a non-empty OutsideInfo are passed over.
            if (!RunInfo.IsClear(recorded) || recorded.GetInfo(RunRecorder.OutsideInfo).Length > 0) continue;
            var replay = GameSetup.StartReplay(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true }, recorded);
            var player = new InputReplayer(recorded);
            while (!player.Finished) replay.Tick(player.Apply(replay.Input));
            var played = ReplayOutcome.Played(replay);
            // The replay must clear, in the same centiseconds and without a mismatch. The null
            // test comes first because the other conditions read the played run.
            Assert.True(played != null && RunInfo.ResultOf(played) == RunInfo.Cleared && RunInfo.Centiseconds(played) == RunInfo.Centiseconds(recorded)
                && ReplayOutcome.Mismatch(recorded, played) == null,
                $"{name}: {ReplayOutcome.Mismatch(recorded, played) ?? "cleared " + RunInfo.Centiseconds(played!) + " cs against " + RunInfo.Centiseconds(recorded)}\n--- replay log ---\n"
                + string.Join("\n", replay.Log.Lines.TakeLast(30)));
        }
    }

    /// <summary>
    /// The prefix of script names that decides which scenarios get a temporary save folder.
    /// </summary>
    private const string EditorScenarios = "editor_";

    private static string ScenarioFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "scenarios");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/scenarios not found above " + AppContext.BaseDirectory);
    }
}
