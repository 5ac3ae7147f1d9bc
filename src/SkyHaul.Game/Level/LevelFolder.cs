using System.Text;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Level;

/// <summary>
/// The player's levels: <c>levels/&lt;name&gt;.json</c> beside the save file, written crash-safe like
/// the store. A name is a plain file name (letters, digits, '-' and '_'), so it can never lead out
/// of the folder.
/// </summary>
public static class LevelFolder
{
    public const string FolderName = "levels";
    public const int MaxNameLength = 40;

    /// <summary>
    /// The level MY LEVELS asked the editor to open, handed over across the scene load; the editor
    /// takes it (and clears it) when it starts.
    /// </summary>
    public static string? OpenInEditor { get; set; }

    /// <summary>The folder beside <paramref name="prefsPath"/>; null for a store kept in memory.</summary>
    public static string? Of(string? prefsPath) => prefsPath == null ? null : SideFile.Beside(prefsPath, FolderName);

    /// <summary>Why <paramref name="name"/> cannot name a level file; null when it can.</summary>
    public static Phrase? NameProblem(string name)
    {
        if (name.Length == 0) return Phrase.Of("editor.name.empty", $"a level needs a name");
        if (name.Length > MaxNameLength) return Phrase.Of("editor.name.tooLong", $"a level's name has at most {MaxNameLength} characters");
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return Phrase.Of("editor.name.character", $"'{c}' cannot be in a level's name (letters, digits, - and _)");
        return null;
    }

    public static string PathOf(string folder, string name) => Path.Combine(folder, name + ".json");

    /// <summary>
    /// The editor keeps a level's unsaved changes as <c>.unsaved-&lt;name&gt;.json</c> after every change (its
    /// leading dot keeps it off MY LEVELS), and opens it again when it next starts with nothing asked for.
    /// </summary>
    public const string RecoveryPrefix = ".unsaved-";

    public static string RecoveryPathOf(string folder, string name) => Path.Combine(folder, RecoveryPrefix + name + ".json");

    /// <summary>Writes a level file's text; the old file (if any) is kept as <c>.bak</c>.</summary>
    /// <exception cref="IOException">The folder or file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file cannot be written.</exception>
    public static void Write(string path, string json)
    {
        AtomicFile.RemoveStaleTemps(path);
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(json));
    }

    /// <summary>
    /// Renames the level <paramref name="from"/> to <paramref name="to"/> in <paramref name="folder"/>, its backup
    /// with it. Never replaces another level: a name taken is refused.
    /// </summary>
    /// <returns>Null once renamed; else why not, for the player.</returns>
    public static Phrase? Rename(string folder, string from, string to)
    {
        if (NameProblem(to) is { } problem) return problem;
        string source = PathOf(folder, from), target = PathOf(folder, to);
        if (!File.Exists(source)) return Phrase.Of("editor.name.gone", $"the level {from} is no longer there");
        if (from == to) return null;
        if (File.Exists(target) || Directory.Exists(target)) return Phrase.Of("editor.name.taken", $"there is a level called {to} already");
        try
        {
            File.Move(source, target, overwrite: false);
            if (File.Exists(AtomicFile.BackupPath(source))) File.Move(AtomicFile.BackupPath(source), AtomicFile.BackupPath(target), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return File.Exists(target) && !File.Exists(source) ? null : Phrase.Of("editor.name.renameFailed", $"it could not be renamed: {e.Message}");
        }
        MoveRecovery(folder, from, to);
        return null;
    }

    // the editor's unsaved changes go with the level, else it would reopen them under the old name; unsaved
    // work of a level of the new name is never written over (both stay)
    private static void MoveRecovery(string folder, string from, string to)
    {
        string source = RecoveryPathOf(folder, from), target = RecoveryPathOf(folder, to);
        try
        {
            if (!File.Exists(source) || File.Exists(target)) return;
            File.Move(source, target, overwrite: false);
            if (File.Exists(AtomicFile.BackupPath(source))) File.Move(AtomicFile.BackupPath(source), AtomicFile.BackupPath(target), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The names of the levels in <paramref name="folder"/>, sorted.</summary>
    public static List<string> List(string folder)
    {
        var names = new List<string>();
        try
        {
            foreach (string f in Directory.EnumerateFiles(folder, "*.json"))
                if (NameProblem(Path.GetFileNameWithoutExtension(f)) == null) names.Add(Path.GetFileNameWithoutExtension(f));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
