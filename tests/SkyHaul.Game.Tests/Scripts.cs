using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Game.Tests;

/// <summary>Automation scripts run headless in a test, failing with the script's output and the log's last lines.</summary>
internal static class Scripts
{
    /// <summary>Free roam with the first truck, its controls chosen, under way (ends with a new line).</summary>
    public const string FreeRoamPlaying = """
pref-set int mode 2
pref-set int SelectedVehicle 0
load 11
expect-scene 11
wait 2.2
tap 1
frames 3
tap Enter
frames 3
expect GameControllerScript.currentState isGamePlay

""";

    /// <summary>The game as a player starts it online, with no banner filled.</summary>
    public static Engine StartOnline() => GameSetup.Start(new GameOptions
    {
        PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, AssumeOnline = true, AdFill = 0,
    });

    public static void AssertPasses(Engine engine, string script, string name)
    {
        var output = new StringWriter();
        int code = new ScriptRunner(engine, new HeadlessScriptHost(engine), output).Run(script, name);
        Assert.True(code == ScriptRunner.Passed, output + "\n--- log ---\n" + string.Join("\n", engine.Log.Lines.TakeLast(30)));
    }
}
