/*
 * Checks that a window's size, place and full-screen state survive a save and a reopen, that
 * stored values no window could have are dropped, and that a changed interface scale reaches the
 * running UI. The first test goes through a real file in a TempDirectory, while the other two keep
 * their settings in memory.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.Storage;

public class WindowPlacementTests
{
    [Fact]
    public void TheWindow_IsRememberedAcrossAReopen()
    {
        using var dir = new TempDirectory();
        string path = dir.File(DesktopSettings.FileName);
        var settings = DesktopSettings.Open(path, Log.CreateCapture());
        new WindowPlacement(1600, 900, -40, 25, Fullscreen: true).Save(settings);
        // The second Open below reads from the path, not from this object, so the values have to
        // be flushed to the file first.
        settings.Flush();

        Assert.Equal(new WindowPlacement(1600, 900, -40, 25, true), WindowPlacement.Load(DesktopSettings.Open(path, Log.CreateCapture())));
    }

    [Theory]
    [InlineData(0, 0, 10, 10, false, false)]           // never saved
    [InlineData(200, 100, 10, 10, false, false)]       // smaller than any window the game opens
    [InlineData(40000, 900, 10, 10, false, false)]
    [InlineData(1280, 720, 10, 5000000, true, false)]  // a size but no believable place: the desktop places it
    [InlineData(1280, 720, -300, 20, true, true)]      // left of the main monitor: a second monitor may be there
    public void ImpossibleValues_AreDropped(int w, int h, int x, int y, bool sized, bool placed)
    {
        // The numbers are written straight to the keys, past Save, so that Load meets them raw.
        var settings = DesktopSettings.InMemory();
        settings.SetInt(WindowPlacement.WidthKey, w);
        settings.SetInt(WindowPlacement.HeightKey, h);
        settings.SetInt(WindowPlacement.XKey, x);
        settings.SetInt(WindowPlacement.YKey, y);
        var loaded = WindowPlacement.Load(settings);
        Assert.Equal(sized, loaded != null);
        // When Load returns null this is false too, so a row that is not sized cannot be placed.
        Assert.Equal(placed, loaded?.X != null);
    }

    [Fact]
    public void ChangingTheInterfaceScale_ReachesTheLayout_AndABadValueIsLoggedAsAuto()
    {
        var log = Log.CreateCapture();
        var engine = GameSetup.InMemory(log);
        var settings = DesktopSettings.For(engine);
        var ui = UiSystem.Attach(engine);
        Assert.Equal(1f, ui.InterfaceFactor);

        // No frame is run between the setting and the check, so the factor has to follow the
        // setting at once.
        settings.SetString(InterfaceScale.Key, "150");
        Assert.Equal(1.5f, ui.InterfaceFactor);
        settings.SetString(InterfaceScale.Key, "enormous");
        Assert.Equal(1f, ui.InterfaceFactor);
        Assert.Contains(log.Lines, l => l.Contains("Interface scale \"enormous\""));
    }
}
