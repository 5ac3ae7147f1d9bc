/*
 * Checks how PreferenceStore opens a possibly damaged file that has a good backup beside it. The
 * constructor lets the store write a seed, and each Check lays out a fresh pair of files and opens
 * it. The log then decides the path: with no line the store must survive a write and a reopen, and
 * with one line the damaged file must be set aside and the backup's values served. All checks
 * share one folder, so they must run one after another.
 */
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Fuzz;

/// <summary>
/// The save file: a damaged file beside a good backup must be read, or set aside with one log
/// line naming it while the backup's values are read.
/// </summary>
public sealed class StoreTarget : FuzzTarget
{
    private const int Cash = 4321;
    private readonly string _folder = RepoFiles.TempFolder("skyhaul-fuzz-store-");
    private readonly byte[] _good;

    public StoreTarget()
    {
        // The seed is written by the store itself, so it is valid by the store's own format. Only
        // its bytes are kept, and the file is deleted.
        string path = Path.Combine(_folder, "seed.json");
        var store = PreferenceStore.Open(path, Log.Null);
        foreach (var key in new[] { "FirstTime", "SecondTime", "parkingMode", "LevelsCleared", "LevelsClearedPro", "LevelsClearedParking", "Vehicle 0" })
            store.SetInt(key, 1);
        store.SetInt("Cash", Cash);
        store.SetInt("Score", 1370);
        store.SetString("Inter", "house-inter-ünï-😀");
        store.SetString("Banner", "");
        store.Flush();
        _good = File.ReadAllBytes(path);
        File.Delete(path);
    }

    public override string Name => "store";
    public override IReadOnlyList<(string Name, byte[] Bytes)> Seeds => [("prefs.json", _good)];
    public override TimeSpan TimeLimit => TimeSpan.FromSeconds(2);

    public override string? Check(string seedName, byte[] input)
    {
        // Files left by the previous check must go first: an old "prefs.json.damaged-*" file would
        // break the count of exactly one below.
        foreach (var f in Directory.GetFiles(_folder)) File.Delete(f);
        string path = Path.Combine(_folder, "prefs.json");
        File.WriteAllBytes(path, input);
        File.WriteAllBytes(path + ".bak", _good);
        var log = Log.CreateCapture();

        var store = PreferenceStore.Open(path, log);

        // The input may be accepted with values that differ from the seed, so nothing is compared
        // with the seed here. Instead one new value must pass through Flush and a second Open
        // without a log line.
        if (log.Lines.Count == 0)
        {
            // read as a store: it must write and read back the same
            store.SetInt("fuzz", 1);
            store.Flush();
            var again = Log.CreateCapture();
            var reopened = PreferenceStore.Open(path, again);
            Accepted++;
            return again.Lines.Count == 0 && reopened.GetInt("fuzz") == 1 ? null : "a file it read could not be written back and read: " + string.Join(" | ", again.Lines);
        }
        if (log.Lines.Count != 1) return "more than one log line: " + string.Join(" | ", log.Lines);
        string line = log.Lines[0];
        if (!line.Contains(path, StringComparison.Ordinal) || !line.Contains("damaged (", StringComparison.Ordinal))
            return "the log line does not name the damaged file and the reason: " + line;
        // The copy set aside must equal the input byte for byte, so that nothing of the player's
        // damaged file is lost.
        var aside = Directory.GetFiles(_folder, "prefs.json.damaged-*");
        if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(input))
            return "the damaged file was not set aside unchanged";
        // Cash and Inter stand for the whole backup. Inter holds accented letters and an emoji, so
        // a wrong encoding would show up as well.
        if (store.GetInt("Cash") != Cash || store.GetString("Inter") != "house-inter-ünï-😀")
            return "the good backup was not read";
        return null;
    }

    public override void Dispose()
    {
        RepoFiles.DeleteQuietly(_folder);
        base.Dispose();
    }
}
