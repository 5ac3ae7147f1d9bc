/*
 * Checks how the preference store starts when its file is damaged, missing, replaced by a
 * directory or impossible to write. Most tests plant a main file, a backup or both in a temporary
 * folder, open the store with a captured log, and then look at the values, the files left behind
 * and the log lines. Where saving matters they flush and open the path again, since a store keeps
 * its values in memory and would otherwise hide a failed write.
 */
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Storage;

public class PreferenceStoreRecoveryTests
{
    /// <summary>
    /// Cash 1500 and Inter "id" occur together in none of the damaged contents below, so reading
    /// both shows that the backup was used.
    /// </summary>
    private const string GoodFile = "{\"version\":1,\"ints\":{\"Cash\":1500},\"strings\":{\"Inter\":\"id\"}}";

    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Puts a raw byte between two encoded texts. Encoding a C# string cannot produce invalid
    /// UTF-8, because a lone surrogate is replaced on the way, so such damage has to be built from
    /// bytes.
    /// </summary>
    private static byte[] WithByte(string before, byte b, string after) => [.. Utf8(before), b, .. Utf8(after)];

    /// <summary>
    /// Each row pairs a name for failure messages with contents that must be refused as a whole.
    /// Some are broken JSON, others are well formed but have a wrong shape, version or type:
    /// 99999999999 is a valid number but exceeds the int maximum of 2147483647. The surrogate rows
    /// hold the escape as plain ASCII, so their bytes are valid UTF-8 and the fault appears only
    /// when the escape is decoded.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "empty", Utf8("") },
        { "blank", Utf8("   \n") },
        { "truncated", Utf8("{\"version\":1,\"ints\":{\"Cash\":15") },
        { "zero bytes", Utf8("\0\0\0\0") },
        { "an array", Utf8("[1,2,3]") },
        { "no version", Utf8("{\"ints\":{\"Cash\":1}}") },
        { "a later version", Utf8("{\"version\":2,\"ints\":{}}") },
        { "text for an integer", Utf8("{\"version\":1,\"ints\":{\"Cash\":\"lots\"}}") },
        { "a fraction", Utf8("{\"version\":1,\"ints\":{\"Cash\":1.5}}") },
        { "a huge number", Utf8("{\"version\":1,\"ints\":{\"Cash\":99999999999}}") },
        { "a huger number", Utf8("{\"version\":1,\"ints\":{\"Cash\":1e400}}") },
        { "NaN", Utf8("{\"version\":1,\"ints\":{\"Cash\":NaN}}") },
        { "an integer for a text", Utf8("{\"version\":1,\"strings\":{\"Inter\":3}}") },
        { "ints not an object", Utf8("{\"version\":1,\"ints\":[]}") },
        { "deep nesting", Utf8("{\"version\":1,\"x\":" + new string('[', 5000) + new string(']', 5000) + "}") },
        { "invalid UTF-8 in a text", WithByte("{\"version\":1,\"strings\":{\"Inter\":\"a", 0xFF, "\"}}") },
        { "invalid UTF-8 in a key", WithByte("{\"version\":1,\"strings\":{\"In", 0xC3, "\":\"a\"}}") },
        { "invalid UTF-8 outside text", WithByte("{\"version\":1,", 0x80, "\"ints\":{}}") },
        { "a lone surrogate in a text", Utf8("{\"version\":1,\"strings\":{\"Inter\":\"\\uD800\"}}") },
        { "a lone surrogate in a key", Utf8("{\"version\":1,\"strings\":{\"\\uDC00x\":\"a\"}}") },
        { "a lone surrogate in an integer key", Utf8("{\"version\":1,\"ints\":{\"\\uD83D\":1}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFile_IsMovedAside_AndTheBackupIsRead(string kind, byte[] damaged)
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        File.WriteAllBytes(path, damaged);
        File.WriteAllText(path + ".bak", GoodFile);
        var log = Log.CreateCapture();

        var store = PreferenceStore.Open(path, log);

        // Assert.True is used instead of Assert.Equal because it takes a message, which names the
        // failing row.
        Assert.True(1500 == store.GetInt("Cash"), kind);
        Assert.Equal("id", store.GetString("Inter"));
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        // The file set aside must be the same byte for byte, so that nothing of the player's data
        // is lost by the recovery.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        string line = Assert.Single(log.Lines);
        Assert.Contains("damaged (", line);
        Assert.Contains(path, line);
        Assert.Contains(aside, line);
    }

    [Fact]
    public void DirectoryInPlaceOfTheFile_IsMovedAside_AndTheBackupIsRead()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        // The inner directory makes the outer one non-empty, so a plain, non-recursive delete
        // could not clear it out of the way.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        File.WriteAllText(path + ".bak", GoodFile);
        var log = Log.CreateCapture();

        var store = PreferenceStore.Open(path, log);
        store.SetInt("Cash", 1600);
        store.Flush();

        Assert.Contains("a directory is in its place", Assert.Single(log.Lines));
        Assert.Single(Directory.GetDirectories(dir.Path, "prefs.json.damaged-*"));
        // The backup holds 1500, so 1600 proves that the main file could be written where the
        // directory had been.
        Assert.Equal(1600, PreferenceStore.Open(path, Log.Null).GetInt("Cash"));
    }

