/*
 * Starts the game in-process and checks that GameHost.ScreenshotKey queues a picture request only
 * after F12 is tapped, reading the queue through TryTakeScreenshot.
 */
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Tests;

public class ScreenshotKeyTests
{
    // F12 asks for one stamped picture at four times the window, in the screenshots folder; no key, no picture
    [Fact]
    public void F12_AsksForAStampedPictureAtFourTimesTheWindow()
    {
        var engine = GameSetup.Start(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, AdFill = 0f });
        var world = RenderWorld.Of(engine);
        engine.RunFrames(2);
        // Empties the queue first, so a request left from startup can't be mistaken for one made
        // by the key.
        while (world.TryTakeScreenshot(out _)) { }

        GameHost.ScreenshotKey(engine.Input, world);
        Assert.False(world.TryTakeScreenshot(out _));

        engine.Input.TapKey(Key.F12);
        engine.RunFrames(1);
        GameHost.ScreenshotKey(engine.Input, world);
        Assert.True(world.TryTakeScreenshot(out var shot));
        Assert.Equal(4, shot.Scale);
        Assert.Equal(world.ScreenshotDirectory, Path.GetDirectoryName(shot.FileName));
        Assert.StartsWith("skyhaul-", Path.GetFileName(shot.FileName));
        // The request was taken above, so a second one here would mean one tap asked twice.
        Assert.False(world.TryTakeScreenshot(out _));
    }
}
