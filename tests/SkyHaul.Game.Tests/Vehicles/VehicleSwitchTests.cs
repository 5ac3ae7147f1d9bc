/*
 * Tests changeVehicle, which replaces the player's truck with a newly spawned trailer rig when
 * enableTruck is called. Each test builds a Depot, which wires a truck level with a camera, an
 * optional flight stub and six trailer templates, then calls enableTruck and steps the level's
 * clock. The hand-over of truck, camera, lights and flight is checked straight after the call,
 * while engine, buttons and steering are checked once the rig's three-second wait is over.
 */
using System.Numerics;
using SkyHaul.Game.Camera;
using SkyHaul.Game.Level;
using SkyHaul.Game.Tests.Level;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Vehicles;

public class VehicleSwitchTests
{
    /// <summary>A level with truck 0 and a depot switch to the trailer rigs, the level's five driving buttons wired.</summary>
    private sealed class Depot
    {
        public readonly LevelFixture Level;
        /// <summary>
        /// Switch, Flight and Camera are filled in by the callback given to WithTruck; Flight stays
        /// null when the depot is built without flight.
        /// </summary>
        public changeVehicle Switch = null!;
        public FlightStub Flight = null!;
        public SceneObject Camera = null!;

        public Depot(int typeOfControl = 0, bool withFlight = true)
        {
            // The callback works through gc because Level is not assigned until WithTruck returns.
            Level = LevelFixture.WithTruck(8, "truck_0", gc =>
            {
                var e = gc.Engine;
                Camera = new SceneObject(e, "CarMainCamera");
                Camera.AddBehaviour<ChaseCamera>();
                Camera.AddBehaviour<CarCamManager>();
                gc.cameraObj = Camera;
                if (withFlight) gc.flyingController = Flight = new SceneObject(e, "Flight").AddBehaviour<FlightStub>();
                var depot = new SceneObject(e, "Depot");
                depot.Transform.Position = new Vector3(40f, 0.05f, 10f);
                depot.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
                Switch = depot.AddBehaviour<changeVehicle>();
                // List position i holds truck_i_trailer, and the SelectedVehicle preference picks
                // by that position.
                for (int i = 0; i < 6; i++) Switch.vehicles.Add(e.Templates.Handle($"truck_{i}_trailer"));
                Switch.instPoint = depot.Transform;
                Switch.isTrailer = true;
            });
            // Puts a VehicleButton on each level control, so that a test can press it and see
            // whether the rig responds.
            for (int i = 0; i < Level.Controls.Count; i++) Level.Controls[i].AddBehaviour<VehicleButton>();
            // Stored before gameplay begins, so the choice is already in place when the level and
            // later the rig need it.
            Level.Engine.Prefs.SetInt("selectedControls", typeOfControl);
            Level.ToGamePlay();
        }

        /// <summary>
        /// Use this and NewVehicle only after enableTruck has spawned a rig. Both ask the switch
        /// each time, so after a second switch they give the newer rig.
        /// </summary>
        public SceneObject NewTruck => Switch.SpawnedTruck!;
        public VehicleController NewVehicle => NewTruck.GetBehaviour<VehicleController>()!;
    }

    /// <summary>
    /// Takes the place of flight mode and records when, and with which truck, the switch
    /// initialises it.
    /// </summary>
    private sealed class FlightStub : Behaviour, IFlightModeView
    {
        /// <summary>
        /// NaN equals no real mass, so the mass check cannot pass unless initializeDeclarations has
        /// run.
        /// </summary>
        public float SavedMass = float.NaN;
        public int Calls;
        public bool InFlyMode => false;
        public void flyModeUI() { }
        public void initializeDeclarations()
        {
            Calls++;
            // Looks up playerRef during the call itself, which shows whether the rig had already
            // replaced the first truck by then.
            var gc = Engine.Objects.FindFirstOfType<GameControllerScript>()!;
            SavedMass = gc.playerRef!.GetBehaviour<RigidBody>()!.mass;
        }
    }

