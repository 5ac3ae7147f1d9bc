using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Storage;

/// <summary>
/// The game's only save data: a map from a key to either a 32-bit integer or a text, kept in a
/// JSON file. The game's behaviours use five operations: <see cref="GetInt"/>, <see cref="SetInt"/>,
/// <see cref="GetString"/>, <see cref="SetString"/> and <see cref="HasKey"/>; the settings' reset
/// action uses <see cref="DeleteAll"/>.
/// </summary>
/// <remarks>
/// <para>Keys are compared exactly (ordinal, case included). A key holds one value of one type:
/// writing an integer to a text key (or the reverse) replaces it, and reading a key as the type it
/// does not hold gives the absent value (0 or the empty text).</para>
/// <para>Writes only change memory; the engine calls <see cref="Flush"/> once per frame and at quit,
/// which writes the file when something changed. Writing a value equal to the stored one changes
/// nothing. Main thread only.</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>File name inside <see cref="UserDirectories.Data"/>.</summary>
    public const string FileName = "prefs.json";

    private const int FlushesToSkipAfterFailure = 600; // about 10 s of frames between retries

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty;
    private bool _saveFailing;
    private int _flushesUntilRetry;

    /// <summary>A store that lives in memory only (tests, or when no file can be used).</summary>
    public PreferenceStore()
        : this(null, Log.Null)
    {
    }

    private PreferenceStore(string? path, Log log, bool readOnly = false)
    {
        Path = path;
        _log = log;
        ReadOnly = readOnly;
    }

    /// <summary>Full path of the backing file; null for an in-memory store.</summary>
    public string? Path { get; }

    /// <summary>
    /// True when the file is read but never written, moved or deleted (another game owns the
    /// save folder): changes last for this run only.
    /// </summary>
    public bool ReadOnly { get; }

    /// <summary><c>$XDG_DATA_HOME/skyhaul/prefs.json</c>, else <c>~/.local/share/skyhaul/prefs.json</c>.</summary>
    public static string DefaultPath() => System.IO.Path.Combine(UserDirectories.Data(), FileName);

    /// <summary>
    /// Opens the store kept at <paramref name="path"/> (a missing file is an empty store).
    /// </summary>
    /// <remarks>
    /// A damaged, empty or unreadable file is renamed aside (never deleted), a log line says so,
    /// and the store is read from the backup <c>&lt;path&gt;.bak</c>; it starts empty only when the
    /// backup is missing or damaged too (a damaged backup is moved aside as well). Anything but a
    /// regular file at either name is never opened. With <paramref name="readOnly"/> nothing on disk
    /// changes: a damaged file is only reported. Never throws.
    /// </remarks>
    public static PreferenceStore Open(string path, Log log, bool readOnly = false)
    {
        string fullPath;
        try
        {
            fullPath = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Write($"Preferences path \"{path}\" is not usable ({e.Message}); keeping preferences in memory for this run.");
            return new PreferenceStore(null, log);
        }

        var store = new PreferenceStore(fullPath, log, readOnly);
        if (!readOnly) PreferenceFile.RemoveStaleTemps(fullPath);
        store.Load();
        return store;
    }

    /// <summary>The stored integer; 0 when the key is absent or holds text.</summary>
    public int GetInt(string key) => _ints.TryGetValue(key, out int value) ? value : 0;

    /// <summary>Stores an integer under <paramref name="key"/>, creating the key or replacing a text.</summary>
    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out int old) && old == value)
            return;
        _ints[key] = value;
        _strings.Remove(key);
        _dirty = true;
    }

    /// <summary>The stored text; the empty text when the key is absent or holds an integer.</summary>
    public string GetString(string key) => _strings.TryGetValue(key, out string? value) ? value : "";

    /// <summary>Stores a text under <paramref name="key"/>, creating the key or replacing an integer.</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (_strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal))
            return;
        _strings[key] = value;
        _ints.Remove(key);
        _dirty = true;
    }

    /// <summary>True once the key has been written (as either type).</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Every key with its value, sorted by key: what a run depends on, for an input recording.</summary>
    public List<StoredValue> Entries() => StoredValues.Sorted(_ints, _strings);

    /// <summary>Writes every entry into the store (a replay's stored values).</summary>
    public void SetAll(IEnumerable<StoredValue> entries)
    {
        foreach (var e in entries)
        {
            if (e.IsText) SetString(e.Key, e.Text);
            else SetInt(e.Key, e.Int);
        }
    }

    /// <summary>
    /// Forgets every key and deletes the file with its backup, so that neither brings the old
    /// progress back; the next <see cref="Flush"/> writes the empty store.
    /// </summary>
    /// <remarks>A file that cannot be deleted is logged and left; the keys are gone either way.</remarks>
    public void DeleteAll()
    {
        Clear();
        _dirty = true;
        if (Path == null || ReadOnly) return;
        PreferenceFile.RemoveStaleTemps(Path);
        foreach (string file in new[] { PreferenceFile.BackupPath(Path), Path })
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write($"Preferences file {file} could not be deleted ({e.Message}).");
            }
        }
        _log.Write($"Preferences at {Path} reset.");
    }

    /// <summary>
    /// Writes the file when something changed since the last write; otherwise returns at once
    /// without allocating. Called by the engine, never by the game.
    /// </summary>
    /// <remarks>
    /// When the file cannot be written the values stay in memory, one log line says so, and the
    /// write is retried every few hundred calls (at once when <paramref name="atQuit"/> is true).
    /// </remarks>
    public void Flush(bool atQuit = false)
    {
        if (!_dirty)
            return;
        if (Path == null || ReadOnly)
        {
            _dirty = false;
            return;
        }
        if (_saveFailing && !atQuit && --_flushesUntilRetry > 0)
            return;

        try
        {
            PreferenceFile.Write(Path, _ints, _strings);
            _dirty = false;
            if (_saveFailing)
                _log.Write($"Preferences saved to {Path} again.");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                _log.Write($"Preferences cannot be saved to {Path} ({e.Message}); keeping them in memory and retrying now and then.");
            _saveFailing = true;
            _flushesUntilRetry = FlushesToSkipAfterFailure;
        }
    }

    private void Load()
    {
        string path = Path!;
        string backup = PreferenceFile.BackupPath(path);
        var result = PreferenceFile.Read(path, _ints, _strings, out string problem);
        if (result == PreferenceFile.ReadResult.Loaded)
        {
            // the first save would replace it; say what it was and keep it
            if (FileKinds.Of(backup) != FileKind.Missing && FileKinds.Target(backup) != FileKind.Regular)
                _log.Write($"Preferences backup {backup} is {FileKinds.DescribeAt(backup)}, not a file; {MoveAside(backup)}.");
            return;
        }

        string lead;
        if (result == PreferenceFile.ReadResult.Damaged)
        {
            Clear();
            lead = $"Preferences file {path} is damaged ({problem}); {MoveAside(path)}";
        }
        else
        {
            lead = $"Preferences file {path} is missing";
        }

        var backupResult = PreferenceFile.Read(backup, _ints, _strings, out string backupProblem);
        switch (backupResult)
        {
            case PreferenceFile.ReadResult.Loaded:
                _log.Write($"{lead}; read the backup {backup}.");
                _dirty = true; // rewrite the main file from the backup at the next flush
                break;
            case PreferenceFile.ReadResult.Missing:
                if (result == PreferenceFile.ReadResult.Damaged)
                    _log.Write($"{lead}; no backup at {backup}; starting with empty preferences.");
                break;
            default:
                Clear();
                string too = result == PreferenceFile.ReadResult.Damaged ? " too" : "";
                _log.Write($"{lead}; the backup {backup} is damaged{too} ({backupProblem}); {MoveAside(backup)}; starting with empty preferences.");
                break;
        }
    }

    private string MoveAside(string path)
    {
        if (ReadOnly) return "left it as it is (another game owns the save folder)";
        string? aside = PreferenceFile.MoveAside(path, out string error);
        return aside != null ? $"moved it to {aside}" : $"could not move it aside ({error})";
    }

    private void Clear()
    {
        _ints.Clear();
        _strings.Clear();
    }
}
