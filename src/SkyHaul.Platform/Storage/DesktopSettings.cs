using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Storage;

/// <summary>
/// The player's desktop settings (graphics, key bindings, interface scale, window, hints seen) in
/// <c>settings.json</c>: under the user's config folder, or beside a preference store given with --prefs.
/// </summary>
public sealed class DesktopSettings : SideFile
{
    public const string FileName = "settings.json";

    private DesktopSettings(string? path, Log log, bool readOnly = false) : base(path, log, "Desktop settings", readOnly) { }

    /// <summary>The settings file that belongs with the preference store at <paramref name="prefsPath"/>.</summary>
    public static string PathBeside(string prefsPath) => Beside(prefsPath, FileName);

    /// <summary>
    /// The settings file in <paramref name="configDirectory"/>. One that an earlier version left at
    /// <paramref name="oldPath"/> (beside the store) is moved there once, with a log line; when it
    /// cannot be moved it is read where it is, so no setting is lost.
    /// </summary>
    public static string InConfigFolder(string configDirectory, string oldPath, Log log)
    {
        string path = System.IO.Path.Combine(configDirectory, FileName);
        if (File.Exists(path) || !File.Exists(oldPath)) return path;
        try
        {
            Directory.CreateDirectory(configDirectory);
            File.Move(oldPath, path);
            log.Write($"Desktop settings moved from {oldPath} to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Desktop settings could not be moved from {oldPath} to {path} ({e.Message}); reading them where they are");
            return oldPath;
        }
    }

    /// <summary>Settings kept in memory only (tests, in-memory preference stores).</summary>
    public static DesktopSettings InMemory() => new(null, Log.Null);

    /// <summary>Reads <paramref name="path"/>; never throws. With <paramref name="readOnly"/> changes are never written.</summary>
    public static DesktopSettings Open(string path, Log log, bool readOnly = false)
    {
        var settings = new DesktopSettings(path, log, readOnly);
        settings.Load();
        return settings;
    }

    /// <summary>The engine's desktop settings, as the set-up opened them.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static DesktopSettings For(Engine engine) => engine.Require<DesktopSettings>();
}
