using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Storage;

/// <summary>
/// The player's desktop settings (graphics, key bindings, interface scale, window, hints seen) in
/// <c>settings.json</c> beside the preference store.
/// </summary>
public sealed class DesktopSettings : SideFile
{
    public const string FileName = "settings.json";

    private DesktopSettings(string? path, Log log, bool readOnly = false) : base(path, log, "Desktop settings", readOnly) { }

    /// <summary>The settings file that belongs with the preference store at <paramref name="prefsPath"/>.</summary>
    public static string PathBeside(string prefsPath) => Beside(prefsPath, FileName);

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
