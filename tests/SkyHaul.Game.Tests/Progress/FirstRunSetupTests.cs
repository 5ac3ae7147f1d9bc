/*
 * Checks what FirstRunSetup.Run writes into stores in four conditions: empty, with progress but no
 * marker, with the FirstTime marker alone, and already set up. Each test prepares its own store,
 * runs the setup and reads the result. Keys are spelled out as literals, so a changed key name,
 * which would orphan values players have saved, fails here.
 */
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Tests.Progress;

public class FirstRunSetupTests
{
    [Fact]
    public void FreshStore_GetsEveryFirstValue()
    {
        var store = new PreferenceStore();
        FirstRunSetup.Run(store);

        Assert.Equal(1, store.GetInt("LevelsCleared"));
        Assert.Equal(1, store.GetInt("LevelsClearedPro"));
        Assert.Equal(1, store.GetInt("LevelsClearedParking"));
        Assert.Equal(1000, store.GetInt("Cash"));
        Assert.Equal(1, store.GetInt("Vehicle 0"));
        // Reading 0 would not by itself show that a key was written, so its presence is checked
        // separately.
        Assert.True(store.HasKey("Sound") && store.HasKey("Music"));
        Assert.Equal(0, store.GetInt("Sound"));
        Assert.Equal(0, store.GetInt("Music"));
        Assert.Equal(0, store.GetInt("mode"));
        Assert.Equal(0, store.GetInt("SelectedVehicle"));
        Assert.Equal(0, store.GetInt("selectedControls"));
        Assert.Equal("", store.GetString("Inter"));
    }

    [Fact]
    public void StoreWithProgressButNoMarker_KeepsCounter_GetsNoCashNorTruck()
    {
        var store = new PreferenceStore();
        // A level counter without FirstTime counts as existing progress: the counter stays at 6
        // and no cash or truck is given, but the marker is set and Sound goes from 1 back to 0.
        store.SetInt("LevelsCleared", 6);
        store.SetInt("Sound", 1);
        FirstRunSetup.Run(store);

        Assert.Equal(1, store.GetInt("FirstTime"));
        Assert.Equal(0, store.GetInt("Sound"));
        Assert.True(store.HasKey("Music"));
        Assert.Equal(6, store.GetInt("LevelsCleared"));
        Assert.False(store.HasKey("Cash"));
        Assert.False(store.HasKey("Vehicle 0"));
    }

    [Fact]
    public void StoreWithFirstTimeOnly_GetsProAndParkingCounters_AmateurUntouched()
    {
        var store = new PreferenceStore();
        // FirstTime without SecondTime triggers only the second step, which adds the pro and
        // parking counters and their markers. Cash stays at 250 and no truck appears.
        store.SetInt("FirstTime", 1);
        store.SetInt("LevelsCleared", 4);
        store.SetInt("Cash", 250);
        FirstRunSetup.Run(store);

        Assert.Equal(1, store.GetInt("SecondTime"));
        Assert.Equal(1, store.GetInt("parkingMode"));
        Assert.Equal(1, store.GetInt("LevelsClearedPro"));
        Assert.Equal(1, store.GetInt("LevelsClearedParking"));
        Assert.Equal(4, store.GetInt("LevelsCleared"));
        Assert.Equal(250, store.GetInt("Cash"));
        Assert.False(store.HasKey("Vehicle 0"));
    }

    [Fact]
    public void SecondRun_ChangesNothing()
    {
        var store = new PreferenceStore();
        FirstRunSetup.Run(store);
        // These values differ from the first-run ones (1000, 1 and 0), so any rewrite by the
        // second run would show.
        store.SetInt("Cash", 30);
        store.SetInt("LevelsClearedPro", 5);
        store.SetInt("Music", 1);
        FirstRunSetup.Run(store);

        Assert.Equal(30, store.GetInt("Cash"));
        Assert.Equal(5, store.GetInt("LevelsClearedPro"));
        Assert.Equal(1, store.GetInt("Music"));
    }

    /// <summary>
    /// One space and no zero padding. Purchases are stored under these keys, so another format
    /// would lose owned trucks.
    /// </summary>
    [Theory]
    [InlineData(0, "Vehicle 0")]
    [InlineData(5, "Vehicle 5")]
    [InlineData(12, "Vehicle 12")]
    public void VehicleKey_IsPrefixAndNumber(int n, string key) => Assert.Equal(key, PrefKeys.Vehicle(n));
}
