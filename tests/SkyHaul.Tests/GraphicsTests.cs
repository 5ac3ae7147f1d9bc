/*
 * Checks how drawing quality is chosen and what each choice means: mip levels, preset names from
 * text, command line and settings, the cost order of presets, which lamps reach a surface, and the
 * automatic choice. The automatic tests feed made-up frame times to an AutoQuality through Run or
 * UntilChange and look at the presets it moves to. No clock or window is involved. Each
 * AutoQuality remembers what it was fed, so the calls within one test form a single session and
 * their order matters.
 */
using SkyHaul.Graphics;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;
using SkyHaul.Rendering;

namespace SkyHaul.Tests;

public class GraphicsTests
{
    [Fact]
    public void MipChain_HalvesEachLevel_AveragingEachChannelOfFourPixels_DownToOne()
    {
        // 4×4: four 2×2 blocks, one of them mixed so each byte is averaged (and rounded) on its own
        uint[] top =
        [
            0x00000000, 0x00000000, 0xFFFFFFFF, 0xFFFFFFFF,
            0x00000000, 0x00000000, 0xFFFFFFFF, 0xFFFFFFFF,
            0x10203040, 0x10203040, 0x80808080, 0x80808080,
            0x10203041, 0x10203041, 0x80808080, 0x80808080,
        ];
        var all = MipChain.Build(top, 4);
        Assert.Equal(3, MipChain.Levels(4));
        Assert.Equal(16 + 4 + 1, all.Length);
        Assert.Equal(top, all[..16]);
        Assert.Equal(new uint[] { 0x00000000, 0xFFFFFFFF, 0x10203041, 0x80808080 }, all[16..20]); // 0x40,0x40,0x41,0x41 → 0x41 (rounded)
        // Each byte averages the four pixels of the level above. The highest: 0x00, 0xFF, 0x10 and
        // 0x80 sum to 399, a quarter is 99.75, rounded to 100, or 0x64. The lowest: 0, 255, 65 and
        // 128 sum to 448, giving exactly 112, or 0x70.
        Assert.Equal(0x64686C70u, all[20]);
    }

    [Theory]
    [InlineData("low", "Low")]
    [InlineData("Medium", "Medium")]
    [InlineData(" HIGH ", "High")]
    [InlineData("auto", "Auto")]
    public void PresetNames_AreRead_AnyCase(string text, string preset)
    {
        Assert.True(GraphicsPresets.TryParse(text, out var read));
        Assert.Equal(preset, read.ToString());
        // Name gives the lower-case form without spaces, so " HIGH " is read as High and written
        // back as "high".
        Assert.Equal(text.Trim().ToLowerInvariant(), GraphicsPresets.Name(read));
    }

    [Theory]
    [InlineData(new[] { "--graphics", "low" }, "Low")]
    [InlineData(new[] { "--graphics", "AUTO" }, "Auto")]
    [InlineData(new string[0], null)]
    public void TheCommandLine_PicksThePresetForTheRun(string[] args, string? preset)
    {
        // Parsing alone doesn't reach the callback; Invoke does, and the lambda keeps the options
        // it receives. Without the option Graphics stays null, which keeps "not given" apart from
        // an explicit "auto".
        LaunchOptions? seen = null;
        var result = CommandLine.Build(o => { seen = o; return 0; }).Parse(args);
        Assert.Empty(result.Errors);
        result.Invoke();
        Assert.Equal(preset, seen!.Graphics?.ToString());
    }

    [Fact]
    public void AnUnknownPresetOnTheCommandLine_IsRefused()
    {
        var result = CommandLine.Build(_ => 0).Parse(["--graphics", "ultra"]);
        Assert.Contains("--graphics must be low, medium, high or auto", result.Errors.Select(e => e.Message));
    }

