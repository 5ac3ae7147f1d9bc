/*
 * Exercises the desktop settings file, the widgets that edit it, the fullscreen switch and the
 * move to the config folder. The file tests save through one DesktopSettings and then open another
 * on the same path, so the values they check come from disk and not from memory. The widget tests
 * build an in-memory engine, reach its settings through DesktopSettings.For(engine) and fill in a
 * widget's fields before it is shown. Captured logs let the tests count lines too, because a quiet
 * open and a single complaint are both part of what is promised.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.Storage;

public class DesktopSettingsTests
{
    [Fact]
    public void Values_SurviveAReopen_AndOnlyAChangeWritesTheFile()
    {
        using var dir = new TempDirectory();
        string path = dir.File(DesktopSettings.FileName);
        var settings = DesktopSettings.Open(path, Log.CreateCapture());
        settings.Flush();
        Assert.False(File.Exists(path)); // nothing chosen yet: nothing written

        settings.SetString("graphics", "low");
        settings.SetInt("uiScale", 125);
        settings.Flush();

        var log = Log.CreateCapture();
        var again = DesktopSettings.Open(path, log);
        Assert.Empty(log.Lines);
        // The fallbacks differ from the stored values ("auto" against "low", 100 against 125), so
        // a load that silently failed could not pass. The key "absent" was never set and must give
        // back its fallback.
        Assert.Equal(("low", 125, "x"), (again.GetString("graphics", "auto"), again.GetInt("uiScale", 100), again.GetString("absent", "x")));
    }

    /// <summary>
    /// Null means that no file is created. The other rows are JSON cut off in the middle, valid
    /// JSON whose root is an array, and a file of no length, which counts as damaged and not as
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{\"version\":1,\"strings\":{\"graphics\":", "damaged")]
    [InlineData("[1, 2]", "damaged")]
    [InlineData("", "damaged")]
    public void AMissingOrDamagedFile_GivesTheDefaults_InOneLogLine_AndStaysUntilASettingChanges(string? content, string said)
    {
        using var dir = new TempDirectory();
        string path = dir.File(DesktopSettings.FileName);
        if (content != null) File.WriteAllText(path, content);
        var log = Log.CreateCapture();

        var settings = DesktopSettings.Open(path, log);
        settings.Flush();

        Assert.Equal("auto", settings.GetString("graphics", "auto"));
        // Assert.Single returns the one line it found, so this fails on no line or on two, and
        // then checks the wording.
        Assert.Contains(said, Assert.Single(log.Lines));
        // A flush with nothing changed must neither create the missing file nor overwrite the
        // damaged one. A missing file reads as null here, to match the null row.
        Assert.Equal(content, File.Exists(path) ? File.ReadAllText(path) : null);

        settings.SetString("graphics", "high");
        settings.Flush();
        Assert.Equal("high", DesktopSettings.Open(path, Log.CreateCapture()).GetString("graphics", ""));
    }

    [Fact]
    public void TheFile_LivesBesideThePreferenceStore() =>
        Assert.Equal(Path.Combine("/data/skyhaul", "settings.json"), DesktopSettings.PathBeside("/data/skyhaul/prefs.json"));

    [Fact]
    public void Changed_IsRaisedOnlyForANewValue()
    {
        var settings = DesktopSettings.InMemory();
        var seen = new List<string>();
        settings.Changed += seen.Add;
        settings.SetString("graphics", "low");
        settings.SetString("graphics", "low");
        // The key holds the text "low" at this point, so storing a number under it counts as a new
        // value. Three calls therefore give two events: the first "low" and the 2, but not the
        // repeated "low".
        settings.SetInt("graphics", 2);
        Assert.Equal(new[] { "graphics", "graphics" }, seen);
    }

    /// <summary>
    /// Stored text is matched without regard to case: "HIGH" finds "high" at index 2, and the next
    /// step wraps to index 0, "low". "ultra" matches nothing, so stepping starts from the default
    /// "medium" and gives "high".
    /// </summary>
    [Theory]
    [InlineData(null, "MEDIUM", "high")]
    [InlineData("low", "LOW", "medium")]
    [InlineData("HIGH", "HIGH", "low")]      // round from the last to the first
    [InlineData("ultra", "MEDIUM", "high")]  // unknown: shown as the default, replaced only by a pick
    public void ASettingChoice_ShowsTheStoredValue_AndStepsToTheNext(string? stored, string shown, string next)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var settings = DesktopSettings.For(engine);
        if (stored != null) settings.SetString("graphics", stored);
        var label = new SceneObject(engine, "label").AddBehaviour<Text>();
        var choice = new SceneObject(engine, "choice").AddBehaviour<SettingChoice>();
        choice.key = "graphics";
        choice.values = ["low", "medium", "high"];
        choice.captions = ["LOW", "MEDIUM", "HIGH"];
        choice.defaultValue = "medium";
        choice.label = label;
        // The fields were assigned after AddBehaviour, and no frame is run here. Switching the
        // object off and on makes the choice read its fields and fill the label.
        choice.SceneObject.SetActive(false);
        choice.SceneObject.SetActive(true);
        Assert.Equal(shown, label.text);

        choice.Next();
        Assert.Equal(next, settings.GetString("graphics", ""));
        Assert.Equal(next.ToUpperInvariant(), label.text);
    }

    [Theory]
    // stored, steps taken with - and +, what is stored then and shown
    [InlineData(null, 0, 100, "MUSIC 100 %")]
    [InlineData(null, -3, 70, "MUSIC 70 %")]
    [InlineData(5, -1, 0, "MUSIC 0 %")]      // never below 0
    [InlineData(95, 2, 100, "MUSIC 100 %")]  // never above 100
    [InlineData(250, -1, 90, "MUSIC 90 %")]  // out of range in the file: shown as 100, stepped from there
    public void ASettingSlider_StepsWithinZeroToAHundred_AndMovesItsSlider(int? stored, int steps, int after, string shown)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var settings = DesktopSettings.For(engine);
        if (stored is int v) settings.SetInt("volume.music", v);
        var o = new SceneObject(engine, "music");
        var slider = o.AddBehaviour<Slider>();
        // With the slider's top at 100 its Value is on the same scale as the stored percentage, so
        // the two can be compared directly below.
        slider.maxValue = 100f;
        var volume = o.AddBehaviour<SettingSlider>();
        volume.key = "volume.music";
        volume.caption = "MUSIC";
        volume.slider = slider;
        volume.label = new SceneObject(engine, "label").AddBehaviour<Text>();
        o.SetActive(false);
        o.SetActive(true);
        // Abs gives the number of calls and Sign their direction, so -3 calls Step(-1) three
        // times: 100, 90, 80, 70. From 95, two steps up stop at 100. Zero steps make no call, and
        // that row checks only what is shown at the start.
        for (int i = 0; i < Math.Abs(steps); i++) volume.Step(Math.Sign(steps));
        Assert.Equal(after, volume.Current);
        Assert.Equal(shown, volume.label.text);
        Assert.Equal(after, slider.Value);
        // The dragged position is a float but is stored as a whole percentage. The fallback of -1
        // lies outside the range, so it cannot pass for a stored volume.
        volume.Set(42.4f); // the slider dragged
        Assert.Equal(42, settings.GetInt("volume.music", -1));
    }

    [Fact]
    public void TheFullscreenSwitch_AsksTheWindow_AndShowsTheWindowAsItIs()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var o = new SceneObject(engine, "fullscreen");
        var label = o.AddBehaviour<Text>();
        var toggle = o.AddBehaviour<FullscreenSwitch>();
        toggle.label = label;
        engine.RunFrames(1);
        Assert.Equal("FULLSCREEN: OFF", label.text);
        var display = Platform.Device.DisplaySwitches.For(engine);
        // Toggle only leaves a request, which TakeFullscreenToggle hands out and clears. The label
        // follows display.Fullscreen instead, so the test sets that in the host's place and runs a
        // frame for the label to catch up.
        toggle.Toggle();
        Assert.True(display.TakeFullscreenToggle());
        Assert.False(display.TakeFullscreenToggle()); // once per ask
        display.Fullscreen = true; // the host carried it out (or F11 did)
        engine.RunFrames(1);
        Assert.Equal("FULLSCREEN: ON", label.text);
    }

    /// <summary>Settings an earlier version kept beside the store move to the config folder once; a file already there wins and the old one is left alone.</summary>
    [Theory]
    [InlineData(true, false, true)]   // moved, with a log line
    [InlineData(true, true, false)]   // already moved: nothing happens
    [InlineData(false, false, false)] // a fresh home: nothing to move, nothing created
    public void Settings_left_beside_the_store_move_to_the_config_folder_once(bool old, bool already, bool moves)
    {
        using var dir = new TempDirectory();
        string data = Directory.CreateDirectory(dir.File("data")).FullName;
        // This folder is not created here, so in the first row the move has to create it before
        // the file can go in.
        string config = dir.File("config/skyhaul");
        string oldPath = System.IO.Path.Combine(data, DesktopSettings.FileName);
        if (old) File.WriteAllText(oldPath, "old");
        if (already) { Directory.CreateDirectory(config); File.WriteAllText(System.IO.Path.Combine(config, DesktopSettings.FileName), "new"); }
        var log = Log.CreateCapture();

        string path = DesktopSettings.InConfigFolder(config, oldPath, log);

        Assert.Equal(System.IO.Path.Combine(config, DesktopSettings.FileName), path);
        // The old file remains just when it existed and was not moved. In the second row that is
        // true && !false, so it must still be there beside the newer one, whose text "new" shows
        // that it was not overwritten.
        Assert.Equal(old && !moves, File.Exists(oldPath));
        Assert.Equal(old || already, File.Exists(path));
        if (File.Exists(path)) Assert.Equal(already ? "new" : "old", File.ReadAllText(path));
        if (moves) Assert.Contains($"Desktop settings moved from {oldPath} to {path}", Assert.Single(log.Lines));
        else Assert.Empty(log.Lines);
    }
}
