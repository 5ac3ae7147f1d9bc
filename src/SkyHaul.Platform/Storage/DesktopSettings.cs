using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Storage;

/// <summary>
/// What the desktop adds beyond the game's own preferences (graphics, and whatever the window and
/// devices need to remember): integers and texts by key in <c>settings.json</c> beside the
/// preference store, in the store's file format and written the same crash-safe way.
/// </summary>
/// <remarks>
/// A missing or damaged file means the defaults and one log line; a damaged file is left as it is
/// until the player changes a setting, so nothing is lost by merely starting the game. Writes go
/// to memory and reach the file at the end of the frame they happen in. Main thread only.
/// </remarks>
public sealed class DesktopSettings : IEngineSystem
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty, _saveFailing;

    private DesktopSettings(string? path, Log log)
    {
        Path = path;
        _log = log;
    }

    /// <summary>Full path of the file; null when the settings live in memory only.</summary>
    public string? Path { get; }

    /// <summary>Raised with the key after a setting changed value.</summary>
    public event Action<string>? Changed;

    /// <summary>The settings file that belongs with the preference store at <paramref name="prefsPath"/>.</summary>
    public static string PathBeside(string prefsPath) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefsPath)) ?? "", FileName);

    /// <summary>Settings kept in memory only (tests, in-memory preference stores).</summary>
    public static DesktopSettings InMemory() => new(null, Log.Null);

    /// <summary>Reads <paramref name="path"/>; never throws.</summary>
    public static DesktopSettings Open(string path, Log log)
    {
        var settings = new DesktopSettings(path, log);
        var result = PreferenceFile.Read(path, settings._ints, settings._strings, out string problem);
        if (result == PreferenceFile.ReadResult.Loaded) return settings;
        settings._ints.Clear();
        settings._strings.Clear();
        log.Write(result == PreferenceFile.ReadResult.Missing
            ? $"Desktop settings file {path} not found; using the defaults"
            : $"Desktop settings file {path} is damaged ({problem}); using the defaults and leaving the file as it is until a setting changes");
        return settings;
    }

    /// <summary>The engine's desktop settings; in memory when none were attached.</summary>
    public static DesktopSettings For(Engine engine)
    {
        var existing = engine.GetSystem<DesktopSettings>();
        if (existing != null) return existing;
        var created = InMemory();
        engine.AddSystem(created);
        return created;
    }

    public int GetInt(string key, int fallback) => _ints.TryGetValue(key, out int v) ? v : fallback;

    public string GetString(string key, string fallback) => _strings.TryGetValue(key, out string? v) ? v : fallback;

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

    private void MarkChanged(string key)
    {
        _dirty = true;
        Changed?.Invoke(key);
    }

    void IEngineSystem.LateFrame() => Flush();

    /// <summary>Writes the file when a setting changed since the last write; a failure keeps them in memory (one log line) and is retried at the next change.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        if (Path == null) return;
        try
        {
            PreferenceFile.Write(Path, _ints, _strings);
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) _log.Write($"Desktop settings cannot be saved to {Path} ({e.Message}); keeping them for this run");
            _saveFailing = true;
        }
    }
}
