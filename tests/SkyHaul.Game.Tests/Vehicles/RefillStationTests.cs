/*
 * Parks a trailer rig at a refill station inside a level fixture and checks the parking, the gauge
 * and the clearing of the level. While the refill is held, the gauge rises by refillSpeed a
 * second, and the level clears once its value is strictly above refillTotalTime; for that the
 * slider's maximum has to be larger than the total. Tests call the station's methods directly, as
 * the level's buttons and triggers would, and then run frames for the gauge to move.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Tests.Level;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Animations;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Vehicles;

public class RefillStationTests
{
    /// <summary>Scene 5 with a trailer rig and a station of total 10 filled at 5 a second.</summary>
    private sealed class Station
    {
        public readonly LevelFixture Level;
        public changeTruckPosition Refill = null!;
        public Slider Slider = null!;
        public SceneObject Spray = null!, Pipes = null!, Sign = null!, Cones = null!;

        /// <summary>
        /// With the defaults the gauge passes 10 just after 2 s of holding and reaches its end of
        /// 12 at 2.4 s. The station is built in the callback given to WithTruck, which fills the
        /// fields declared as null!, and play starts only after that.
        /// </summary>
        public Station(float sliderMax = 12f, float total = 10f, float speed = 5f)
        {
            Level = LevelFixture.WithTruck(5, "truck_1_trailer", gc =>
            {
                var e = gc.Engine;
                var bay = new SceneObject(e, "FuelBay");
                bay.Transform.Position = new Vector3(30f, 0.05f, 20f);
                bay.Transform.Rotation = Rotation.Euler(0f, -90f, 0f);
                Refill = bay.AddBehaviour<changeTruckPosition>();
                Slider = new SceneObject(e, "Gauge").AddBehaviour<Slider>();
                Slider.maxValue = sliderMax;
                Spray = TestObjects.Hidden(e, "Spray");
                Pipes = new SceneObject(e, "Pipes");
                Pipes.AddBehaviour<Animator>();
                Sign = new SceneObject(e, "ParkHere");
                Cones = new SceneObject(e, "GantryLights");
                Refill.pipes = Pipes;
                Refill.refilStatusSlider = Slider;
                Refill.refilParticleEffect = Spray;
                Refill.refillTotalTime = total;
                Refill.refillSpeed = speed;
                Refill.isObjectsToDisable = true;
                Refill.objectsToDisable = new() { Sign };
                Refill.isObjectsToDisableOnLevelClear = true;
                Refill.objectsToDisableOnLevelClear = new() { Cones };
            });
            Level.ToGamePlay();
        }

        public GameControllerScript Gc => Level.Gc;
        public bool Cleared => Gc.currentState == GameControllerScript.GameState.isLevelClear;
    }

    [Fact]
    public void Parking_PutsTheRigOnTheMark_FrozenAndLinedUp()
    {
        var s = new Station();
        var truck = s.Gc.playerRef!;
        var box = truck.Transform.Find("Cargo_Box")!;
        // Lets the rig settle first; the swing and the speed set below are then the state the
        // parking has to undo.
        s.Level.Seconds(1f);
        box.LocalEulerAngles = new Vector3(0f, 25f, 0f); // swung out as it pulled in
        truck.GetBehaviour<RigidBody>()!.Velocity = new Vector3(0f, 0f, 1.3f); // still rolling onto the mark
        s.Level.Frames(2);
        s.Refill.changeTruckPositionFunc();
        s.Refill.pipeExtension();
        s.Level.Seconds(2f);

        Assert.True(Vector3.Distance(truck.Transform.Position, new Vector3(30f, 0.05f, 20f)) < 0.01f);
        // The bay is turned by -90 degrees about the vertical axis, which turns forward from +z to
        // -x.
        Assert.True(Rotation.Angle(truck.Transform.Forward, Vector3.UnitX * -1f) < 0.1f);
        Assert.True(truck.GetBehaviour<RigidBody>()!.isKinematic);
        Assert.True(box.SceneObject.GetBehaviour<RigidBody>()!.isKinematic);
        Assert.True(Rotation.Angle(box.Forward, truck.Transform.Forward) < 0.1f);
        Assert.False(truck.GetBehaviour<VehicleController>()!.Enabled);
        Assert.Equal(0f, truck.GetBehaviour<VehicleController>()!.SpeedKmh);
        Assert.False(s.Sign.ActiveSelf);
        Assert.True(s.Pipes.GetBehaviour<Animator>()!.GetBool("startRefilling"));
    }

    [Theory]
    [InlineData(2.0f, false)] // 10 exactly: strictly greater is wanted
    [InlineData(2.05f, true)]
    public void TheLevelClears_OnlyOnceTheGaugeIsPastItsTotal(float seconds, bool clears)
    {
        var s = new Station();
        s.Refill.changeTruckPositionFunc();
        s.Refill.onRefillStart();
        // a frame at a time so the gauge lands exactly on its total at 2 s
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) s.Level.Frames(1);
        Assert.Equal(clears, s.Cleared);
        Assert.Equal(clears, !s.Cones.ActiveSelf);
    }

    [Fact]
    public void Holding_ShowsTheSpray_LettingGoKeepsTheProgress_AndItClearsOnce()
    {
        var s = new Station();
        s.Refill.changeTruckPositionFunc();
        s.Refill.onRefillStart();
        Assert.True(s.Spray.ActiveSelf);
        s.Level.Seconds(1f);
        s.Refill.onRefillEnd();
        Assert.False(s.Spray.ActiveSelf);
        // One second at 5 a second gives about 5. The range allows for a frame more or less.
        float held = s.Slider.Value;
        Assert.InRange(held, 4.9f, 5.1f);
        s.Level.Seconds(3f);
        Assert.Equal(held, s.Slider.Value);

        s.Refill.onRefillStart();
        // The kept 5 plus 1.2 s of filling gives about 11: past the total of 10 but still short of
        // the slider's end at 12.
        s.Level.Seconds(1.2f);
        Assert.True(s.Cleared);
        int score = s.Level.Engine.Prefs.GetInt(SkyHaul.Game.Progress.PrefKeys.Score);
        // The refill is still being held, so the gauge would come to 12.5 and is cut off at 12. It
        // stays above the total in each of these frames, which would pay again if clearing were
        // not limited to once.
        s.Level.Seconds(0.3f); // the gauge runs on to its end; nothing more is paid
        Assert.Equal(12f, s.Slider.Value);
        Assert.Equal(score, s.Level.Engine.Prefs.GetInt(SkyHaul.Game.Progress.PrefKeys.Score));
    }

    [Fact]
    public void HoldingBeforeParking_FillsTheGaugeToo()
    {
        // Parking is never called here: 2.2 s of holding gives 11, and the gauge alone decides.
        var s = new Station();
        s.Refill.onRefillStart();
        s.Level.Seconds(2.2f);
        Assert.True(s.Cleared);
    }

    /// <summary>
    /// A maximum equal to the total is refused too, since a gauge that ends at 10 can never be
    /// strictly above 10.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(8f)]
    public void AStationWhoseGaugeCannotPassTheTotal_IsRefusedWithTheObjectsName(float sliderMax)
    {
        var s = new Station(sliderMax: sliderMax);
        Assert.True(s.Refill.IsRefused);
        Assert.True(s.Level.Logged("Refill station 'FuelBay'"));
        s.Refill.onRefillStart();
        // Long enough to clear a working station, which needs a little over 2 s.
        s.Level.Seconds(3f);
        Assert.False(s.Spray.ActiveSelf);
        Assert.False(s.Cleared);
    }
}
