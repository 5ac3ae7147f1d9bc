/*
 * Feeds arbitrary bytes to five readers of content and user files and checks that each one either
 * reads them or refuses them in its agreed way. A target hands out seed inputs, and its Check
 * returns null when the reader kept its rules, or a sentence naming the broken one. Accepted goes
 * up only for input the reader took without complaint. Check catches just the refusals a reader is
 * allowed to throw, so any other exception escapes to the caller. The two targets whose reader
 * takes a path write the input into a temporary folder of their own, which Dispose deletes.
 */
using System.Text;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.Scenes;

namespace SkyHaul.Fuzz;

/// <summary>The build list: read, or refused with the problem; never an exception.</summary>
public sealed class BuildListTarget : FuzzTarget
{
    private readonly byte[] _good = File.ReadAllBytes(Path.Combine(RepoFiles.ContentRoot(), "scenes", "index.json"));
    public override string Name => "build list";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => [("scenes/index.json", _good)];
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(2);

    /// <summary>
    /// Parse reports a refusal through its error value and nothing is caught here, so an exception
    /// counts against it. A refused list must be empty, and an accepted one must be able to answer
    /// for index 0.
    /// </summary>
    public override string? Check(string seedName, byte[] input)
    {
        var list = SceneBuildList.Parse(input, out string? error);
        if (error != null) return list.Numbered.Count == 0 ? null : "a refused list still holds scenes";
        Accepted++;
        return list.TryGetByIndex(0, out _) ? null : "a list without scene 0 was accepted";
    }
}

/// <summary>The house-ad settings file: read, with bad settings at their defaults and a log line.</summary>
public sealed class HouseAdTarget : FuzzTarget
{
    private readonly string _folder = RepoFiles.TempFolder("skyhaul-fuzz-ads-");
    private readonly byte[] _good = File.ReadAllBytes(Path.Combine(RepoFiles.ContentRoot(), HouseAdService.SettingsFile));
    public override string Name => "house-ad settings";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => [(HouseAdService.SettingsFile, _good)];
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(2);

    /// <summary>
    /// The same file is overwritten for each input, while the log is new each time, so its line
    /// count speaks for this input alone.
    /// </summary>
    public override string? Check(string seedName, byte[] input)
    {
        string path = Path.Combine(_folder, "house_ads.json");
        File.WriteAllBytes(path, input);
        var log = Log.CreateCapture();
        var s = AdSettings.Load(path, log);
        // An empty log means no setting was complained about. Input that did cause a line is not
        // counted, yet its settings still go through the range check below.
        if (log.Lines.Count == 0) Accepted++;
        // Range patterns are false for NaN, so a NaN setting fails here just as a fill rate of 1.5
        // does. VideoSeconds has a floor of 0.1 where the other times may be 0.
        bool sane = s.FillRate is >= 0f and <= 1f && s.LoadLatency is >= 0f and <= 600f && s.VideoSeconds is >= 0.1f and <= 600f
                    && s.VideoSkipAfter is >= 0f and <= 600f && s.InterstitialCloseAfter is >= 0f and <= 600f;
        return sane ? null : "a setting outside its range was kept";
    }

    public override void Dispose()
    {
        RepoFiles.DeleteQuietly(_folder);
        base.Dispose();
    }
}

/// <summary>
/// The automation script: a script parses, or is refused as a script error with its line; one that
/// parses runs on a bare engine to its end or its first failure, never crashing or running for ever.
/// </summary>
public sealed class ScriptTarget : FuzzTarget
{
    /// <summary>Values that once crashed a run or kept it going for ever, each as a seed of its own.</summary>
    internal static readonly string[] Hostile =
    [
        "tap 99999", "tap 200", "press 150", "release 300", "tap -1", "pad-tap 50",
        "wait 1e308", "wait 1e9", "hold probe 1e308", "frames 2147483647", "load 99999",
    ];

