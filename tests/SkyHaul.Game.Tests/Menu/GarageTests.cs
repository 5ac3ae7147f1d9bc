/*
 * Checks the menu's garage: browsing trucks, buying, selecting, the orbit view and the ways out.
 * The tests drive the menu through carSelectionOptions, where 2 steps back, 3 steps forward, 1
 * selects the shown truck and 0 returns to the level list. They then compare three things that
 * must agree: the stored preferences, the menu's state and counter, and the labels and objects on
 * screen. The garage has to be opened before any browsing, and trucks are reached by counting
 * presses from truck 0. Engine time is run only where a glide, a timed message or a scene load
 * needs it.
 */
using System.Numerics;
using SkyHaul.Game.Menu;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Tests.Menu;

public class GarageTests
{
    /// <summary>
    /// The six trucks are numbered 0 to 5 and browsing starts at 0. One step back wraps to 5; seven
    /// steps back pass 5, 4, 3, 2, 1 and 0 and end at 5 again. Six steps forward come back to 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 5)]
    [InlineData(3, 6, 0)]
    [InlineData(3, 3, 3)]
    [InlineData(2, 7, 5)]
    public void Browsing_WrapsBetweenTheLastAndTheFirstTruck(int code, int presses, int truck)
    {
        var f = new MenuFixture();
        f.OpenGarage();
        for (int i = 0; i < presses; i++) f.Menu.carSelectionOptions(code);

        // No frame is run after the presses, so the counter and the labels must change within the
        // call itself.
        Assert.Equal(truck, f.Menu.vehicleCounter);
        Assert.Equal(f.Menu.vehicleNames[truck], f.Name.text);
        Assert.Equal(f.Menu.topSpeed[truck], f.TopSpeed.text);
        // the starter truck is owned: it says so rather than a price
        Assert.Equal(truck == 0 ? "OWNED" : f.Menu.vehiclePrices[truck], f.Price.text);
        Assert.Equal(truck != 0, f.BuyButton.ActiveSelf);
    }

