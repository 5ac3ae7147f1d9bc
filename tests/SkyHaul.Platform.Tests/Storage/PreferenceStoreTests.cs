/*
 * Pins down the normal behaviour of the preference store: how keys are matched, what absent keys
 * read as, and what a flush puts on disk. The first tests use a store built without a path and so
 * touch no files. The later ones open a path in a temp folder, flush, and then either reopen the
 * store or read the file directly, since values reach the disk on Flush and not on Set.
 */
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Storage;

public class PreferenceStoreTests
{
    [Theory]
    [InlineData("Cash")]
    [InlineData("")]
    [InlineData("Vehicle 0")]
    public void AbsentKey_ReadsZeroAndEmpty_AndIsNotPresent(string key)
    {
        var store = new PreferenceStore();

        Assert.Equal(0, store.GetInt(key));
        Assert.Equal("", store.GetString(key));
        Assert.False(store.HasKey(key));
    }

    /// <summary>
    /// A difference in case, a trailing space, a missing inner space or one letter each makes a
    /// different key; nothing is trimmed or folded.
    /// </summary>
    [Theory]
    [InlineData("Vehicle 0", "Vehicle 0", true)]
    [InlineData("Vehicle 0", "vehicle 0", false)]
    [InlineData("Vehicle 0", "Vehicle 0 ", false)]
    [InlineData("Vehicle 0", "Vehicle0", false)]
    [InlineData("LevelsCleared", "LevelCleared", false)]
    public void Keys_AreComparedExactly(string written, string read, bool found)
    {
        var store = new PreferenceStore();
        store.SetInt(written, 7);
        // The text goes under a key of its own because a key holds one value, and writing a string
        // to the same key would replace the integer.
        store.SetString(written + "#text", "seven");

        Assert.Equal(found, store.HasKey(read));
        Assert.Equal(found ? 7 : 0, store.GetInt(read));
        Assert.Equal(found ? "seven" : "", store.GetString(read + "#text"));
    }

    /// <summary>
    /// The getters return 0 and "" both for absent keys and for these stored values, so only HasKey
    /// can tell the two apart.
    /// </summary>
    [Fact]
    public void WrittenKey_IsPresent_EvenWhenItHoldsTheAbsentValue()
    {
        var store = new PreferenceStore();
        store.SetInt("finished", 0);
        store.SetString("Inter", "");

        Assert.True(store.HasKey("finished"));
        Assert.True(store.HasKey("Inter"));
    }

    /// <summary>
    /// Integers and strings share one set of keys and the last write wins. After the string is
    /// written the old 3 is gone, so GetInt gives 0 and does not convert or fail.
    /// </summary>
    [Fact]
    public void WritingTheOtherType_ReplacesTheValue_AndReadsAsAbsentForTheOldType()
    {
        var store = new PreferenceStore();
        store.SetInt("mode", 3);
        store.SetString("mode", "three");

        Assert.Equal("three", store.GetString("mode"));
        Assert.Equal(0, store.GetInt("mode"));

        store.SetInt("mode", 2);
        Assert.Equal(2, store.GetInt("mode"));
        Assert.Equal("", store.GetString("mode"));
    }

    [Fact]
    public void Values_SurviveAFlushAndReopen()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, Log.Null);
        store.SetInt("Cash", 1000);
        store.SetInt("Low", int.MinValue);
        store.SetInt("High", int.MaxValue);
        // Non-ASCII letters, quotes and a newline must all come back unchanged from the JSON
        // escaping and the UTF-8 file.
        store.SetString("Inter", "ca-app-pub/ünï \"quoted\"\n");
        store.SetString("Empty", "");
        store.Flush();

        var reopened = PreferenceStore.Open(path, Log.Null);

        Assert.Equal(1000, reopened.GetInt("Cash"));
        Assert.Equal(int.MinValue, reopened.GetInt("Low"));
        Assert.Equal(int.MaxValue, reopened.GetInt("High"));
        Assert.Equal("ca-app-pub/ünï \"quoted\"\n", reopened.GetString("Inter"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.False(reopened.HasKey("Missing"));
    }

    [Fact]
    public void Flush_WritesOnlyWhenSomethingChanged_AndKeepsThePreviousFileAsBackup()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, Log.Null);
        store.SetInt("Cash", 1000);
        store.Flush();
        store.SetInt("Cash", 2000);
        store.Flush();

        // The second flush wrote 2000, so the backup holds the state one flush earlier, and it
        // opens as a store in its own right.
        Assert.Equal(1000, PreferenceStore.Open(path + ".bak", Log.Null).GetInt("Cash"));

        // With the file deleted, any write by the next flush would show, because the file would
        // reappear.
        File.Delete(path);
        store.SetInt("Cash", 2000); // same value: nothing to write
        store.Flush();
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void File_IsVersionedReadableJson()
    {
        using var dir = new TempDirectory();
        string path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, Log.Null);
        store.SetInt("Cash", 1000);
        store.SetString("Inter", "id");
        store.Flush();

        string text = File.ReadAllText(path);
        using var json = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(1000, json.RootElement.GetProperty("ints").GetProperty("Cash").GetInt32());
        Assert.Equal("id", json.RootElement.GetProperty("strings").GetProperty("Inter").GetString());
        // Trimming first stops a lone newline at the end from counting; a break must lie inside
        // the text, so the JSON is spread over several lines.
        Assert.Contains("\n", text.TrimEnd());
    }
}