    [Theory]
    [InlineData(null, "Auto", 0)]
    [InlineData("low", "Low", 0)]
    [InlineData("ultra", "Auto", 1)]
    public void TheStoredPreset_FallsBackToAuto_WithOneLogLineForNonsense(string? stored, string preset, int lines)
    {
        var settings = DesktopSettings.InMemory();
        // A null case leaves the key absent, which must give Auto silently; only a value that is
        // present but unreadable earns the log line.
        if (stored != null) settings.SetString(GraphicsPresets.SettingKey, stored);
        var log = Log.CreateCapture();
        Assert.Equal(preset, GraphicsControl.Stored(settings, log).ToString());
        Assert.Equal(lines, log.Lines.Count);
    }

    [Fact]
    public void CheaperPresets_CostLessInEveryRespect()
    {
        var low = RenderQuality.For(GraphicsPreset.Low);
        var medium = RenderQuality.For(GraphicsPreset.Medium);
        var high = RenderQuality.For(GraphicsPreset.High);
        // Medium may equal High in render scale, so this comparison alone is not strict. The
        // small-object ratio below runs the other way: the cheaper the preset, the larger it is.
        Assert.True(low.RenderScale < medium.RenderScale && medium.RenderScale <= high.RenderScale && high.RenderScale == 1f);
        Assert.True(low.DrawDistance < medium.DrawDistance && medium.DrawDistance < high.DrawDistance);
        Assert.True(low.SmallObjectRatio > medium.SmallObjectRatio && medium.SmallObjectRatio > high.SmallObjectRatio);
        Assert.Equal((0, false, true), (low.ShadowMapSize, low.Antialias, high.Antialias));
        Assert.Equal((true, false, false), (low.VertexLighting, medium.VertexLighting, high.VertexLighting));
        Assert.Equal((640, 360), low.SceneSize(1280, 720));
        // Low halves both sides of a 1280×720 window, yet a one-pixel window must still give a
        // scene of one pixel, not zero.
        Assert.Equal((1, 1), low.SceneSize(1, 1));
    }

    [Theory]
    [InlineData(0f, 1f, 0b01)]       // under the first lamp
    [InlineData(10.5f, 1f, 0b01)]    // only its edge inside the range
    [InlineData(11.5f, 1f, 0b00)]    // wholly beyond: no lamp is evaluated for it
    [InlineData(97f, 1f, 0b10)]      // the second lamp's pool
    [InlineData(50f, 60f, 0b11)]     // a large merged batch reaches both
    public void ASurface_GetsOnlyTheLampsThatReachIt(float x, float radius, int expected)
    {
        var frame = new FrameLighting { LampCount = 2 };
        // The fourth component is the lamp's range, and lamp 0 answers with bit 0, lamp 1 with bit
        // 1. A lamp counts when the distance is within its range plus the surface's radius: with
        // range 10 and radius 1 the limit is 11, so 10.5 is reached and 11.5 is not.
        frame.LampPositions[0] = new System.Numerics.Vector4(0f, 0f, 0f, 10f);
        frame.LampPositions[1] = new System.Numerics.Vector4(100f, 0f, 0f, 5f);
        Assert.Equal(expected, frame.Reaching(new System.Numerics.Vector3(x, 0f, 0f), radius));
    }

    /// <summary>Feeds <paramref name="seconds"/> of frames of <paramref name="ms"/> each; the presets Auto went to, in order.</summary>
    private static List<GraphicsPreset> Run(AutoQuality auto, float ms, float seconds)
    {
        var changes = new List<GraphicsPreset>();
        // Time starts from zero on each call, but the AutoQuality carries on from where the last
        // call left it. Observe takes seconds and returns true on the frame that changes the
        // quality.
        for (float t = 0f; t < seconds; t += ms / 1000f)
            if (auto.Observe(ms / 1000f)) changes.Add(auto.Current);
        return changes;
    }

