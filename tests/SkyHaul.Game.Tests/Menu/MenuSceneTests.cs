/*
 * Loads the real menu scene into a headless engine and works it by object name, moving and
 * pressing a simulated pointer. Start writes stored values, loads the scene and runs its first
 * frames; Click and Label then stand in for the player's hand and eye. Tests check the menu's
 * state and the stored values that the next scene would be started from. xUnit makes a new
 * instance per test, so each has its own engine and log.
 */
using SkyHaul.Game.Menu;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Menu;

/// <summary>The menu scene from content, worked with the pointer as a player would.</summary>
public class MenuSceneTests
{
    private readonly Log _log = Log.CreateCapture();
    private readonly Engine _engine;

    public MenuSceneTests() => _engine = GameSetup.AddSystems(Headless.CreateEngine(log: _log));

    private MainMenuScript Start(Action<PreferenceStore>? store = null)
    {
        // Stored values go in before the scene loads, so the menu starts from them. Afterwards the
        // menu may already have read them.
        store?.Invoke(_engine.Prefs);
        Assert.True(_engine.Scenes.LoadNow(SceneNumbers.Menu), string.Join("\n", _log.Lines));
        _engine.RunFrames(2);
        return _engine.Objects.FindFirstOfType<MainMenuScript>()!;
    }

    /// <summary>
    /// Needs the object to be found and to have a place on the screen; the two messages tell these
    /// failures apart. Move, press and release get a frame each, so the interface sees the pointer
    /// arrive, go down and come up as separate steps.
    /// </summary>
    private void Click(string name)
    {
        var target = _engine.Objects.Find(name);
        Assert.True(target is not null, $"no object '{name}'");
        Assert.True(UiSystem.Attach(_engine).TryGetScreenRect(target!, out var rect), $"'{name}' is not shown");
        _engine.Input.PointerPosition = rect.Center;
        _engine.RunFrames(1);
        _engine.Input.SetPointerButton(true);
        _engine.RunFrames(1);
        _engine.Input.SetPointerButton(false);
        _engine.RunFrames(1);
    }

    private string Label(string name) => _engine.Objects.Find(name)!.GetBehaviour<Text>()!.text;

    [Fact]
    public void FreshStore_ShowsThePlayScreen_WithTheStartingCash()
    {
        // With nothing stored, the menu itself has to come up with the starting cash of 1000.
        var menu = Start();

        Assert.Equal(MainMenuState.PlayScreen, menu.currentState);
        Assert.Equal("1000", Label("ui.top.cash.amount"));
        Assert.True(menu.playScreenCanvas.ActiveSelf);
        Assert.False(menu.ModeSelectionCanvas.ActiveSelf || menu.levelScreenCanvas.ActiveSelf || menu.vehicleSelectionCanvas.ActiveSelf);
    }

    [Fact]
    public void AmateurLevelOne_ThroughTheGarage_StartsSceneOneWithTruckZero()
    {
        var menu = Start();

        Click("ui.play.start");
        Click("ui.mode.amateur");
        Click("ui.levels.level.1");
        Assert.Equal(MainMenuState.VehicleSelectionScreen, menu.currentState);
        Click("ui.garage.select");

        Assert.Equal(GameModes.Amateur, _engine.Prefs.GetInt(PrefKeys.Mode));
        Assert.Equal(1, _engine.Prefs.GetInt(PrefKeys.LoadLevel));
        Assert.Equal(0, _engine.Prefs.GetInt(PrefKeys.SelectedVehicle));
        _engine.RunFrames(5);
        // Either outcome shows that the menu asked for scene 1: it is now current, or the log says
        // that it could not be loaded. The test therefore does not depend on that scene's content.
        Assert.True(_engine.Scenes.CurrentIndex == 1 || _log.Contains("Scene 1 could not be loaded"));
    }

    [Fact]
    public void LockedLevelsAndModes_TakeNoClicks()
    {
        // On a fresh store the pro mode and level 2 are closed. The amateur click in between does
        // move on, which shows that clicks work and that the lock is what stopped the first one.
        var menu = Start();

        Click("ui.play.start");
        Click("ui.mode.pro");
        Assert.Equal(MainMenuState.ModeSelectionScreen, menu.currentState);

        Click("ui.mode.amateur");
        Click("ui.levels.level.2");
        Assert.Equal(MainMenuState.LevelSelectionScreen, menu.currentState);
    }

    [Fact]
    public void ParkingList_StartsTheNewestParkingLevelWithTruckZero()
    {
        var menu = Start(s =>
        {
            s.SetInt(PrefKeys.FirstTime, 1);
            s.SetInt(PrefKeys.LevelsCleared, 3);
            s.SetInt(PrefKeys.Vehicle(0), 1);
        });

        // Unlike the amateur route, picking a parking level goes straight to loading, with no stop
        // in the garage, so truck 0 must already be stored as selected.
        Click("ui.play.start");
        Click("ui.mode.parking");
        Click("ui.levels.level.1");

        Assert.Equal(SceneNumbers.ParkingLevel(1), _engine.Prefs.GetInt(PrefKeys.LoadLevel));
        Assert.Equal(0, _engine.Prefs.GetInt(PrefKeys.SelectedVehicle));
        Assert.Equal(MainMenuState.LoadingScreen, menu.currentState);
    }

    [Fact]
    public void Garage_BuysTheNextTruck_WhenTheCashSuffices()
    {
        var menu = Start(s =>
        {
            s.SetInt(PrefKeys.FirstTime, 1);
            s.SetInt(PrefKeys.LevelsCleared, 1);
            s.SetInt(PrefKeys.Cash, 6000);
            s.SetInt(PrefKeys.Vehicle(0), 1);
        });
        Click("ui.play.start");
        Click("ui.mode.amateur");
        Click("ui.levels.level.1");

        Click("ui.garage.next");
        Assert.Equal(menu.vehicleNames[1], Label("ui.garage.name"));
        Click("ui.garage.buy");

        // The price is read from the menu's own data, so the test survives a price change as long
        // as 6000 still covers it. A price of 2000 would have to leave 4000.
        int price = int.Parse(menu.vehiclePrices[1]);
        Assert.Equal(1, _engine.Prefs.GetInt(PrefKeys.Vehicle(1)));
        Assert.Equal(6000 - price, _engine.Prefs.GetInt(PrefKeys.Cash));
        // The button should be hidden by now, so the search has to include inactive objects.
        Assert.False(_engine.Objects.Find("ui.garage.buy", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void TruckPrices_RiseFromZero_AndAreWholeNumbers()
    {
        var menu = Start();

        Assert.Equal(PrefKeys.TruckCount, menu.vehiclePrices.Length);
        Assert.Equal("0", menu.vehiclePrices[0]);
        // Each price must be strictly higher than the one before, so two equal prices fail.
        // int.Parse throws on text such as "2000.5", which is how the whole-number rule is
        // checked.
        for (int i = 1; i < menu.vehiclePrices.Length; i++)
            Assert.True(int.Parse(menu.vehiclePrices[i]) > int.Parse(menu.vehiclePrices[i - 1]));
        Assert.Equal(PrefKeys.TruckCount, menu.cameraMove!.points.Length);
        Assert.False(menu.click.IsSilent);
    }
}
