using System.Globalization;
using System.Numerics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Automation;

/// <summary>
/// Real input written down frame by frame, so a run a player made can be played back exactly:
/// the header holds what the run depends on (seed, start scene, facts the game notes, the stored
/// values it started with), then one line per frame and one per input change, prefixed by its frame.
/// </summary>
/// <remarks>
/// Format, one item per line: "skyhaul-input 2 seed S scene N"; then, before the first frame,
/// "info KEY VALUE", "pref int|text KEY VALUE" (the preference store) and "setting int|text KEY VALUE"
/// (the desktop settings), keys and values percent-escaped; then "F dt SECONDS" for every frame and
/// "F key NAME 1|0", "F pointer X Y", "F button 1|0", "F pad NAME 1|0", "F axis NAME V", "F tilt V",
/// "F wheel V", "F screen W H", "F focus 1|0", "F padconnected 1|0" for changes; "F track T X Y Z QX QY QZ QW"
/// and "F split N T" are where the game noted its subject and its marks (not input). Every line is
/// checked as it is read, so a recording that loads plays back without surprises.
/// </remarks>
public sealed class InputRecording
{
    public const string Magic = "skyhaul-input";
    public const int Version = 2;
    /// <summary>The longest frame a recording may hold; a real one is a fraction of a second.</summary>
    public const float MaxFrameSeconds = 10f;

    public int Seed { get; set; } = 1;
    public int StartScene { get; set; }

    /// <summary>Facts about the run by name, in the order they were set (the game's: truck, mode, result, time).</summary>
    public List<KeyValuePair<string, string>> Info { get; } = new();
    /// <summary>The preference store's values at the run's start.</summary>
    public List<StoredValue> Prefs { get; } = new();
    /// <summary>The desktop settings' values at the run's start.</summary>
    public List<StoredValue> Settings { get; } = new();

    /// <summary>Frame time of every recorded frame, in order.</summary>
    public List<float> FrameTimes { get; } = new();
    /// <summary>Changes by frame number, in the order they happened.</summary>
    public List<(int Frame, string Change)> Changes { get; } = new();
    /// <summary>Where the game noted its subject (the truck) now and then, in frame order: a ghost follows these.</summary>
    public List<TrackSample> Track { get; } = new();
    /// <summary>Marks the game noted (a checkpoint passed), in frame order.</summary>
    public List<SplitMark> Splits { get; } = new();

    public int FrameCount => FrameTimes.Count;

    /// <summary>An info value, or <paramref name="fallback"/> when it was not noted.</summary>
    public string GetInfo(string key, string fallback = "")
    {
        for (int i = 0; i < Info.Count; i++) if (Info[i].Key == key) return Info[i].Value;
        return fallback;
    }

