using SkyHaul.Game.Level;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Packages.Vehicle;

namespace SkyHaul.Redrive;

/// <summary>
/// A scenario split at its drive: the lines up to the level's start of play, the keyboard drive
/// (press, release, frames, wait only), and the expectations that follow it.
/// </summary>
internal sealed class ScenarioDrive
{
    private const string PlayStarts = "expect GameControllerScript.currentState isGamePlay";

    public string[] Prefix { get; }
    public string[] Drive { get; }
    public string[] Suffix { get; }

    private ScenarioDrive(string[] prefix, string[] drive, string[] suffix) => (Prefix, Drive, Suffix) = (prefix, drive, suffix);

    public static ScenarioDrive? Read(string path)
    {
        var lines = File.ReadAllLines(path);
        int start = Array.FindIndex(lines, l => l.Trim() == PlayStarts);
        int end = start < 0 ? -1 : Array.FindIndex(lines, start + 1, l => l.TrimStart().StartsWith("expect", StringComparison.Ordinal));
        if (end < 0)
        {
            Console.Error.WriteLine($"{path}: no \"{PlayStarts}\" line followed by the drive and an expectation");
            return null;
        }
        return new ScenarioDrive(lines[..(start + 1)], lines[(start + 1)..end], lines[end..]);
    }

    /// <summary>A fresh game run through the prefix, with the level's truck; null when the prefix fails.</summary>
    public (Engine Engine, GameControllerScript Level, VehicleController Truck)? Start()
    {
        var engine = GameSetup.Start(new GameOptions
        {
            PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, AssumeOnline = true,
        });
        var output = new StringWriter();
        if (new ScriptRunner(engine, new HeadlessScriptHost(engine), output).Run(string.Join("\n", Prefix), "prefix") != ScriptRunner.Passed)
        {
            Console.Error.Write(output);
            return null;
        }
        var level = engine.Objects.FindFirstOfType<GameControllerScript>();
        var truck = level?.playerRef?.GetBehaviour<VehicleController>();
        if (level == null || truck == null)
        {
            Console.Error.WriteLine("the level has no truck after the prefix");
            return null;
        }
        return (engine, level, truck);
    }
}
