using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Storage;

/// <summary>
/// What the house-ad service remembers between runs to pace its full-screen ads (seconds played
/// since the save was fresh, when the last one showed) in <c>ads.json</c> beside the preference store.
/// </summary>
public sealed class AdHistoryFile : SideFile
{
    public const string FileName = "ads.json";

    private AdHistoryFile(string? path, Log log, bool readOnly = false) : base(path, log, "Ad history", readOnly) { }

    public static string PathBeside(string prefsPath) => Beside(prefsPath, FileName);

    public static AdHistoryFile InMemory() => new(null, Log.Null);

    /// <summary>Reads <paramref name="path"/>; never throws. With <paramref name="readOnly"/> changes are never written.</summary>
    public static AdHistoryFile Open(string path, Log log, bool readOnly = false)
    {
        var history = new AdHistoryFile(path, log, readOnly);
        history.Load();
        return history;
    }

    /// <summary>The engine's ad history, as the set-up opened it.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static AdHistoryFile For(Engine engine) => engine.Require<AdHistoryFile>();
}