    [Fact]
    public void Browsing_GlidesTheRigToTheTruckQuickly_AndLeavingGlidesBackToTheShowroom()
    {
        var f = new MenuFixture();
        var showroom = f.Rig.Transform.Position;
        f.OpenGarage();
        f.Menu.carSelectionOptions(3);
        f.Menu.carSelectionOptions(3);

        // At 0.15 s the camera must still be on its way, which rules out a jump. The next 0.2 s
        // bring the total to 0.35 s, when position and rotation must both have arrived, within a
        // small tolerance for float rounding.
        f.Engine.RunSeconds(0.15f);
        Assert.NotEqual(f.Rig.points[2].Position, f.Rig.Transform.Position);
        f.Engine.RunSeconds(0.2f); // the name changed at once: the camera is there within 0.35 s
        Assert.True(Vector3.Distance(f.Rig.points[2].Position, f.Rig.Transform.Position) < 1e-3f);
        Assert.True(Rotation.Angle(f.Rig.points[2].Rotation, f.Rig.Transform.Rotation) < 0.1f);

        // The showroom position was read before the garage opened, so this proves the rig returns
        // to where it stood at the start, not to the point of truck 0.
        f.Menu.carSelectionOptions(0);
        f.Engine.RunSeconds(0.35f);
        Assert.True(Vector3.Distance(showroom, f.Rig.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Truck 2 costs 3000, so cash of 3000 passes and leaves 0, while 2999 is refused and left
    /// untouched. The comparison must therefore accept equality.
    /// </summary>
    [Theory]
    [InlineData(3000, true, 0)]
    [InlineData(2999, false, 2999)]
    public void Buying_AtExactlyThePrice_Succeeds_OneShortFails(int cash, bool bought, int cashAfter)
    {
        var f = new MenuFixture();
        f.OpenGarage();
        f.Menu.carSelectionOptions(3);
        f.Menu.carSelectionOptions(3);
        // Cash is stored after the garage has opened, so the purchase must read the store when it
        // happens, not a figure remembered from opening.
        f.Prefs.SetInt(PrefKeys.Cash, cash);

        f.Menu.buyVehicle();

        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(PrefKeys.Vehicle(2)));
        Assert.Equal(cashAfter, f.Prefs.GetInt(PrefKeys.Cash));
        Assert.Equal(!bought, f.BuyButton.ActiveSelf);
        Assert.Equal(!bought, f.MessageBox.ActiveSelf);
        if (bought)
        {
            Assert.Equal("0", f.GarageCash.text);
            return;
        }
        Assert.Equal("Not enough cash", f.Message.text);
        // The message must still show at 9.9 s and be gone by 10.1 s, which pins its life to about
        // ten seconds.
        f.Engine.RunSeconds(9.9f);
        Assert.True(f.MessageBox.ActiveSelf);
        f.Engine.RunSeconds(0.2f);
        Assert.False(f.MessageBox.ActiveSelf);
        // GetInt gives 0 both for a missing key and for a stored 0; this shows that a refused
        // purchase does not even write the key.
        Assert.False(f.Prefs.HasKey(PrefKeys.Vehicle(2)));
    }

    /// <summary>
    /// Each text breaks the price format in its own way: a space inside, a minus sign that would
    /// add cash when subtracted, nothing at all, a number above the int limit of 2147483647, and an
    /// exponent.
    /// </summary>
    [Theory]
    [InlineData("3 000")]
    [InlineData("-500")]
    [InlineData("")]
    [InlineData("99999999999")]
    [InlineData("1e3")]
    public void Buying_WithAPriceThatIsNotADecimalInteger_IsRefused_AndStoresNothing(string price)
    {
        var f = new MenuFixture();
        f.OpenGarage();
        f.Menu.carSelectionOptions(3);
        f.Menu.vehiclePrices[1] = price;

        f.Menu.buyVehicle();

        Assert.False(f.Prefs.HasKey(PrefKeys.Vehicle(1)));
        Assert.Equal(1000, f.Prefs.GetInt(PrefKeys.Cash));
        // The log line tells this refusal apart from a lack of cash: 1000 would not cover the
        // truck's usual price of 2000 either.
        Assert.True(f.Log.Contains("Truck 1 cannot be bought"));
        Assert.True(f.BuyButton.ActiveSelf);
    }

    [Fact]
    public void SelectingAnOwnedTruck_StoresIt_StartsTheLevel_AndRequestsTheStartAd()
    {
        var f = new MenuFixture();
        // Ownership is a stored 1 under the truck's own key, so the test can grant truck 3 without
        // buying it.
        f.Prefs.SetInt(PrefKeys.Vehicle(3), 1);
        f.OpenGarage();
        for (int i = 0; i < 3; i++) f.Menu.carSelectionOptions(3);

        f.Menu.carSelectionOptions(1);

        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.SelectedVehicle));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.AdPause));
        Assert.Equal(MainMenuState.LoadingScreen, f.Menu.currentState);
        Assert.Equal("Loading", f.ShownScreens());
        // Selecting only starts the load; the current scene changes some frames later, and four
        // must be enough.
        f.Engine.RunFrames(4);
        Assert.Equal(MenuFixture.LevelScene, f.Engine.Scenes.CurrentIndex);
    }

    [Fact]
    public void SelectingWithoutInternet_StillLoads_ButRequestsNoAd()
    {
        var f = new MenuFixture(online: false);
        f.OpenGarage();
        f.Menu.carSelectionOptions(1);

        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.AdPause));
        Assert.Equal(MainMenuState.LoadingScreen, f.Menu.currentState);
    }

    [Fact]
    public void SelectingAnUnownedTruck_ShowsTheMessage_AndStartsNothing()
    {
        var f = new MenuFixture();
        f.OpenGarage();
        // One step back from truck 0 wraps to truck 5, which a new store does not own.
        f.Menu.carSelectionOptions(2);

        f.Menu.carSelectionOptions(1);

        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.True(f.MessageBox.ActiveSelf);
        Assert.Equal("Buy this truck first", f.Message.text);
        Assert.False(f.Prefs.HasKey(PrefKeys.SelectedVehicle));
        Assert.False(f.Engine.Scenes.IsLoading);
        // Unlike the ten-second "Not enough cash" message, this one must outlast 12 s.
        f.Engine.RunSeconds(12f);
        Assert.True(f.MessageBox.ActiveSelf);
    }

    [Fact]
    public void ReopeningTheGarage_ShowsTheTruckThatSelectStarts()
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Vehicle(3), 1);
        f.OpenGarage();
        for (int i = 0; i < 3; i++) f.Menu.carSelectionOptions(3);
        // Leaving sends the rig back to the showroom but must keep the counter at 3. Otherwise the
        // reopened garage could show one truck while select starts another.
        f.Menu.carSelectionOptions(0);

        f.Menu.selectLevel(MenuFixture.LevelScene);
        Assert.Equal("Comet", f.Name.text);
        Assert.Equal(3, f.Menu.vehicleCounter);
        f.Engine.RunSeconds(0.35f);
        Assert.True(Vector3.Distance(f.Rig.points[3].Position, f.Rig.Transform.Position) < 1e-3f);

        f.Menu.carSelectionOptions(1);
        Assert.Equal(3, f.Prefs.GetInt(PrefKeys.SelectedVehicle));
    }

    [Fact]
    public void ALevelThatCannotBeLoaded_LeavesTheMenuRunning_BackInTheGarage()
    {
        var f = new MenuFixture();
        f.OpenLevelList();
        f.Menu.selectLevel(5); // not in the fixture's build list

        // Truck 0 is owned, so the select passes the ownership check and it is the load that
        // fails. One frame later the menu must have left the loading screen again.
        f.Menu.carSelectionOptions(1);
        f.Engine.RunFrames(1);

        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.Equal("Garage", f.ShownScreens());
        Assert.True(f.Log.Contains("Scene 5 could not be loaded"));
    }

    [Fact]
    public void ViewToggle_FirstPressOpensTheOrbitView_SecondPutsTheCameraBack()
    {
        var f = new MenuFixture();
        f.OpenGarage();
        var orbit = f.Menu.orbitScript!;

        // activate_change_camera is true while the next press would open the orbit view, so it
        // flips opposite to orbit.Enabled.
        f.Menu.change_camera();
        Assert.True(orbit.Enabled);
        Assert.False(f.Menu.activate_change_camera);
        Assert.False(f.Garage.ActiveSelf);

        f.Menu.change_camera();
        Assert.False(orbit.Enabled);
        Assert.True(f.Menu.activate_change_camera);
        Assert.True(f.Garage.ActiveSelf);
        Assert.True(Vector3.Distance(f.Menu.pos, f.GarageCamera.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(f.Menu.rot, f.GarageCamera.Transform.EulerAngles) < 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FreeRoamGarage_ShowsTheShownTrucksLabels_AndTheRealCash(bool browsedFirst)
    {
        var f = new MenuFixture();
        if (browsedFirst)
        {
            // Browses to truck 1, then walks back through the level list and the mode screen to
            // the play screen, so that the free roam path below starts from the same screen in
            // both cases.
            f.OpenGarage();
            f.Menu.carSelectionOptions(3);
            f.Menu.carSelectionOptions(0);
            f.Menu.levelScreenOption(1);
            f.Menu.modeScreenOptions(3);
        }
        f.Prefs.SetInt(PrefKeys.Cash, 1000);
        f.Menu.playScreenOptions(4);
        // Mode code 2 opens the garage without passing the level list, so this path has to fill
        // the labels for the current truck itself.
        f.Menu.modeScreenOptions(2);

        Assert.Equal("1000", f.GarageCash.text);
        int truck = browsedFirst ? 1 : 0;
        Assert.Equal(truck, f.Menu.vehicleCounter);
        Assert.Equal(f.Menu.vehicleNames[truck], f.Name.text);
        Assert.Equal(!browsedFirst, !f.BuyButton.ActiveSelf); // the owned starter has no buy button
        Assert.Equal(browsedFirst ? "LOCKED" : "SELECT", f.SelectLabel.text);
    }

    [Fact]
    public void AnUnownedTruck_ShowsItsPriceOnBuy_AndALockedSelect_UntilBought()
    {
        var f = new MenuFixture();
        f.Prefs.SetInt(PrefKeys.Cash, 5000);
        f.OpenGarage();
        f.Menu.carSelectionOptions(3);
        Assert.Equal(("BUY 2000", "LOCKED"), (f.BuyLabel.text, f.SelectLabel.text));
        Assert.Equal(f.Menu.lockedColor, f.SelectImage.color);

        // 5000 covers the price of 2000. The button, label and colour must change inside the call,
        // as no frame runs before the checks.
        f.Menu.buyVehicle();
        Assert.False(f.BuyButton.ActiveSelf);
        Assert.Equal("SELECT", f.SelectLabel.text);
        Assert.Equal(f.Menu.selectColor, f.SelectImage.color);
    }

    /// <summary>
    /// BuyText is static and needs only the strings, so no menu is built. A price that is empty or
    /// negative is left out of the label rather than shown.
    /// </summary>
    [Theory]
    [InlineData("2000", "BUY 2000")]
    [InlineData("", "BUY")]
    [InlineData("-5", "BUY")]
    public void BuyText_NamesAWellFormedPriceOnly(string price, string text) =>
        Assert.Equal(text, MainMenuScript.BuyText(Platform.Localization.Strings.Of(Platform.Hosting.GameSetup.InMemory()), price));

    [Fact]
    public void BackKey_InTheFreeLookView_ReturnsToTheGarage()
    {
        var f = new MenuFixture();
        f.OpenGarage();
        f.Menu.change_camera();

        // The first press may close only the orbit view; the second, a frame later, leaves the
        // garage for the level list.
        f.Back();
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.Menu.currentState);
        Assert.Equal("Garage", f.ShownScreens());
        Assert.False(f.Menu.orbitScript!.Enabled);
        Assert.False(f.RotationCamera.ActiveSelf);

        f.Engine.RunFrames(1);
        f.Back();
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
    }

    [Fact]
    public void GarageBack_ReturnsToTheLevelList()
    {
        var f = new MenuFixture();
        f.OpenGarage();
        f.Menu.carSelectionOptions(0);
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.Menu.currentState);
        Assert.Equal("Level", f.ShownScreens());
        Assert.True(f.RotationCamera.ActiveSelf);
    }
}
