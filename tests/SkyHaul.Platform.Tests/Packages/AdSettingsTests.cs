/*
 * Checks how AdSettings takes its values from a JSON file and from command line text, and what it
 * does with input it cannot use. Most tests write a file into a temporary directory, load it with
 * a capturing log, and assert on both the settings and the log. The log count is part of the
 * contract: nothing for a good or a missing file, one line for a damaged one. One test reads the
 * repository's own content file instead, so it depends on where the test binaries sit.
 */
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Packages.Ads;

namespace SkyHaul.Platform.Tests.Packages;

public class AdSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// directory and the fixed file name below cannot collide between cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhaul-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Write(string json)
    {
        var path = Path.Combine(_dir, "house_ads.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void File_IsRead()
    {
        var log = Log.CreateCapture();
        var s = AdSettings.Load(Write("""{ "fillRate": 0.25, "loadLatencySeconds": 2, "autoClose": true, "failUnits": ["x"] }"""), log);
        Assert.Equal(0.25f, s.FillRate);
        Assert.Equal(2f, s.LoadLatency);
        Assert.True(s.AutoClose);
        Assert.Contains("x", s.FailUnits);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// One good value, two bad ones and an unknown name share a file: 30 is taken, -5 and "soon"
    /// leave their defaults, and "later" is named in the log. Assert.Single holds the whole load to
    /// one line.
    /// </summary>
    [Fact]
    public void Pacing_IsRead_AndABadValueKeepsItsDefault()
    {
        var log = Log.CreateCapture();
        var s = AdSettings.Load(Write("""{ "pacing": { "firstFullScreenAfterSeconds": 30, "fullScreenEverySeconds": -5, "pauseGapSeconds": "soon", "later": 1 } }"""), log);
        Assert.Equal(30f, s.FirstFullScreenAfter);
        Assert.Equal(AdSettings.DefaultFullScreenEvery, s.FullScreenEvery);
        Assert.Equal(AdSettings.DefaultPauseGap, s.PauseGap);
        Assert.True(s.PacingEnabled);
        Assert.Contains("unknown pacing setting 'later'", Assert.Single(log.Lines));
    }

    [Fact]
    public void ShippedFile_PacesAsTheDefaultsDo()
    {
        // The numbers are pinned twice, against literals and against the constants, so changing
        // only the file or only the defaults fails here.
        var s = AdSettings.Load(Path.Combine(RepoContent(), "ads", "house_ads.json"), Log.CreateCapture());
        Assert.Equal((300f, 180f, 60f), (s.FirstFullScreenAfter, s.FullScreenEvery, s.PauseGap));
        Assert.Equal((AdSettings.DefaultFirstFullScreenAfter, AdSettings.DefaultFullScreenEvery, AdSettings.DefaultPauseGap), (s.FirstFullScreenAfter, s.FullScreenEvery, s.PauseGap));
    }

    private static string RepoContent()
    {
        // Climbs from the test output directory until a parent holds the content file. Parent is
        // null at the root, which ends the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "ads", "house_ads.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/ads");
    }

    /// <summary>
    /// The cases cover broken syntax, a root that is not an object, values of the wrong range or
    /// type, a number too large for a float, lone surrogates in a value and in a name, and very
    /// deep nesting. The third has three faults and must still log just one line.
    /// </summary>
    [Theory]
    [InlineData("{ fillRate: ")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "fillRate": 7, "autoClose": "yes", "surprise": 1 }""")]
    [InlineData("""{ "fillRate": 1e400 }""")]
    [InlineData("""{ "fillRate": NaN }""")]
    [InlineData("""{ "failUnits": ["\uD800"] }""")]
    [InlineData("""{ "\uDC00": 1 }""")]
    [InlineData("""{ "failUnits": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]] }""")]
    public void MalformedFile_GivesDefaults_WithOneLogLine(string json)
    {
        var log = Log.CreateCapture();
        var s = AdSettings.Load(Write(json), log);
        Assert.Equal(AdSettings.DefaultFillRate, s.FillRate);
        Assert.False(s.AutoClose);
        Assert.Single(log.Lines);
        Assert.Contains("house_ads.json", log.Lines[0]);
    }

    [Fact]
    public void InvalidUtf8OrADirectory_GiveDefaults_WithOneLogLine()
    {
        var path = Path.Combine(_dir, "house_ads.json");
        // The byte 0xFF cannot occur in valid UTF-8. This load must log nothing, because the
        // single line asserted at the end belongs to the directory case that follows.
        File.WriteAllBytes(path, [.. "{ \"failUnits\": [\"a"u8, 0xFF, .. "\"], \"fillRate\": 0.5 }"u8]);
        var log = Log.CreateCapture();
        Assert.Equal(0.5f, AdSettings.Load(path, log).FillRate); // read as the text reader sees it: the bad byte becomes U+FFFD
        File.Delete(path);
        Directory.CreateDirectory(path);
        Assert.Equal(AdSettings.DefaultFillRate, AdSettings.Load(path, log).FillRate);
        Assert.Contains("a directory is in its place", Assert.Single(log.Lines));
    }

    [Fact]
    public void MissingFile_GivesDefaultsQuietly()
    {
        var log = Log.CreateCapture();
        var s = AdSettings.Load(Path.Combine(_dir, "none.json"), log);
        Assert.Equal(AdSettings.DefaultLoadLatency, s.LoadLatency);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Refused rows expect 1 and 1, the values a new AdSettings already holds: "abc" and "-1" leave
    /// both untouched. The error text is null exactly when the call returns true.
    /// </summary>
    [Theory]
    [InlineData("0.5", "3", true, 0.5f, 3f, true)]
    [InlineData("1.5", null, false, 1f, 1f, false)]
    [InlineData("abc", "-1", false, 1f, 1f, false)]
    [InlineData(null, "NaN", false, 1f, 1f, false)]
    public void CommandLine_OverridesGoodValues_RefusesBadOnes(string? fill, string? latency, bool ok, float expectFill, float expectLatency, bool autoClose)
    {
        var s = new AdSettings();
        Assert.Equal(ok, s.ApplyCommandLine(fill, latency, autoClose, out var error));
        Assert.Equal(ok, error == null);
        Assert.Equal(expectFill, s.FillRate);
        Assert.Equal(expectLatency, s.LoadLatency);
        Assert.Equal(autoClose, s.AutoClose);
    }
}
