/*
 * Plays the free roam scene on a headless engine with ads offline and checks the ways it differs
 * from an ordinary level. Each test calls Drive first, which loads the scene and brings it into
 * play, then looks at the scene objects or puts the truck somewhere and lets simulated seconds
 * pass. Water, a parking bay and the fuel depot are all reached by teleport, and afterwards the
 * level must still be in isGamePlay.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Level;

/// <summary>Free roam from content: every place in one map, no timer, nothing to lose, bays that only praise.</summary>
public class FreeRoamTests
{
    private readonly Engine _engine = GameSetup.Create(new GameOptions
    {
        PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = true,
    });

    /// <summary>
    /// Preferences come first, because the mode has to be stored by the time the scene loads. The
    /// 2.2 s cover the level's opening; Digit1 and then Enter, each followed by 3 frames in which
    /// the press is handled, take it to isGamePlay. The returned controller gives access to the
    /// truck through playerRef.
    /// </summary>
    private GameControllerScript Drive()
    {
        FirstRunSetup.Run(_engine.Prefs);
        _engine.Prefs.SetInt(PrefKeys.Mode, GameModes.FreeRoam);
        Assert.True(_engine.Scenes.LoadNow(SceneNumbers.FreeRoam));
        var gc = _engine.Objects.FindFirstOfType<GameControllerScript>()!;
        _engine.RunSeconds(2.2f);
        _engine.Input.TapKey(Key.Digit1);
        _engine.RunFrames(3);
        _engine.Input.TapKey(Key.Enter);
        _engine.RunFrames(3);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
        return gc;
    }

    private List<SceneObject> All()
    {
        var all = new List<SceneObject>();
        _engine.Objects.GetAll(all);
        return all;
    }

    [Fact]
    public void EveryPlaceIsInTheMap_OnOneGround_WithNoClockAndNoFlightObstacles()
    {
        var gc = Drive();
        var names = All().Select(o => o.Name).ToHashSet();
        foreach (var place in new[] { "CityEnvironment", "CountrysideEnvironment", "HighStreetEnvironment", "SupermarketEnvironment",
                     "WarehouseYardEnvironment", "ConstructionSiteEnvironment", "ContainerTerminalEnvironment", "PortEnvironment", "AirstripEnvironment" })
            Assert.Contains(place, names);
        Assert.DoesNotContain("OuterGround", names);
        // nothing to lose: the places' buildings and masts do not end a flight here
        Assert.DoesNotContain(All(), o => o.Name is "ShipHull" or "Warehouse" or "ControlTower" or "LampMast" && o.Tag == "detectionObject");
        Assert.False(gc.timePanel!.ActiveSelf);
        // Three seconds of driving would move a running countdown, so a timer still at exactly 0
        // shows that none was started.
        _engine.RunSeconds(3f);
        Assert.Equal(0f, gc.presentLevelTimer);
    }

    [Theory]
    [InlineData(400f, 700f)]     // off the quay into the harbour
    [InlineData(-70f, -690f)]    // into the river beside the bridge
    [InlineData(3000f, 3000f)]   // off the edge of the map
    public void WaterAndFalls_SetTheTruckBackOnTheRoad(float x, float z)
    {
        var gc = Drive();
        var truck = gc.playerRef!;
        // The truck starts 2.5 m below height 0, and 4 s is enough for the rescue to notice it and
        // put it back.
        truck.Transform.SetPositionAndRotation(new Vector3(x, -2.5f, z), Quaternion.Identity);
        _engine.RunSeconds(4f);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
        Assert.True(_engine.Log.Contains("Truck set back at rescue."), string.Join("\n", _engine.Log.Lines.TakeLast(5)));
        // The height range tells a truck standing on a road from one still sinking or falling.
        Assert.InRange(truck.Transform.Position.Y, -1f, 3f);
    }

    [Fact]
    public void AWellParkedBay_ShowsItsMessage_WithoutEndingTheRun()
    {
        var gc = Drive();
        // Takes the first zone that is not for reverse parking, so the truck may face the same way
        // as the zone. Its isLevelClearToCall is off, which is why parking here does not end the
        // run.
        var zone = All().Select(o => o.GetBehaviour<FinalDestination>()).First(z => z != null && !z.isReverseParking)!;
        Assert.False(zone.isLevelClearToCall);
        var message = _engine.Objects.Find("GameController/Hud/msg.parked", includeInactive: true)!;
        var t = zone.Transform;
        var forward = t.Forward with { Y = 0 };
        var truck = gc.playerRef!;
        // Sets the truck 2 m back from the zone's centre along its flattened forward direction,
        // 0.3 m up so that it settles onto the ground. Zero velocity keeps it from rolling out.
        truck.Transform.SetPositionAndRotation(t.Position - Vector3.Normalize(forward) * 2f + Vector3.UnitY * 0.3f, t.Rotation);
        truck.GetBehaviour<RigidBody>()!.Velocity = Vector3.Zero;

        _engine.RunSeconds(6f);
        Assert.True(message.ActiveSelf);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
        // The message is up at 6 s and gone by 10.5 s, so it hides itself without any input.
        _engine.RunSeconds(4.5f);
        Assert.False(message.ActiveSelf);
    }

    [Fact]
    public void TheFuelDepotFillsTheTank_AndHandsTheTruckBack()
    {
        var gc = Drive();
        var station = _engine.Objects.FindByContentId("roam.station")!;
        var refill = station.GetBehaviour<SkyHaul.Game.Vehicles.changeTruckPosition>()!;
        Assert.False(refill.isLevelClearToCall);
        int cash = _engine.Prefs.GetInt(PrefKeys.Cash);
        var truck = gc.playerRef!;
        truck.Transform.SetPositionAndRotation(station.Transform.Position + Vector3.UnitY * 0.3f, station.Transform.Rotation);
        truck.GetBehaviour<RigidBody>()!.Velocity = Vector3.Zero;
        _engine.RunSeconds(2f);
        // A kinematic body is the sign that the station is holding the truck; refuelling can only
        // be tried from there.
        Assert.True(truck.GetBehaviour<RigidBody>()!.isKinematic, $"the station did not take the truck (refused {refill.IsRefused}) at {truck.Transform.Position}, station at {station.Transform.Position}\n" + string.Join("\n", _engine.Log.Lines.TakeLast(8)));

        _engine.Input.SetKey(Key.R, true);
        // Holds R for the time a full refill takes plus 1 s of slack: a total of 10 at a speed of
        // 2 would mean 6 s.
        _engine.RunSeconds(refill.refillTotalTime / refill.refillSpeed + 1f);
        _engine.Input.SetKey(Key.R, false);
        _engine.RunFrames(2);

        Assert.True(refill.IsFinished);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
        Assert.False(truck.GetBehaviour<RigidBody>()!.isKinematic);
        Assert.True(truck.GetBehaviour<SkyHaul.Platform.Packages.Vehicle.VehicleController>()!.Enabled);
        // The refill in free roam is free of charge, and it pays nothing either.
        Assert.Equal(cash, _engine.Prefs.GetInt(PrefKeys.Cash));
    }
}
