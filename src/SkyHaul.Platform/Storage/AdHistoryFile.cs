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

    private AdHistoryFile(string? path, Log log) : base(path, log, "Ad history") { }

    public static string PathBeside(string prefsPath) => Beside(prefsPath, FileName);

    public static AdHistoryFile InMemory() => new(null, Log.Null);

    /// <summary>Reads <paramref name="path"/>; never throws.</summary>
    public static AdHistoryFile Open(string path, Log log)
    {
        var history = new AdHistoryFile(path, log);
        history.Load();
        return history;
    }

    /// <summary>The engine's ad history; in memory when none was attached.</summary>
    public static AdHistoryFile For(Engine engine)
    {
        var existing = engine.GetSystem<AdHistoryFile>();
        if (existing != null) return existing;
        var created = InMemory();
        engine.AddSystem(created);
        return created;
    }
}
