/*
 * Feeds mutated bytes to five small readers and checks that each one accepts or refuses them in
 * its agreed way. Every target keeps a known good input as its seed, and Check returns null when
 * the rule held or a sentence naming the breach. Accepted counts the inputs a reader took without
 * complaint. An exception that Check does not catch leaves the method, so only the expected
 * refusal types are caught. The two readers that take a path get a temporary folder per target,
 * which Dispose deletes.
 */
using System.Text;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Diagnostics;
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

    public override string? Check(string seedName, byte[] input)
    {
        var list = SceneBuildList.Parse(input, out string? error);
        // A refusal must come with an empty list, so scenes gathered before the problem was met
        // count as a breach.
        if (error != null) return list.Numbered.Count == 0 ? null : "a refused list still holds scenes";
        Accepted++;
        // Accepted has already gone up here, so a list that then fails for want of scene 0 is
        // counted as well.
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

    public override string? Check(string seedName, byte[] input)
    {
        // Each input overwrites the same file, so one target object must not run two checks at the
        // same time.
        string path = Path.Combine(_folder, "house_ads.json");
        File.WriteAllBytes(path, input);
        var log = Log.CreateCapture();
        var s = AdSettings.Load(path, log);
        // Load returns settings either way, so an empty log is the only sign that the input was
        // taken as it stood. The range check below runs in both cases.
        if (log.Lines.Count == 0) Accepted++;
        // NaN fails both comparisons of a range and is therefore reported, which a test for "too
        // small or too large" would miss. VideoSeconds alone may not be zero: its range starts at
        // 0.1.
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

/// <summary>The automation script parser: a script parses, or is refused as a script error with its line.</summary>
public sealed class ScriptTarget : FuzzTarget
{
    /// <summary>
    /// Directory.GetFiles promises no order, so the ordinal sort gives the seeds the same order on
    /// every machine.
    /// </summary>
    private readonly List<(string, byte[])> _seeds = Directory.GetFiles(RepoFiles.ScenarioFolder(), "*.txt")
        .OrderBy(f => f, StringComparer.Ordinal).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f))).ToList();
    public override string Name => "automation script";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => _seeds;
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(2);

    public override string? Check(string seedName, byte[] input)
    {
        // GetString replaces invalid UTF-8 with U+FFFD instead of throwing, so the parser receives
        // text for any bytes. Accepted is reached only if Parse returns. A ScriptException whose
        // line is zero or less does not match the filter and escapes as a failure.
        try { ScriptParser.Parse(Encoding.UTF8.GetString(input)); Accepted++; }
        catch (ScriptException e) when (e.Line > 0) { }
        return null;
    }
}

/// <summary>Input recordings: read, or refused with a format error naming the line.</summary>
public sealed class RecordingTarget : FuzzTarget
{
    private readonly byte[] _good;

    /// <summary>
    /// Builds the seed with InputRecording's own Save, so it follows the format if that changes.
    /// </summary>
    public RecordingTarget()
    {
        var rec = new InputRecording { Seed = 7, StartScene = 1 };
        // Forty frames give ten changes: key W goes to 1 at frames 0, 14 and 28 and to 0 at 7, 21
        // and 35, and the pointer is set at 0, 11, 22 and 33. Frame 0 carries two changes, so the
        // seed also covers several changes in one frame.
        for (int f = 0; f < 40; f++)
        {
            rec.FrameTimes.Add(1f / 60f);
            if (f % 7 == 0) rec.Changes.Add((f, $"key W {(f % 14 == 0 ? 1 : 0)}"));
            if (f % 11 == 0) rec.Changes.Add((f, "pointer 640 360"));
        }
        var w = new StringWriter();
        rec.Save(w);
        _good = Encoding.UTF8.GetBytes(w.ToString());
    }

    public override string Name => "input recording";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => [("recording.txt", _good)];
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(2);

    public override string? Check(string seedName, byte[] input)
    {
        // Only a FormatException that starts with "line " counts as a refusal. One that comes
        // straight from a number parser, without the line, passes the filter and fails the target.
        try { InputRecording.Load(new StringReader(Encoding.UTF8.GetString(input))); Accepted++; }
        catch (FormatException e) when (e.Message.StartsWith("line ", StringComparison.Ordinal)) { }
        return null;
    }
}

/// <summary>The desktop settings file: read, or the defaults with one line naming it and the file left as it was.</summary>
public sealed class DesktopSettingsTarget : FuzzTarget
{
    private readonly string _folder = RepoFiles.TempFolder("skyhaul-fuzz-settings-");
    private readonly byte[] _good = Encoding.UTF8.GetBytes(
        "{\n  \"version\": 1,\n  \"ints\": {\n    \"fullscreen\": 0,\n    \"vsync\": 1,\n    \"width\": 1280\n  },\n  \"strings\": {\n    \"quality\": \"high\"\n  }\n}\n");
    public override string Name => "desktop settings";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => [(Platform.Storage.DesktopSettings.FileName, _good)];
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(2);

    public override string? Check(string seedName, byte[] input)
    {
        string path = Path.Combine(_folder, Platform.Storage.DesktopSettings.FileName);
        File.WriteAllBytes(path, input);
        var log = Log.CreateCapture();
        Platform.Storage.DesktopSettings.Open(path, log);
        // Silence in the log means the file was read. Anything logged must be exactly one line
        // that holds the full path.
        if (log.Lines.Count == 0) { Accepted++; return null; }
        if (log.Lines.Count != 1 || !log.Lines[0].Contains(path, StringComparison.Ordinal)) return "not one line naming the file: " + string.Join(" | ", log.Lines);
        // Reached only for a refused file: the bytes on disk are compared with the input, so a
        // reader that repairs or rewrites the file while opening it is caught.
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(input) ? null : "the damaged file was changed by merely reading it";
    }

    public override void Dispose()
    {
        RepoFiles.DeleteQuietly(_folder);
        base.Dispose();
    }
}
