/*
 * Starts the real game as a child process without a window, gives it a level file or the editor
 * switch, and lets a script of steps drive it. The expectations sit mostly in the script, and the
 * tests take exit code zero to mean they held; the game's output serves as the failure message.
 * Run writes the script and points preferences, logs and settings into the test's temporary
 * folder, which is removed afterwards.
 */
namespace SkyHaul.Tests;

/// <summary>Playing a level file from anywhere, and opening the editor, from the command line.</summary>
public class LevelFileTests
{
    /// <summary>
    /// The order matters: the controls panel is dismissed and the engine clicked before the state
    /// is checked, and only then is W pressed, so the speed at the end shows that the truck answers
    /// the key.
    /// </summary>
    private const string Drive = """
        wait 2.5
        expect-scene 24
        click gc/panels.controls.0
        frames 2
        click gc/hud.engine
        frames 2
        expect GameControllerScript.currentState isGamePlay
        press W
        wait 2
        expect-between GameControllerScript.playerRef.speed 1 100
        """;

    [Fact]
    public async Task ACopyOfAShippedParkingLevel_PlaysFromAnywhere_AndTheTruckDrives()
    {
        string root = Directory.CreateTempSubdirectory("skyhaul-level-").FullName;
        try
        {
            // The folder lies outside the game's content and the file name has a space, so the
            // path must arrive as one argument and be used as given.
            string level = Path.Combine(root, "elsewhere", "copied level.json");
            Directory.CreateDirectory(Path.GetDirectoryName(level)!);
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "parking01.json"), level);
            var (code, output) = await Run(root, Drive, "--level", level);
            Assert.True(code == 0, output);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public async Task ALevelFileWithADamagedPosition_NamesTheFileAndField_AndGoesBackToTheMenu()
    {
        string root = Directory.CreateTempSubdirectory("skyhaul-level-").FullName;
        try
        {
            string level = Path.Combine(root, "damaged.json");
            string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "parking01.json"));
            // The text must match the shipped level to the space, since Replace changes nothing
            // when it finds no match. The result is still valid JSON: only the second coordinate
            // turns from a number into a string, so the fault lies in one field.
            File.WriteAllText(level, text.Replace("\"position\": [-24, 0.05, 27.5]", "\"position\": [-24, \"up\", 27.5]", StringComparison.Ordinal));
            // Exit code zero is expected even here: a damaged level ends in scene 0 with a logged
            // reason, not in a crash.
            var (code, output) = await Run(root, "frames 5\nexpect-scene 0\nexpect-log \"object 'spawn', field 'position'\"\n", "--level", level);
            Assert.True(code == 0, output);
            Assert.Contains(level, output);
            Assert.Contains("'position'", output);
            Assert.DoesNotContain("Unhandled", output);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public async Task TheEditor_RunsHeadlessFrames_AndExitsCleanly()
    {
        string root = Directory.CreateTempSubdirectory("skyhaul-level-").FullName;
        try
        {
            var (code, output) = await Run(root, "frames 30\nexpect-scene 23\n", "--editor");
            Assert.True(code == 0, output);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static async Task<(int Code, string Output)> Run(string root, string script, params string[] args)
    {
        string file = Path.Combine(root, "script.txt");
        File.WriteAllText(file, script);
        // The test's own arguments come first, then the switches shared by every run. Preferences
        // go below the temporary root, so a run neither reads nor changes the player's.
        var all = new List<string>(args) { "--headless", "--offline", "--script", file, "--prefs", Path.Combine(root, "save", "prefs.json") };
        using var game = GameProcess.Start(root, all.ToArray());
        return await GameProcess.Finish(game);
    }
}
