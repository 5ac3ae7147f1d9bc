using System.Globalization;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Storage;

/// <summary>
/// Input recordings kept beside the preference store: replays in <c>replays/</c> and ghosts (a
/// replay kept under a name of its own, whose source replay is never pruned) in <c>ghosts/</c>. An
/// engine whose store lives in memory keeps them in memory. The game picks the names and which
/// run becomes a ghost.
/// </summary>
/// <remarks>
/// Replay names are expected to sort oldest first. Files are written to a temporary name and moved
/// into place; a file that cannot be written or read costs a log line, never the run in play.
/// </remarks>
public sealed class RecordingShelf : IEngineSystem
{
    public const string ReplayFolderName = "replays", GhostFolderName = "ghosts", Extension = ".rec";
    /// <summary>A recording bigger than this (hours of play) is not read: a ghost is read as its level starts.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;
    /// <summary>Info key of a ghost: the replay it was kept from.</summary>
    public const string SourceInfo = "replay";

    private readonly Log _log;
    private readonly SortedDictionary<string, InputRecording> _memoryReplays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputRecording> _memoryGhosts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputRecording?> _ghostCache = new(StringComparer.Ordinal);

    /// <param name="saveFolder">The folder the preference store is in; null keeps the recordings in memory.</param>
    public RecordingShelf(string? saveFolder, Log log)
    {
        _log = log;
        if (saveFolder == null) return;
        ReplayFolder = Path.Combine(saveFolder, ReplayFolderName);
        GhostFolder = Path.Combine(saveFolder, GhostFolderName);
    }

    public static RecordingShelf For(Engine engine) => engine.Require<RecordingShelf>();

    /// <summary>Folder of the replays; null when they are kept in memory.</summary>
    public string? ReplayFolder { get; }
    public string? GhostFolder { get; }

    /// <summary>Keeps a replay under <paramref name="name"/> (or that name with a number when it is taken).</summary>
    /// <returns>The name it was kept under.</returns>
    public string KeepReplay(InputRecording run, string name)
    {
        name = UniqueName(name);
        if (ReplayFolder == null) _memoryReplays[name] = run;
        else if (Write(Path.Combine(ReplayFolder, name), run)) _log.Write($"Replay kept as {ReplayFolderName}/{name}");
        return name;
    }

    /// <summary>Keeps <paramref name="run"/> as the ghost <paramref name="name"/>, noting the replay it came from.</summary>
    public void KeepGhost(string name, InputRecording run, string sourceReplay)
    {
        if (!IsPlainName(name)) return;
        run.SetInfo(SourceInfo, sourceReplay);
        _ghostCache[name] = run;
        if (GhostFolder == null) _memoryGhosts[name] = run;
        else if (Write(Path.Combine(GhostFolder, name), run)) _log.Write($"Ghost kept as {GhostFolderName}/{name}");
    }

    /// <summary>A ghost by name, or null; a damaged file reads as none (one log line).</summary>
    public InputRecording? Ghost(string name)
    {
        if (!IsPlainName(name)) return null;
        if (_ghostCache.TryGetValue(name, out var cached)) return cached;
        InputRecording? ghost = null;
        if (GhostFolder == null) _memoryGhosts.TryGetValue(name, out ghost);
        else if (File.Exists(Path.Combine(GhostFolder, name))) ghost = Read(Path.Combine(GhostFolder, name), headerOnly: false);
        _ghostCache[name] = ghost;
        return ghost;
    }

    /// <summary>The kept replays' names, newest first.</summary>
    public List<string> Names()
    {
        var names = new List<string>();
        if (ReplayFolder == null) names.AddRange(_memoryReplays.Keys);
        else if (Directory.Exists(ReplayFolder))
        {
            try
            {
                foreach (string f in Directory.EnumerateFiles(ReplayFolder, "*" + Extension)) names.Add(Path.GetFileName(f));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write($"The replays in {ReplayFolder} cannot be listed: {e.Message}");
            }
        }
        names.Sort(static (a, b) => string.CompareOrdinal(b, a));
        return names;
    }

    /// <summary>A kept replay by name (its header only when <paramref name="headerOnly"/>), or null.</summary>
    public InputRecording? Load(string name, bool headerOnly = false)
    {
        if (!IsPlainName(name)) return null;
        if (ReplayFolder == null) return _memoryReplays.TryGetValue(name, out var r) ? r : null;
        return Read(Path.Combine(ReplayFolder, name), headerOnly);
    }

    /// <summary>The full path of a kept replay, or null when replays live in memory.</summary>
    public string? PathOf(string name) => ReplayFolder != null && IsPlainName(name) ? Path.Combine(ReplayFolder, name) : null;

    /// <summary>Removes a kept replay; false when it is not there or could not be removed.</summary>
    public bool Delete(string name)
    {
        if (!IsPlainName(name)) return false;
        if (ReplayFolder == null) return _memoryReplays.Remove(name);
        try
        {
            string path = Path.Combine(ReplayFolder, name);
            if (!File.Exists(path)) return false;
            File.Delete(path);
            _log.Write($"Replay {name} deleted");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Replay {name} could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>Removes the oldest replays past the newest <paramref name="count"/>, except those a ghost came from.</summary>
    public void Prune(int count)
    {
        var names = Names();
        if (names.Count <= count) return;
        var kept = GhostSources();
        for (int i = count; i < names.Count; i++)
            if (!kept.Contains(names[i])) Delete(names[i]);
    }

    private HashSet<string> GhostSources()
    {
        var sources = new HashSet<string>(StringComparer.Ordinal);
        if (GhostFolder == null)
        {
            foreach (var g in _memoryGhosts.Values) sources.Add(g.GetInfo(SourceInfo));
            return sources;
        }
        if (!Directory.Exists(GhostFolder)) return sources;
        try
        {
            foreach (string f in Directory.EnumerateFiles(GhostFolder, "*" + Extension))
                if (Read(f, headerOnly: true) is { } g) sources.Add(g.GetInfo(SourceInfo));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return sources;
    }

    private string UniqueName(string name)
    {
        bool Taken(string n) => ReplayFolder == null ? _memoryReplays.ContainsKey(n) : File.Exists(Path.Combine(ReplayFolder, n));
        if (!Taken(name)) return name;
        string stem = name[..^Extension.Length];
        for (int i = 2; ; i++)
        {
            string candidate = string.Create(CultureInfo.InvariantCulture, $"{stem}-{i}{Extension}");
            if (!Taken(candidate)) return candidate;
        }
    }

    // a name from a list, never a path that leaves the folder
    private static bool IsPlainName(string name) =>
        name.Length > Extension.Length && name.EndsWith(Extension, StringComparison.Ordinal)
        && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != "..";

    private bool Write(string path, InputRecording run)
    {
        try
        {
            // the store's write: a fresh temporary name, flushed, then renamed into place
            var text = new StringWriter();
            run.Save(text);
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text.ToString()), keepBackup: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"The recording {path} could not be written: {e.Message}");
            return false;
        }
    }

    private InputRecording? Read(string path, bool headerOnly)
    {
        try
        {
            if (!headerOnly && new FileInfo(path).Length > MaxFileBytes)
            {
                _log.Write($"The recording {path} is larger than {MaxFileBytes / (1024 * 1024)} MB; it is not read");
                return null;
            }
            using var r = File.OpenText(path);
            return headerOnly ? InputRecording.LoadHeader(r) : InputRecording.Load(r);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _log.Write($"The recording {path} cannot be read: {e.Message}");
            return null;
        }
    }
}
