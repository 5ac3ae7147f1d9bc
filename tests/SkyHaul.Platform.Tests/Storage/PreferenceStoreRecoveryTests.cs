using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Storage;

public class PreferenceStoreRecoveryTests
{
    private const string GoodFile = "{\"version\":1,\"ints\":{\"Cash\":1500},\"strings\":{\"Inter\":\"id\"}}";

    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "   \n",
        "{\"version\":1,\"ints\":{\"Cash\":15",
        "\0\0\0\0",
        "[1,2,3]",
        "{\"ints\":{\"Cash\":1}}",
        "{\"version\":2,\"ints\":{}}",
        "{\"version\":1,\"ints\":{\"Cash\":\"lots\"}}",
        "{\"version\":1,\"ints\":{\"Cash\":1.5}}",
        "{\"version\":1,\"ints\":{\"Cash\":99999999999}}",
        "{\"version\":1,\"strings\":{\"Inter\":3}}",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFile_IsMovedAside_AndTheBackupIsRead(string damaged)
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, damaged);
        File.WriteAllText(path + ".bak", GoodFile);
        var log = Log.CreateCapture();

        var store = PreferenceStore.Open(path, log);

        Assert.Equal(1500, store.GetInt("Cash"));
        Assert.Equal("id", store.GetString("Inter"));
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        string line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(aside, line);
    }

    [Fact]
    public void RecoveredStore_RewritesTheMainFile_AndKeepsTheBackup()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "garbage");
        File.WriteAllText(path + ".bak", GoodFile);

        PreferenceStore.Open(path, Log.Null).Flush();

        Assert.Equal(1500, PreferenceStore.Open(path, Log.Null).GetInt("Cash"));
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
        store.SetInt("Cash", 20);
        store.Flush();

        Assert.False(store.HasKey("Inter"));
        Assert.Equal(20, PreferenceStore.Open(path, Log.Null).GetInt("Cash"));
        Assert.Equal("not json", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"))));
        Assert.Equal("", File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.bak.damaged-*"))));
        Assert.True(log.Contains("starting with empty preferences"));
    }

    [Fact]
    public void UnwritableDirectory_KeepsValuesInMemory_WithOneLogLine()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("blocker"), "a file where a directory should be");
        var log = Log.CreateCapture();
        var store = PreferenceStore.Open(Path.Combine(dir.Path, "blocker", "skyhaul", "prefs.json"), log);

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

        Assert.Null(store.Path);
        Assert.Equal(5, store.GetInt("Cash"));
        Assert.Single(log.Lines);
    }
}