    [Fact]
    public void Auto_StepsDownWhileSlow_NeverTwiceWithinTheHold()
    {
        var auto = new AutoQuality();
        Assert.Equal(GraphicsPreset.Medium, auto.Current);
        Assert.Empty(Run(auto, 30f, AutoQuality.HoldSeconds - 0.5f)); // the first seconds only measure
        // Both runs together last half a second less than two holds, so a second step here would
        // mean the hold was cut short.
        Assert.Equal(new[] { GraphicsPreset.Low }, Run(auto, 30f, AutoQuality.HoldSeconds)); // one step, then held
        Assert.Empty(Run(auto, 30f, 20f)); // Low holds 30 fps: nothing below it
    }

    [Fact]
    public void Auto_GoesBelowLow_OnlyWhenLowCannotHoldThirtyFps_WithinTenSeconds()
    {
        var auto = new AutoQuality();
        // Low appears twice because the step to the floor changes Quality while Current still says
        // Low. Frames of 45 ms are about 22 fps, too slow for Low to be kept; the 30 ms used in
        // the test above is about 33.
        Assert.Equal(new[] { GraphicsPreset.Low, GraphicsPreset.Low }, Run(auto, 45f, 10f));
        Assert.Equal(RenderQuality.Floor, auto.Quality);
        Assert.True(RenderQuality.Floor.RenderScale < RenderQuality.For(GraphicsPreset.Low).RenderScale);
        Assert.Empty(Run(auto, 45f, 20f)); // nothing below the floor
        Assert.Equal(new[] { GraphicsPreset.Low }, Run(auto, 5f, AutoQuality.HoldSeconds)); // room again: back to Low
        Assert.Equal(RenderQuality.For(GraphicsPreset.Low), auto.Quality);
    }

    [Fact]
    public void Auto_StepsUpWithRoom_AndIgnoresStalls()
    {
        var auto = new AutoQuality();
        // Sixty frames of half a second each: were they counted as slow drawing, Auto would step
        // down from Medium.
        Assert.Empty(Run(auto, 500f, 30f)); // loads and dragged windows say nothing about drawing
        Assert.Equal(new[] { GraphicsPreset.High }, Run(auto, 5f, 2f * AutoQuality.HoldSeconds));
        Assert.Empty(Run(auto, 16f, 10f)); // holding the target: stays
    }

    /// <summary>Frames of <paramref name="ms"/> until Auto changes (or a minute passes): the seconds it took and where it went.</summary>
    private static (float Seconds, GraphicsPreset To) UntilChange(AutoQuality auto, float ms)
    {
        float t = 0f;
        while (t < 60f)
        {
            t += ms / 1000f;
            if (auto.Observe(ms / 1000f)) return (t, auto.Current);
        }
        // Reached only when a minute brings no change; the preset returned is then the old one, so
        // the callers' comparison with the new one fails.
        return (t, auto.Current);
    }

    [Fact]
    public void Auto_UnderVsync_TriesAStepUp_AndWaitsLongerEachTimeItFailed()
    {
        var auto = new AutoQuality();
        // Frames of 16.7 ms are what a 60 Hz display allows under vsync, however much room is
        // left, so frame time can't show that High would fit. Auto has to try it after a wait.
        var (first, up) = UntilChange(auto, 16.7f);
        Assert.Equal(GraphicsPreset.High, up);
        Assert.InRange(first, AutoQuality.FirstTryWait, AutoQuality.FirstTryWait + AutoQuality.WindowSeconds);
        Assert.Equal(GraphicsPreset.Medium, UntilChange(auto, 25f).To); // High was too much
        // The fall back to Medium must come first: that failed try is what doubles the wait
        // measured here.
        var (second, again) = UntilChange(auto, 16.7f);
        Assert.Equal(GraphicsPreset.High, again);
        Assert.InRange(second, 2f * AutoQuality.FirstTryWait, 2f * AutoQuality.FirstTryWait + AutoQuality.WindowSeconds);
    }
}
