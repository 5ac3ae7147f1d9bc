/*
 * Checks how the level list turns the stored progress counters into open levels, and what starting
 * a level stores. A mode's counter is written first and the list opened afterwards, because covers
 * and selection are worked out on opening. In amateur, pro and free roam a start leads on to the
 * garage, while parking goes straight to loading. The results are read from the covers,
 * selectedLevel, the LoadLevel preference and the log.
 */
using SkyHaul.Game.Menu;
using SkyHaul.Game.Progress;

namespace SkyHaul.Game.Tests.Menu;

public class LevelListTests
{
    /// <summary>
    /// A cover is shown when its index is at or above the counter, and the newest open level is the
    /// counter less one. With a parking counter of 4, covers 0 to 3 are hidden, the rest are shown
    /// and level 3 is selected.
    /// </summary>
    [Theory]
    [InlineData(0, PrefKeys.LevelsCleared, 1, "in amature place")]
    [InlineData(1, PrefKeys.LevelsClearedPro, 10, "in pro place")]
    [InlineData(5, PrefKeys.LevelsClearedParking, 4, "in parking place")]
    public void Covers_HideTheOpenLevels_AndSelectTheNewest(int modeCode, string counter, int open, string line)
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(counter, open);

        f.OpenLevelList(modeCode);

        for (int i = 0; i < f.Covers.Length; i++) Assert.Equal(i >= open, f.Covers[i].ActiveSelf);
        Assert.Equal(open - 1, f.Menu.selectedLevel);
        Assert.True(f.Log.Contains(line));
    }

    [Fact]
    public void FreeRoam_ShowsEveryCover_KeepsTheSelection_AndLogsNoList()
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.LevelsCleared, 6);
        f.OpenLevelList(0);
        Assert.Equal(5, f.Menu.selectedLevel);

        // Writes the mode directly, then goes back and reopens the list with mode code 4, which
        // uses the stored mode. The selection of 5 comes from the amateur counter of 6 and must
        // survive.
        f.Prefs.SetInt(PrefKeys.Mode, GameModes.FreeRoam);
        int lines = f.Log.Lines.Count;
        f.Menu.levelScreenOption(1);
        f.Menu.modeScreenOptions(4);

        Assert.All(f.Covers, c => Assert.True(c.ActiveSelf));
        Assert.Equal(5, f.Menu.selectedLevel);
        Assert.Equal(lines, f.Log.Lines.Count);
        Assert.True(f.FreeRoamPanel.ActiveSelf);
    }

    /// <summary>
    /// With a counter of 0 every index is at or above it, so all covers show, and 0 less 1 gives
    /// the selection of -1.
    /// </summary>
    [Fact]
    public void CounterBelowOne_ShowsEveryCover_AndSelectsNothing()
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.LevelsClearedPro, 0);
        f.OpenLevelList(1);

        Assert.All(f.Covers, c => Assert.True(c.ActiveSelf));
        Assert.Equal(-1, f.Menu.selectedLevel);
    }

    /// <summary>
    /// A counter of 14 is past the ten covers; it must open them all without failing, and the log
    /// must name the stored value.
    /// </summary>
    [Fact]
    public void CounterBeyondTheList_OpensAllTen_WithALogLine()
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.LevelsCleared, 14);
        f.OpenLevelList(0);

        Assert.All(f.Covers, c => Assert.False(c.ActiveSelf));
        Assert.True(f.Log.Contains("LevelsCleared is 14"));
    }

    [Fact]
    public void ChoosingAProLevel_StoresItsScene_AndOpensTheGarageWithTruckZerosLabels()
    {
        var f = new MenuFixture();
        f.OpenLevelList(1);

        f.Menu.selectLevel(4);

        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.LoadLevel));
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.Equal("Garage", f.ShownScreens());
        Assert.Equal("Hauler", f.Name.text);
        Assert.Equal("OWNED", f.Price.text);
        Assert.False(f.BuyButton.ActiveSelf);
    }

    [Fact]
    public void PlayNewest_InAmateur_StoresTheCounter()
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.LevelsCleared, 7);
        f.OpenLevelList(0);

        // Code 2 plays the newest open level. In amateur the scene number equals the counter, so 7
        // is stored as it is.
        f.Menu.levelScreenOption(2);

        Assert.Equal(7, f.Prefs.GetInt(PrefKeys.LoadLevel));
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
    }

    [Fact]
    public void PlayNewest_InFreeRoam_KeepsSceneEleven_AndOpensTheGarage()
    {
        var f = new MenuFixture();
        f.Menu.playScreenOptions(4);
        f.Menu.modeScreenOptions(2);
        // Leaving the garage puts the menu on the level list with free roam's scene already
        // stored; playing from there must not replace it with a number taken from a counter.
        f.Menu.carSelectionOptions(0);

        f.Menu.levelScreenOption(2);

        Assert.Equal(SceneNumbers.FreeRoam, f.Prefs.GetInt(PrefKeys.LoadLevel));
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
    }

    /// <summary>
    /// The counter of 3 leads to scene 14 whichever level is clicked. The value -1 is this test's
    /// own sign for pressing code 2 instead of a level.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    [InlineData(-1)]
    public void ParkingStarts_AlwaysLoadTheNewestOpenParkingLevel_WithTruckZero(int clicked)
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.LevelsClearedParking, 3);
        // Truck 4 is owned and browsed to first, so the zeros checked below prove that parking
        // resets the truck rather than that nothing was ever chosen.
        f.Prefs.SetInt(PrefKeys.Vehicle(4), 1);
        f.OpenGarage();
        for (int i = 0; i < 4; i++) f.Menu.carSelectionOptions(3);
        f.Menu.carSelectionOptions(0);
        f.Menu.levelScreenOption(1);
        f.Menu.modeScreenOptions(5);

        if (clicked < 0) f.Menu.levelScreenOption(2);
        else f.Menu.selectLevel(clicked);

        Assert.Equal(14, f.Prefs.GetInt(PrefKeys.LoadLevel));
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.SelectedVehicle));
        Assert.Equal(0, f.Menu.vehicleCounter);
        Assert.Equal(MainMenuState.LoadingScreen, f.Menu.currentState);
        Assert.True(f.Loading.ActiveSelf);
        Assert.False(f.Garage.ActiveSelf);

        f.Engine.RunFrames(4);
        Assert.Equal(14, f.Engine.Scenes.CurrentIndex);
    }

    [Fact]
    public void LevelListBack_ReturnsToTheModeScreen()
    {
        var f = new MenuFixture();
        f.OpenLevelList();
        f.Menu.levelScreenOption(1);
        Assert.Equal(MainMenuState.ModeSelectionScreen, f.Menu.currentState);
        Assert.Equal("Mode", f.ShownScreens());
    }
}
