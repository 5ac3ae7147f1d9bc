using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Storage;

/// <summary>The player's best times, scores and medals in <c>records.json</c> beside the preference store.</summary>
public sealed class RecordsFile : SideFile
{
    public const string FileName = "records.json";

    private RecordsFile(string? path, Log log, bool readOnly = false) : base(path, log, "Records", readOnly) { }

    public static string PathBeside(string prefsPath) => Beside(prefsPath, FileName);

    public static RecordsFile InMemory() => new(null, Log.Null);

    /// <summary>Reads <paramref name="path"/>; never throws. With <paramref name="readOnly"/> changes are never written.</summary>
    public static RecordsFile Open(string path, Log log, bool readOnly = false)
    {
        var records = new RecordsFile(path, log, readOnly);
        records.Load();
        return records;
    }

    /// <summary>The engine's records, as the set-up opened them.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static RecordsFile For(Engine engine) => engine.Require<RecordsFile>();
}