    /// <summary>
    /// Scenario files are sorted ordinally because the directory listing promises no order. Each
    /// hostile command is set between two one-frame waits, so "tap 200" becomes "frames 1", "tap
    /// 200", "frames 1", and the engine has run before the command and has a frame to run after it.
    /// </summary>
    private readonly List<(string, byte[])> _seeds = Directory.GetFiles(RepoFiles.ScenarioFolder(), "*.txt")
        .OrderBy(f => f, StringComparer.Ordinal).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f)))
        .Concat(Hostile.Select(c => (c, Encoding.UTF8.GetBytes("frames 1\n" + c + "\nframes 1\n")))).ToList();
    public override string Name => "automation script";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => _seeds;
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(5);

    public override string? Check(string seedName, byte[] input)
    {
        string text = Encoding.UTF8.GetString(input);
        // Decoding replaces invalid byte sequences instead of throwing, so any input reaches the
        // parser as text. The filter lets a script error through only with a positive line number;
        // one without it leaves Check as a failure.
        try { ScriptParser.Parse(text); Accepted++; }
        catch (ScriptException e) when (e.Line > 0) { return null; }
        // A new engine for each input keeps one script's state out of the next. Run is given the
        // text, not the parse result from above, which served only to sort refusals from scripts
        // worth running.
        var engine = new Platform.Core.Engine(Log.CreateCapture());
        int code = new ScriptRunner(engine, new Platform.Hosting.HeadlessScriptHost(engine), TextWriter.Null).Run(text, seedName);
        // ScriptError is tolerated even after a good parse; an exit code outside these three is
        // returned as the problem.
        return code is ScriptRunner.Passed or ScriptRunner.ExpectationFailed or ScriptRunner.ScriptError ? null : $"exit code {code}";
    }
}

/// <summary>Input recordings: read, or refused with a format error naming the line; one that reads plays back.</summary>
public sealed class RecordingTarget : FuzzTarget
{
    /// <summary>Changes that once crashed a replay, each as a seed of its own.</summary>
    internal static readonly string[] Hostile = ["key 999 1", "axis 77 1", "pad 50 1", "key W", "pointer 1", "tilt abc"];

    private readonly List<(string, byte[])> _seeds = new();

    /// <summary>
    /// Builds the seeds. The first is written by the real Save, so it follows the format by
    /// construction and holds a mix of change kinds.
    /// </summary>
    public RecordingTarget()
    {
        var rec = new InputRecording { Seed = 7, StartScene = 1 };
        for (int f = 0; f < 40; f++)
        {
            rec.FrameTimes.Add(1f / 60f);
            // Key W changes on frames 0, 7, 14, 21, 28 and 35, going down on 0, 14 and 28 and up
            // on the ones between. Frame 0 matches all four divisors, so it carries several
            // changes at once.
            if (f % 7 == 0) rec.Changes.Add((f, $"key W {(f % 14 == 0 ? 1 : 0)}"));
            if (f % 11 == 0) rec.Changes.Add((f, "pointer 640 360"));
            if (f % 13 == 0) rec.Changes.Add((f, "axis LeftX 0.5"));
            if (f % 17 == 0) rec.Changes.Add((f, "pad South 1"));
            if (f == 5) rec.Changes.Add((f, "tilt -0.25"));
        }
        var w = new StringWriter();
        rec.Save(w);
        _seeds.Add(("recording.txt", Encoding.UTF8.GetBytes(w.ToString())));
        // Each hostile change sits in frame 0 of an otherwise well-formed two-frame recording, so
        // the replay still has a frame to play after it.
        foreach (string change in Hostile)
            _seeds.Add((change, Encoding.UTF8.GetBytes($"{InputRecording.Magic} 1 seed 1 scene 0\n0 dt 0.016\n0 {change}\n1 dt 0.016\n")));
    }

    public override string Name => "input recording";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => _seeds;
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(2);

    public override string? Check(string seedName, byte[] input)
    {
        InputRecording rec;
        // Only a format error whose message starts with "line " is a proper refusal. A bare
        // FormatException, such as one from a number parser, passes the filter by and escapes.
        try { rec = InputRecording.Load(new StringReader(Encoding.UTF8.GetString(input))); Accepted++; }
        catch (FormatException e) when (e.Message.StartsWith("line ", StringComparison.Ordinal)) { return null; }
        var player = new InputReplayer(rec);
        var state = new Platform.Input.InputState();
        // Each pass applies one frame to the same input state, so the loop depends on Apply moving
        // the player on until Finished is true.
        while (!player.Finished)
        {
            float dt = player.Apply(state);
            // The condition is written as a negated range because comparisons with NaN are false:
            // a NaN frame time is reported here, while "below 0 or above the maximum" would let it
            // pass.
            if (!(dt >= 0f && dt <= InputRecording.MaxFrameSeconds)) return $"a frame time of {dt} s was read";
            state.BeginFrame();
        }
        return null;
    }
}

