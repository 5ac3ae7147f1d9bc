using System.Globalization;

namespace SkyHaul.Platform.Automation;

/// <summary>
/// Real input written down frame by frame, so a run a player made can be played back exactly:
/// the header holds the seed and start scene, then one line per change, prefixed by its frame.
/// </summary>
/// <remarks>
/// Format, one item per line: "skyhaul-input 1 seed S scene N", then "F dt SECONDS" for every frame
/// and "F key NAME 1|0", "F pointer X Y", "F button 1|0", "F pad NAME 1|0", "F axis NAME V", "F tilt V",
/// "F wheel V", "F screen W H" for changes.
/// </remarks>
public sealed class InputRecording
{
    public const string Magic = "skyhaul-input";
    public const int Version = 1;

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
                rec.FrameTimes.Add(dt);
            }
            else
            {
                if (frame != rec.FrameTimes.Count - 1) throw new FormatException($"line {lineNo}: change outside its frame");
                rec.Changes.Add((frame, rest));
            }
        }
        return rec;
    }
}
