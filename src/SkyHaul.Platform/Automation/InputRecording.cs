using System.Globalization;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.Automation;

/// <summary>
/// Real input written down frame by frame, so a run a player made can be played back exactly:
/// the header holds the seed and start scene, then one line per change, prefixed by its frame.
/// </summary>
/// <remarks>
/// Format, one item per line: "skyhaul-input 1 seed S scene N", then "F dt SECONDS" for every frame
/// and "F key NAME 1|0", "F pointer X Y", "F button 1|0", "F pad NAME 1|0", "F axis NAME V", "F tilt V",
/// "F wheel V", "F screen W H" for changes. Every line is checked as it is read, so a recording that
/// loads plays back without surprises.
/// </remarks>
public sealed class InputRecording
{
    public const string Magic = "skyhaul-input";
    public const int Version = 1;
    /// <summary>The longest frame a recording may hold; a real one is a fraction of a second.</summary>
    public const float MaxFrameSeconds = 10f;

    public int Seed { get; set; } = 1;
    public int StartScene { get; set; }

    /// <summary>Frame time of every recorded frame, in order.</summary>
    public List<float> FrameTimes { get; } = new();
    /// <summary>Changes by frame number, in the order they happened.</summary>
    public List<(int Frame, string Change)> Changes { get; } = new();

    public int FrameCount => FrameTimes.Count;

    public void Save(TextWriter w)
    {
        w.WriteLine($"{Magic} {Version} seed {Seed} scene {StartScene}");
        int c = 0;
        for (int f = 0; f < FrameTimes.Count; f++)
        {
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} dt {FrameTimes[f]:R}"));
            for (; c < Changes.Count && Changes[c].Frame == f; c++) w.WriteLine($"{f} {Changes[c].Change}");
        }
    }

    /// <summary>Reads a recording; throws <see cref="FormatException"/> naming the line when it is damaged.</summary>
    public static InputRecording Load(TextReader r)
    {
        var rec = new InputRecording();
        var header = (r.ReadLine() ?? "").Split(' ');
        if (header.Length != 6 || header[0] != Magic || header[1] != "1" || header[2] != "seed" || header[4] != "scene"
            || !int.TryParse(header[3], CultureInfo.InvariantCulture, out int seed)
            || !int.TryParse(header[5], CultureInfo.InvariantCulture, out int scene))
            throw new FormatException($"line 1: not a {Magic} {Version} recording");
        rec.Seed = seed;
        rec.StartScene = scene;
        int lineNo = 1;
        for (string? line; (line = r.ReadLine()) != null;)
        {
            lineNo++;
            if (line.Length == 0) continue;
            int sp = line.IndexOf(' ');
            if (sp < 0 || !int.TryParse(line.AsSpan(0, sp), CultureInfo.InvariantCulture, out int frame) || frame < 0)
                throw new FormatException($"line {lineNo}: no frame number");
            string rest = line[(sp + 1)..];
            if (rest.StartsWith("dt ", StringComparison.Ordinal))
            {
                if (frame != rec.FrameTimes.Count || !float.TryParse(rest.AsSpan(3), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt))
                    throw new FormatException($"line {lineNo}: frame times out of order or unreadable");
                if (!(dt >= 0f && dt <= MaxFrameSeconds))
                    throw new FormatException($"line {lineNo}: frame time {rest[3..]} is not between 0 and {MaxFrameSeconds} s");
                rec.FrameTimes.Add(dt);
            }
            else
            {
                if (frame != rec.FrameTimes.Count - 1) throw new FormatException($"line {lineNo}: change outside its frame");
                if (CheckChange(rest) is { } problem) throw new FormatException($"line {lineNo}: {problem}: {rest}");
                rec.Changes.Add((frame, rest));
            }
        }
        return rec;
    }

    /// <summary>What is wrong with one change ("key W 1", "pointer 640 360"), or null when it can be played.</summary>
    public static string? CheckChange(string change)
    {
        var p = change.Split(' ');
        switch (p[0])
        {
            case "key":
                if (p.Length != 3) return "a key change is 'key NAME 1|0'";
                if (!KeyNames.TryParse(p[1], out Key _)) return $"unknown key '{p[1]}'";
                return IsState(p[2]) ? null : $"key state '{p[2]}' is not 1 or 0";
            case "pad":
                if (p.Length != 3) return "a gamepad change is 'pad NAME 1|0'";
                if (!KeyNames.TryParse(p[1], out PadButton _)) return $"unknown gamepad button '{p[1]}'";
                return IsState(p[2]) ? null : $"button state '{p[2]}' is not 1 or 0";
            case "axis":
                if (p.Length != 3) return "an axis change is 'axis NAME VALUE'";
                if (!KeyNames.TryParse(p[1], out PadAxis _)) return $"unknown gamepad axis '{p[1]}'";
                return IsNumber(p[2]) ? null : $"axis value '{p[2]}' is not a number";
            case "button":
                if (p.Length != 2) return "a pointer button change is 'button 1|0'";
                return IsState(p[1]) ? null : $"button state '{p[1]}' is not 1 or 0";
            case "tilt": case "wheel":
                if (p.Length != 2) return $"a {p[0]} change is '{p[0]} VALUE'";
                return IsNumber(p[1]) ? null : $"{p[0]} value '{p[1]}' is not a number";
            case "pointer": case "screen":
                if (p.Length != 3) return $"a {p[0]} change is '{p[0]} X Y'";
                return IsNumber(p[1]) && IsNumber(p[2]) ? null : $"{p[0]} position '{p[1]} {p[2]}' is not two numbers";
            default:
                return $"unknown change '{p[0]}'";
        }
    }

    private static bool IsState(string s) => s is "0" or "1";

    private static bool IsNumber(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v);
}