    [Fact]
    public void TheSwitch_HidesTheFirstTruckWhereItWas_AndHandsEverythingToTheRig()
    {
        var d = new Depot();
        // Fetched before the switch, because playerRef refers to the rig afterwards.
        var first = d.Level.Gc.playerRef!;
        d.Level.Seconds(1f);
        var where = first.Transform.Position;
        d.Level.Engine.Prefs.SetInt("SelectedVehicle", 2);
        d.Switch.enableTruck();

        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.True(d.Level.Gc.isTrailer);
        Assert.Same(d.NewTruck, d.Level.Gc.playerRef);
        Assert.StartsWith("Truck_Tanker", d.NewTruck.Name);
        // The rig appears at instPoint, which is the depot's own transform.
        Assert.True(Vector3.Distance(new Vector3(40f, 0.05f, 10f), d.NewTruck.Transform.Position) < 0.01f);
        var chase = d.Camera.GetBehaviour<ChaseCamera>()!;
        Assert.Same(d.NewTruck.Transform, chase.target);
        // The follow distance comes from the rig's own camera settings.
        Assert.Equal(d.NewTruck.GetBehaviour<VehicleCameraSettings>()!.distance, chase.distance);
        Assert.Same(d.NewTruck, d.Camera.GetBehaviour<CarCamManager>()!.target);
        Assert.Same(d.NewTruck.GetBehaviour<LightController>(), d.Level.Gc.playerLights);
        // flight takes up the new truck at once, so it saves the rig's mass, not the first truck's
        Assert.Equal(1, d.Flight.Calls);
        Assert.Equal(d.NewTruck.GetBehaviour<RigidBody>()!.mass, d.Flight.SavedMass);

        // Runs past the rig's start-up to show that nothing wakes or moves the hidden truck; its
        // position must match exactly.
        d.Level.Seconds(4f);
        Assert.Equal(where, first.Transform.Position);
        Assert.False(first.ActiveSelf);
    }

    [Fact]
    public void ForThreeSeconds_TheRigWaits_ThenItsEngineRuns_WithTheLevelsButtonsInTheirSlots()
    {
        var d = new Depot();
        d.Switch.enableTruck();
        // 2.9 s and then 3.1 s bracket the three-second wait, so both an early and a late start
        // would fail.
        d.Level.Seconds(2.9f);
        Assert.False(d.NewVehicle.IsEngineRunning);
        Assert.False(d.NewVehicle.InputsWired);
        d.Level.Seconds(0.2f);
        Assert.True(d.NewVehicle.IsEngineRunning);
        Assert.True(d.NewVehicle.InputsWired);

        // the level lists its buttons accelerator, brake, right, left, handbrake
        var expected = new[] { (0, VehicleInputSlot.Accelerator), (1, VehicleInputSlot.Brake), (2, VehicleInputSlot.SteerRight), (3, VehicleInputSlot.SteerLeft), (4, VehicleInputSlot.Handbrake) };
        foreach (var (control, slot) in expected)
        {
            // Presses one control at a time and reads the slot it should drive, so a swapped left
            // and right would show up as control 2 or 3.
            var button = d.Level.Controls[control].GetBehaviour<VehicleButton>()!;
            button.Press();
            Assert.True(d.NewVehicle.GetMobileButton(slot)!.IsPressed, $"control {control} works {slot}");
            button.Release();
        }
    }

    /// <summary>
    /// Of these values, 1 turns on the steering wheel and 2 tilt; an unknown value such as 7 acts
    /// like 0 and turns on neither.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(7, false, false)]
    public void TheRig_SteersTheWayTheLevelDoes(int typeOfControl, bool tilt, bool wheel)
    {
        var d = new Depot(typeOfControl);
        d.Switch.enableTruck();
        d.Level.Seconds(3.1f);
        Assert.Equal(tilt, d.NewVehicle.useTiltSteering);
        Assert.Equal(wheel, d.NewVehicle.useSteeringWheel);
    }

    [Fact]
    public void WithoutFlight_OrWithoutTrucks_TheSwitchDoesWhatItCan()
    {
        var d = new Depot(withFlight: false);
        d.Switch.enableTruck();
        d.Level.Seconds(3.1f);
        Assert.True(d.NewVehicle.IsEngineRunning);

        var e = new Depot();
        var first = e.Level.Gc.playerRef!;
        // With no truck to spawn, the first one must stay active and current, and the log must say
        // why.
        e.Switch.vehicles.Clear();
        e.Switch.enableTruck();
        Assert.True(first.ActiveSelf);
        Assert.Same(first, e.Level.Gc.playerRef);
        Assert.True(e.Level.Logged("vehicles is empty"));
    }

    [Fact]
    public void ASecondSwitch_HidesTheFirstRig_AndSpawnsAFreshOne()
    {
        var d = new Depot();
        d.Switch.enableTruck();
        // Held here because NewTruck gives the second rig after the next call.
        var rig = d.NewTruck;
        d.Level.Seconds(3.1f);
        d.Switch.enableTruck();
        Assert.False(rig.ActiveSelf);
        Assert.NotSame(rig, d.NewTruck);
        Assert.Same(d.NewTruck, d.Level.Gc.playerRef);
    }
}
