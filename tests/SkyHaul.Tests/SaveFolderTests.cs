/*
 * Runs the game as child processes over a temporary root folder and judges it by exit code, output
 * and the files left behind. One test has two games contend for a single save folder, each playing
 * a script built by ClearFiveLevels; the other hands a damaged recording to --replay. Both remove
 * their root in a finally block, so a failed assertion still cleans up.
 */
using SkyHaul.Platform.Automation;

namespace SkyHaul.Tests;

public class SaveFolderTests
{
    /// <summary>Each game clears levels 1 to 5 with a truck of its own, after and before a spell in the menu.</summary>
    private static string ClearFiveLevels(int truck)
    {
        // The truck number is also the last part of the record keys checked later, so time.3.1 can
        // only come from the game given truck 1.
        var script = new System.Text.StringBuilder($"pref-set int mode 0\npref-set int SelectedVehicle {truck}\nwait 1500\n");
        for (int level = 1; level <= 5; level++)
            script.Append($"load {level}\nexpect-scene {level}\nwait 2.2\ncall GameControllerScript.LevelClear\nframes 5\nexpect GameControllerScript.currentState isLevelClear\n");
        return script.Append("load 0\nwait 1500\n").ToString();
    }

    [Fact]
    public async Task TwoGamesStartedTogether_OneSavesEveryClear_TheOtherSaysTheSaveIsInUse()
    {
        string root = Directory.CreateTempSubdirectory("skyhaul-two-games-").FullName;
        try
        {
            string prefs = Path.Combine(root, "save", "prefs.json");
            var scripts = new[] { 0, 1 }.Select(truck => Path.Combine(root, $"truck{truck}.txt")).ToArray();
            for (int truck = 0; truck < 2; truck++) File.WriteAllText(scripts[truck], ClearFiveLevels(truck));

            // ToArray starts both processes before either is awaited, and starts each just once.
            var games = scripts.Select(s => GameProcess.Start(root, "--headless", "--verbose", "--ad-fill", "0", "--prefs", prefs, "--script", s)).ToArray();
            var results = await Task.WhenAll(games.Select(g => GameProcess.Finish(g)));

            // The game that is refused the save must still play its script through and exit with
            // 0.
            for (int truck = 0; truck < 2; truck++) Assert.True(results[truck].Code == 0, results[truck].Output);
            int[] inUse = [.. Enumerable.Range(0, 2).Where(t => results[t].Output.Contains("Another SkyHaul is using this save folder", StringComparison.Ordinal))];
            // Assert.Single fails if neither or both games report the folder in use, and otherwise
            // returns the index of the one that did. If that is game 0, saver is 1 - 0 = 1.
            int saver = 1 - Assert.Single(inUse);
            string records = File.ReadAllText(Path.Combine(root, "save", "records.json"));
            for (int level = 1; level <= 5; level++)
            {
                Assert.Contains($"\"time.{level}.{saver}\"", records);
                Assert.DoesNotContain($"\"time.{level}.{1 - saver}\"", records); // the other game saved nothing
            }
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    /// <summary>Recordings damaged by hand: refused before the game starts, naming the line, exit 2.</summary>
    [Theory]
    [InlineData("key 999 1")]
    [InlineData("axis 77 1")]
    [InlineData("pad 50 1")]
    [InlineData("key W")]
    [InlineData("pointer 1")]
    [InlineData("tilt abc")]
    public async Task ADamagedRecording_IsARecordingError_NamingItsLine(string change)
    {
        string root = Directory.CreateTempSubdirectory("skyhaul-replay-").FullName;
        try
        {
            string file = Path.Combine(root, "run.txt");
            File.WriteAllText(file, $"skyhaul-input {InputRecording.Version} seed 1 scene 0\n0 dt 0.016\n0 {change}\n1 dt 0.016\n");

            var (code, output) = await GameProcess.Finish(GameProcess.Start(root, "--headless", "--replay", file, "--prefs", Path.Combine(root, "prefs.json")));

            Assert.Equal(2, code);
            Assert.Contains($"{file}: cannot replay: line 3: ", output);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
