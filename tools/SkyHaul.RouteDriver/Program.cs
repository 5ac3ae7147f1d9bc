using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.RouteDriver;

/// <summary>
/// Drives a route file headless and writes the scenario script that replays the drive:
/// the route's opening script, the key presses the driver made frame by frame, the route's
/// closing checks. The written script is then run fresh to prove it replays.
/// Usage: RouteDriver ROUTE.route OUT.txt [--verbose]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: RouteDriver ROUTE.route OUT.txt [--verbose]");
            return 2;
        }
        var route = RouteFile.Read(File.ReadAllText(args[0]));
        bool verbose = args.Contains("--verbose");

        var engine = NewEngine();
        var host = new HeadlessScriptHost(engine);
        if (new ScriptRunner(engine, host, Console.Out).Run(route.Opening, "opening") != ScriptRunner.Passed) return 1;
        var driver = new Driver(engine, host, verbose ? Console.Out : TextWriter.Null);
        string keys = driver.Drive(route.Legs);
        Console.WriteLine(driver.Summary());

        string script = route.Opening.TrimEnd() + "\n" + keys + route.Closing.TrimEnd() + "\n";
        File.WriteAllText(args[1], script);

        var check = NewEngine();
        int code = new ScriptRunner(check, new HeadlessScriptHost(check), Console.Out).Run(script, Path.GetFileName(args[1]));
        Console.WriteLine(code == ScriptRunner.Passed ? "replay passed" : "replay FAILED");
        if (code != ScriptRunner.Passed)
            foreach (var line in check.Log.Lines.TakeLast(15)) Console.WriteLine("  | " + line);
        return code;
    }

    // the same engine the scenario tests start
    private static SkyHaul.Platform.Core.Engine NewEngine() => GameSetup.Start(new GameOptions
    {
        PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, AssumeOnline = true,
    });
}