    public int GetInfoInt(string key, int fallback = 0) =>
        int.TryParse(GetInfo(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>Sets an info value, replacing an earlier one of that name.</summary>
    public void SetInfo(string key, string value)
    {
        for (int i = 0; i < Info.Count; i++)
        {
            if (Info[i].Key != key) continue;
            Info[i] = new(key, value);
            return;
        }
        Info.Add(new(key, value));
    }

    public void SetInfo(string key, int value) => SetInfo(key, value.ToString(CultureInfo.InvariantCulture));

    public void Save(TextWriter w)
    {
        w.WriteLine($"{Magic} {Version} seed {Seed} scene {StartScene}");
        foreach (var (k, v) in Info) w.WriteLine($"info {Escape(k)} {Escape(v)}");
        foreach (var e in Prefs) w.WriteLine(StoredLine("pref", e));
        foreach (var e in Settings) w.WriteLine(StoredLine("setting", e));
        int c = 0, t = 0, s = 0;
        for (int f = 0; f < FrameTimes.Count; f++)
        {
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} dt {FrameTimes[f]:R}"));
            for (; c < Changes.Count && Changes[c].Frame == f; c++) w.WriteLine($"{f} {Changes[c].Change}");
            for (; t < Track.Count && Track[t].Frame <= f; t++)
            {
                var (p, q) = (Track[t].Position, Track[t].Rotation);
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} track {Track[t].Time:R} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}"));
            }
            for (; s < Splits.Count && Splits[s].Frame <= f; s++)
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f} split {Splits[s].Index} {Splits[s].Time:R}"));
        }
    }

    /// <summary>Reads a recording; throws <see cref="FormatException"/> naming the line when it is damaged or of another format version.</summary>
    public static InputRecording Load(TextReader r) => Load(r, headerOnly: false);

    /// <summary>Reads the header only (seed, scene, info, stored values), for lists of recordings.</summary>
    public static InputRecording LoadHeader(TextReader r) => Load(r, headerOnly: true);

    private static InputRecording Load(TextReader r, bool headerOnly)
    {
        var rec = new InputRecording();
        var header = (r.ReadLine() ?? "").Split(' ');
        if (header.Length >= 2 && header[0] == Magic && header[1] != Version.ToString(CultureInfo.InvariantCulture))
            throw new FormatException($"line 1: a recording of format version {header[1]}; this game plays version {Version}");
        if (header.Length != 6 || header[0] != Magic || header[2] != "seed" || header[4] != "scene"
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
            if (rec.FrameTimes.Count == 0 && !char.IsAsciiDigit(line[0]))
            {
                ReadHeaderLine(rec, line, lineNo);
                continue;
            }
            if (headerOnly) break;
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
                if (rest.StartsWith("track ", StringComparison.Ordinal)) rec.Track.Add(ReadTrack(frame, rest, lineNo));
                else if (rest.StartsWith("split ", StringComparison.Ordinal)) rec.Splits.Add(ReadSplit(frame, rest, lineNo));
                else if (CheckChange(rest) is { } problem) throw new FormatException($"line {lineNo}: {problem}: {rest}");
                else rec.Changes.Add((frame, rest));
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
            case "button": case "focus": case "padconnected":
                if (p.Length != 2) return $"a {p[0]} change is '{p[0]} 1|0'";
                return IsState(p[1]) ? null : $"{p[0]} state '{p[1]}' is not 1 or 0";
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

    private static TrackSample ReadTrack(int frame, string rest, int lineNo)
    {
        var p = rest.Split(' ');
        var v = new float[8];
        if (p.Length != 9) throw new FormatException($"line {lineNo}: a track sample needs a time, a position and a rotation");
        for (int i = 0; i < 8; i++)
            if (!float.TryParse(p[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                throw new FormatException($"line {lineNo}: a track sample's numbers are unreadable");
        return new TrackSample(frame, v[0], new Vector3(v[1], v[2], v[3]), new Quaternion(v[4], v[5], v[6], v[7]));
    }

    private static SplitMark ReadSplit(int frame, string rest, int lineNo)
    {
        var p = rest.Split(' ');
        if (p.Length != 3 || !int.TryParse(p[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            || !float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float time) || !float.IsFinite(time))
            throw new FormatException($"line {lineNo}: a split needs its number and time");
        return new SplitMark(frame, index, time);
    }

    private static void ReadHeaderLine(InputRecording rec, string line, int lineNo)
    {
        var p = line.Split(' ');
        try
        {
            switch (p[0])
            {
                case "info" when p.Length == 3:
                    rec.Info.Add(new(Unescape(p[1]), Unescape(p[2])));
                    return;
                case "pref" when p.Length == 4:
                    rec.Prefs.Add(ReadStored(p));
                    return;
                case "setting" when p.Length == 4:
                    rec.Settings.Add(ReadStored(p));
                    return;
            }
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException) { }
        throw new FormatException($"line {lineNo}: not a header line (info, pref or setting) nor a frame");
    }

    private static StoredValue ReadStored(string[] p)
    {
        string key = Unescape(p[2]);
        if (p[1] == "text") return StoredValue.Of(key, Unescape(p[3]));
        if (p[1] == "int" && int.TryParse(p[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return StoredValue.Of(key, v);
        throw new ArgumentException("bad stored value");
    }

    private static string StoredLine(string kind, StoredValue e) => e.IsText
        ? $"{kind} text {Escape(e.Key)} {Escape(e.Text)}"
        : string.Create(CultureInfo.InvariantCulture, $"{kind} int {Escape(e.Key)} {e.Int}");

    // percent-escaping keeps keys and values that hold spaces (or nothing) one word each
    private static string Escape(string s) => s.Length == 0 ? "%" : Uri.EscapeDataString(s);
    private static string Unescape(string s) => s == "%" ? "" : Uri.UnescapeDataString(s);
}

/// <summary>Where a recorded run's subject was at a moment of the game's own clock (<see cref="Time"/>).</summary>
public readonly record struct TrackSample(int Frame, float Time, Vector3 Position, Quaternion Rotation);

/// <summary>A mark a recorded run passed (checkpoint <see cref="Index"/>) at a moment of the game's own clock.</summary>
public readonly record struct SplitMark(int Frame, int Index, float Time);