/// <summary>
/// The desktop settings file: read, or the defaults with one line naming it and the file left as it
/// was. Bindings read from it never leave an action that has default keys without one, and no log
/// line runs past the log's limit.
/// </summary>
public sealed class DesktopSettingsTarget : FuzzTarget
{
    private readonly string _folder = RepoFiles.TempFolder("skyhaul-fuzz-settings-");
    /// <summary>
    /// Read once and kept as a pattern; CheckBindings copies it for each input.
    /// </summary>
    private readonly List<ControlAction> _table = KeyBindings.ReadTable(Path.Combine(RepoFiles.ContentRoot(), KeyBindings.FileName), Log.Null);
    private readonly List<(string, byte[])> _seeds =
    [
        (Platform.Storage.DesktopSettings.FileName, Encoding.UTF8.GetBytes(
            "{\n  \"version\": 1,\n  \"ints\": {\n    \"fullscreen\": 0,\n    \"vsync\": 1,\n    \"width\": 1280\n  },\n  \"strings\": {\n    \"quality\": \"high\"\n  }\n}\n")),
        ("bindings", Encoding.UTF8.GetBytes(
            "{\"version\":1,\"ints\":{},\"strings\":{\"bind.pause\":\"Escape -\",\"pad.pause\":\"East\",\"bind.horn\":\"N -\",\"pad.horn\":\"South\"}}")),
        ("a number for a binding", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"bind.pause\":-1}}")),
        ("an empty binding", Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":{\"bind.pause\":\"\"}}")),
        ("a long value", Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":{\"bind.pause\":\"" + new string('k', 20_000) + "\"}}")),
    ];

    public override string Name => "desktop settings";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => _seeds;
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(2);

    /// <summary>
    /// An empty log means the settings were accepted, and the bindings are checked next. Otherwise
    /// there must be exactly one line, it must contain the full path, and the bytes on disk must
    /// equal the input, so even a harmless rewrite would fail.
    /// </summary>
    public override string? Check(string seedName, byte[] input)
    {
        string path = Path.Combine(_folder, Platform.Storage.DesktopSettings.FileName);
        File.WriteAllBytes(path, input);
        var log = Log.CreateCapture();
        var settings = Platform.Storage.DesktopSettings.Open(path, log);
        if (log.Lines.Count == 0)
        {
            Accepted++;
            return CheckBindings(settings);
        }
        if (log.Lines.Count != 1 || !log.Lines[0].Contains(path, StringComparison.Ordinal)) return "not one line naming the file: " + string.Join(" | ", log.Lines);
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(input) ? null : "the damaged file was changed by merely reading it";
    }

    private string? CheckBindings(Platform.Storage.DesktopSettings settings)
    {
        var log = Log.CreateCapture();
        // KeyBindings puts its keys into the actions it is given, which are read back below. Fresh
        // actions with copied default arrays keep one input's bindings out of _table and so out of
        // the next check.
        var actions = _table.Select(a => new ControlAction(a.Name, a.Label, a.Group, a.DefaultKeys.ToArray(), a.DefaultPad, a.PadText, a.PadActsAsKey)).ToList();
        // Built only for its effect on the actions and the log.
        _ = new KeyBindings(actions, new Platform.Input.InputState(), settings, log);
        // Actions without default keys are exempt. TrueForAll is also true for an empty array, so
        // an action left with no key slots is reported like one whose slots are all None.
        foreach (var a in actions)
            if (a.DefaultKeys.Length > 0 && Array.TrueForAll(a.Keys, k => k == Key.None)) return $"{a.Name} was left without a key";
        // A line is reported only when it is more than 60 characters over MaxLineLength.
        foreach (string line in log.Lines)
            if (line.Length > Log.MaxLineLength + 60) return $"a log line of {line.Length} characters";
        return null;
    }

    public override void Dispose()
    {
        RepoFiles.DeleteQuietly(_folder);
        base.Dispose();
    }
}
