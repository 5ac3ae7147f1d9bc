using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Storage;

/// <summary>
/// Integers and texts by key in a file of their own beside the preference store, in the store's
/// file format and written the same crash-safe way. What the desktop keeps beyond the game's own
/// preferences lives in these (settings, records), never in the store.
/// </summary>
/// <remarks>
/// A missing or damaged file means the defaults and one log line; a damaged file is left as it is
/// until something changes, so nothing is lost by merely starting the game. Writes go to memory and
/// reach the file at the end of the frame they happen in. A file that cannot be written (or none
/// at all, for an in-memory store) is never silent: one log line, and <see cref="NotSaved"/> says
/// so, for the game to show the player. Main thread only.
/// </remarks>
public abstract class SideFile : IEngineSystem
{
    // room for a file's few keys up front: a key first stored during play grows nothing
    private readonly Dictionary<string, int> _ints = new(8, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(8, StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string _what;
    private bool _dirty, _saveFailing;

    protected SideFile(string? path, Log log, string what, bool readOnly = false)
    {
        Path = path;
        _log = log;
        _what = what;
        NotSaved = path == null || readOnly;
        ReadOnly = readOnly;
    }

    /// <summary>Full path of the file; null when the values live in memory only.</summary>
    public string? Path { get; }

    /// <summary>True while changes do not reach the file: kept in memory only, read-only, or the last write failed.</summary>
    public bool NotSaved { get; private set; }

    /// <summary>True when the file is read but never written (another game owns the save folder).</summary>
    public bool ReadOnly { get; }

    /// <summary>Raised with the key after a value changed.</summary>
    public event Action<string>? Changed;

    /// <summary>The file called <paramref name="fileName"/> beside the preference store at <paramref name="prefsPath"/>.</summary>
    public static string Beside(string prefsPath, string fileName) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefsPath)) ?? "", fileName);

    /// <summary>Reads the file; never throws. Called once by the subclass's opener.</summary>
    protected void Load()
    {
        if (Path == null) return;
        if (!ReadOnly) PreferenceFile.RemoveStaleTemps(Path);
        var result = PreferenceFile.Read(Path, _ints, _strings, out string problem);
        if (result == PreferenceFile.ReadResult.Loaded) return;
        _ints.Clear();
        _strings.Clear();
        _log.Write(result == PreferenceFile.ReadResult.Missing
            ? $"{_what} file {Path} not found; using the defaults"
            : $"{_what} file {Path} is damaged ({problem}); using the defaults and leaving the file as it is until a setting changes");
    }

    public int GetInt(string key, int fallback) => _ints.TryGetValue(key, out int v) ? v : fallback;

    public string GetString(string key, string fallback) => _strings.TryGetValue(key, out string? v) ? v : fallback;

    /// <summary>True when <paramref name="key"/> holds a text (false for an integer or nothing).</summary>
    public bool TryGetString(string key, out string value)
    {
        if (_strings.TryGetValue(key, out string? v)) { value = v; return true; }
        value = "";
        return false;
    }

    /// <summary>The keys that start with <paramref name="prefix"/>, as a copy (so that a caller may change them).</summary>
    public List<string> KeysStartingWith(string prefix)
    {
        var found = new List<string>();
        foreach (string k in _ints.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) found.Add(k);
        foreach (string k in _strings.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) found.Add(k);
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    public bool Has(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Every key with its value, sorted by key.</summary>
    public List<StoredValue> Entries() => StoredValues.Sorted(_ints, _strings);

    /// <summary>Writes every entry into the file's values.</summary>
    public void SetAll(IEnumerable<StoredValue> entries)
    {
        foreach (var e in entries)
        {
            if (e.IsText) SetString(e.Key, e.Text);
            else SetInt(e.Key, e.Int);
        }
    }

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out int old) && old == value) return;
        _ints[key] = value;
        _strings.Remove(key);
        MarkChanged(key);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_strings.TryGetValue(key, out string? old) && old == value) return;
        _strings[key] = value;
        _ints.Remove(key);
        MarkChanged(key);
    }

    /// <summary>Forgets <paramref name="key"/>, so that it reads its fallback again.</summary>
    public void Remove(string key)
    {
        if (!_ints.Remove(key) & !_strings.Remove(key)) return;
        MarkChanged(key);
    }

    private void MarkChanged(string key)
    {
        _dirty = true;
        Changed?.Invoke(key);
    }

    void IEngineSystem.LateFrame() => Flush();

    /// <summary>Writes the file when a value changed since the last write; a failure keeps them in memory (one log line) and is retried at the next change.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        if (Path == null || ReadOnly) return;
        try
        {
            PreferenceFile.Write(Path, _ints, _strings);
            _saveFailing = false;
            NotSaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) _log.Write($"{_what} cannot be saved to {Path} ({e.Message}); {_what.ToLowerInvariant()} are not saved this session");
            _saveFailing = true;
            NotSaved = true;
        }
    }
}
