/*
 * Plays a scenario up to the start of play, then steps its drive lines and samples the truck after
 * each engine tick. ScenarioDrive supplies the split script and the running engine, level and
 * truck; the expectations after the drive are not run. A drive line either changes a key or asks
 * for frames, and the samples reach the route file only once the whole drive has been played.
 */
using System.Globalization;
using System.Numerics;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Input;

namespace SkyHaul.Redrive;

/// <summary>Runs a scenario's drive as written and writes the truck's route, one frame a line.</summary>
internal static class RouteRecorder
{
    public static int Record(string scriptPath, string routePath)
    {
        var scenario = ScenarioDrive.Read(scriptPath);
        // Null means the script could not be split or its prefix failed, and either case has
        // already printed its reason.
        if (scenario?.Start() is not var (engine, level, truck)) return 2;
        var input = engine.Input;
        var lines = new List<string>();
        foreach (var raw in scenario.Drive)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Stays 0 for press and release, so a key change adds no sample and first shows in the
            // next tick.
            int frames = 0;
            switch (words[0])
            {
                case "press": input.SetKey(Enum.Parse<Key>(words[1]), true); break;
                case "release": input.SetKey(Enum.Parse<Key>(words[1]), false); break;
                case "frames": frames = int.Parse(words[1], CultureInfo.InvariantCulture); break;
                case "wait": frames = (int)Math.Round(double.Parse(words[1], CultureInfo.InvariantCulture) / ScriptRunner.FrameTime); break;
                default:
                    Console.Error.WriteLine($"{scriptPath}: the drive may only press, release and wait: \"{line}\"");
                    return 2;
            }
            for (int i = 0; i < frames; i++)
            {
                engine.Tick(ScriptRunner.FrameTime);
                var t = level.playerRef!.Transform;
                var f = t.Forward;
                lines.Add(new RoutePoint(new Vector2(t.Position.X, t.Position.Z), Vector2.Normalize(new Vector2(f.X, f.Z)), truck.ForwardSpeed,
                    input.IsHeld(Key.W), input.IsHeld(Key.S), input.IsHeld(Key.A), input.IsHeld(Key.D)).Format());
            }
        }
        File.WriteAllLines(routePath, lines);
        Console.WriteLine($"{routePath}: {lines.Count} frames");
        return 0;
    }
}