    [Fact]
    public void FileWithAByteOrderMark_Loads()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        // These three bytes are the UTF-8 byte order mark, which some editors put at the start of
        // a file. It must not count as damage, hence the empty log.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Utf8(GoodFile)]);
        var log = Log.CreateCapture();

        Assert.Equal(1500, PreferenceStore.Open(path, log).GetInt("Cash"));
        Assert.Empty(log.Lines);
    }

    /// <summary>A store read from its backup writes the main file again at the next flush, with the backup's values.</summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData(null)] // the main file missing
    public void RecoveredStore_RewritesTheMainFile_AndKeepsTheBackup(string? main)
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        if (main != null) File.WriteAllText(path, main);
        File.WriteAllText(path + ".bak", GoodFile);

        // Nothing is set before the flush, so having been read from the backup must by itself
        // count as something to save.
        PreferenceStore.Open(path, Log.Null).Flush();

        // the main file itself, not the backup that a reopen would fall back to
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        Assert.Equal(PreferenceFile.ReadResult.Loaded, PreferenceFile.Read(path, ints, strings, out _));
        Assert.Equal((1500, "id"), (ints["Cash"], strings["Inter"]));
        // The backup must not be replaced by the bad main file during that save, or the only good
        // copy would be lost.
        Assert.Equal(GoodFile, File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void MissingFile_WithABackup_ReadsTheBackup()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        File.WriteAllText(path + ".bak", GoodFile);
        var log = Log.CreateCapture();

        var store = PreferenceStore.Open(path, log);

        Assert.Equal(1500, store.GetInt("Cash"));
        Assert.True(log.Contains("missing"));
    }

    [Fact]
    public void DeleteAll_LeavesNothingThatBringsTheOldValuesBack()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, Log.Null);
        store.SetInt("Cash", 1500);
        store.Flush();
        store.SetInt("Cash", 2500);
        store.Flush(); // the file and its backup both hold cash now

        store.DeleteAll();
        Assert.False(store.HasKey("Cash"));
        // DeleteAll removes the backup at once, before any flush. If it stayed, a later open
        // without a main file would read the old cash from it.
        Assert.False(File.Exists(path + ".bak"));
        store.SetInt("FirstTime", 1);
        store.Flush();

        var reopened = PreferenceStore.Open(path, Log.Null);
        Assert.Equal((false, 1), (reopened.HasKey("Cash"), reopened.GetInt("FirstTime")));
        File.Delete(path); // even without the main file nothing old comes back
        Assert.False(PreferenceStore.Open(path, Log.Null).HasKey("Cash"));
    }

    [Fact]
    public void DamagedFileAndBackup_StartEmpty_AndKeepBothFiles()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "not json");
        File.WriteAllText(path + ".bak", "");
        var log = Log.CreateCapture();

        var store = PreferenceStore.Open(path, log);
        store.SetInt("Cash", 10);
        store.Flush();
        // A second save replaces a main file that already exists, unlike the first. The copies set
        // aside must outlast both.
        store.SetInt("Cash", 20);
        store.Flush();

        Assert.False(store.HasKey("Inter"));
        Assert.Equal(20, PreferenceStore.Open(path, Log.Null).GetInt("Cash"));
        Assert.Equal("not json", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"))));
        // The backup's copy keeps ".bak" in its name, so the pattern above does not match it and
        // each Assert.Single sees one file.
        Assert.Equal("", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.bak.damaged-*"))));
        Assert.True(log.Contains("starting with empty preferences"));
    }

    [Fact]
    public void UnwritableDirectory_KeepsValuesInMemory_WithOneLogLine()
    {
        using var dir = new TempDirectory();
        // A regular file in the middle of the path makes creating the folder fail whatever rights
        // the user has, which removing permissions would not ensure for an administrator.
        File.WriteAllText(dir.File("blocker"), "a file where a directory should be");
        var log = Log.CreateCapture();
        var store = PreferenceStore.Open(Path.Combine(dir.Path, "blocker", "skyhaul", "prefs.json"), log);

        // Each round changes the value, so there is something to save at each of the 2000 flushes.
        // The failure must still be logged once, not per frame, and the flush at quit must add no
        // second line.
        for (int frame = 0; frame < 2000; frame++)
        {
            store.SetInt("Cash", frame);
            store.Flush();
        }
        store.Flush(atQuit: true);

        Assert.Equal(1999, store.GetInt("Cash"));
        string line = Assert.Single(log.Lines);
        Assert.Contains("cannot be saved", line);
    }

    [Fact]
    public void UnusablePath_GivesAnInMemoryStore()
    {
        var log = Log.CreateCapture();

        var store = PreferenceStore.Open("", log);
        store.SetInt("Cash", 5);
        store.Flush();

        // A null Path marks a store with no file behind it. Setting and flushing still work, and
        // the flush adds no line to the one logged at opening.
        Assert.Null(store.Path);
        Assert.Equal(5, store.GetInt("Cash"));
        Assert.Single(log.Lines);
    }
}
