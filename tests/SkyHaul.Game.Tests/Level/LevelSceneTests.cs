/*
 * Plays levels loaded from content through simulated keys and pointer, with physics running, and
 * checks the outcome on the controller, the truck and the stored preferences. Start prepares the
 * preferences and loads a scene, StartDriving takes it through control selection and engine start,
 * and from there a test holds keys or moves the truck with Teleport. The steps work on one engine
 * held in a field, so their order matters: a key does nothing until frames have run after it.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Level;

/// <summary>The first road and parking levels from content, played with the keyboard.</summary>
public class LevelSceneTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row gets its
    /// own engine and nothing stored carries over.
    /// </summary>
    private readonly Engine _engine = GameEngines.Create();

    /// <summary>
    /// Mode and truck are written after the first-run setup, so they hold whatever that setup
    /// stored, and before the load, so the level starts with them. The two frames let the loaded
    /// objects start before the controller is looked up.
    /// </summary>
    private GameControllerScript Start(int scene, int mode, int truck = 0)
    {
        FirstRunSetup.Run(_engine.Prefs);
        _engine.Prefs.SetInt(PrefKeys.Mode, mode);
        _engine.Prefs.SetInt(PrefKeys.SelectedVehicle, truck);
        // Arguments are evaluated in order, so the log text is collected after the load and
        // includes its messages.
        Assert.True(_engine.Scenes.LoadNow(scene), string.Join("\n", _engine.Log.Lines));
        _engine.RunFrames(2);
        return _engine.Objects.FindFirstOfType<GameControllerScript>()!;
    }

    /// <summary>
    /// The tap takes effect as frames run; the default of three leaves time for the press, the
    /// release and the reaction before the caller asserts.
    /// </summary>
    private void Tap(Key key, int frames = 3)
    {
        _engine.Input.TapKey(key);
        _engine.RunFrames(frames);
    }

    private void Seconds(float s) => _engine.RunSeconds(s);

    /// <summary>
    /// The end of the engine log, used as the failure message so that a broken load explains
    /// itself.
    /// </summary>
    private string Problems() => string.Join("\n", _engine.Log.Lines.TakeLast(30));

    /// <summary>
    /// Clears both velocities as well as setting the pose; otherwise the truck would carry its old
    /// speed out of the place it was put. The truck must have a RigidBody.
    /// </summary>
    private static void Teleport(SceneObject truck, Vector3 at, float yaw)
    {
        truck.Transform.SetPositionAndRotation(at, Rotation.Euler(0, yaw, 0));
        var body = truck.GetBehaviour<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Call it straight after Start on a level that asks for a control type. The wait passes the
    /// opening, Digit1 picks a control and Enter starts the engine. The state is checked after each
    /// step, so a failure names the step that stuck.
    /// </summary>
    private void StartDriving(GameControllerScript gc)
    {
        Seconds(2.2f);
        Assert.Equal(GameState.isControlSelection, gc.currentState);
        Assert.True(gc.controlDialogue!.ActiveSelf);
        Tap(Key.Digit1);
        Assert.Equal(GameState.isWaitForStart, gc.currentState);
        Tap(Key.Enter);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
        Assert.False(gc.engineButton!.ActiveSelf);
    }

    /// <summary>
    /// Driving and arriving are tested apart: the truck first proves that it moves under W, then is
    /// placed at the destination instead of being steered there.
    /// </summary>
    [Fact]
    public void RoadLevel1_DriveStopInTheZone_ClearsAndPays()
    {
        var gc = Start(1, GameModes.Amateur);
        var truck = gc.playerRef!;
        Assert.True((truck).Exists(), Problems());
        Assert.NotNull(_engine.Objects.Find("CityEnvironment"));
        StartDriving(gc);

        var vehicle = truck.GetBehaviour<VehicleController>()!;
        Assert.True(vehicle.IsEngineRunning);
        float z0 = truck.Transform.Position.Z;
        _engine.Input.SetKey(Key.W, true);
        Seconds(4f);
        _engine.Input.SetKey(Key.W, false);
        Assert.True(truck.Transform.Position.Z > z0 + 8f, $"the truck drove {truck.Transform.Position.Z - z0} m");

        Teleport(truck, new Vector3(150, 0.3f, 296.5f), 90f);   // the destination on the waterfront road
        // No key is held, so the truck stands in the zone for these six seconds, which must be
        // enough for the clear.
        Seconds(6f);
        Assert.Equal(GameState.isLevelClear, gc.currentState);
        Assert.True(gc.levelClearDialogue!.ActiveSelf);
        Assert.False(vehicle.IsEngineRunning);
        // Scene 1 pays 100 × (1 + 1) = 200 with no time bonus, and the counter value 2 means level
        // 2 is open.
        Assert.Equal((200, 2000, 3, 2), (_engine.Prefs.GetInt("Score"), _engine.Prefs.GetInt("Cash"),
            _engine.Prefs.GetInt("Stars"), _engine.Prefs.GetInt("LevelsCleared")));
        Assert.Equal("Unlimited", gc.levelClearTime!.text);

        Tap(Key.Enter, 6); // next
        // Passes with content that has scene 2 and with content that lacks it, as long as the
        // missing scene is reported in the log.
        Assert.True(_engine.Scenes.CurrentIndex == 2 || _engine.Log.Contains("Scene 2 is not in the build list"));
    }

    [Fact]
    public void ParkingLevel1_ThreeBarrierHitsLose()
    {
        var gc = Start(12, GameModes.Parking);
        var truck = gc.playerRef!;
        Assert.True((truck.GetBehaviour<parkingCollision>()).Exists(), Problems());
        Assert.Equal("3", gc.hitsRemainingText!.text);
        StartDriving(gc);

        // Each round drives into the parked car from a standstill and then moves the truck over
        // 130 m away, which ends the contact so that the next round is a new hit. The label must
        // read 2, 1 and then 0, where the level is lost.
        for (int hit = 1; hit <= 3; hit++)
        {
            Teleport(truck, new Vector3(-6, 0.3f, 33.5f), 0f);   // nose to a parked car of the bay's row
            _engine.Input.SetKey(Key.W, true);
            Seconds(1.5f);
            _engine.Input.SetKey(Key.W, false);
            Teleport(truck, new Vector3(0, 0.3f, -100f), 0f);
            Seconds(2f);
            Assert.Equal((3 - hit).ToString(), gc.hitsRemainingText.text);
        }
        Assert.Equal(GameState.isGameOver, gc.currentState);
        Assert.True(gc.gameOverDialogue!.ActiveSelf);
    }

    /// <summary>
    /// Standing still in the bay is enough to clear. Scene 12 is parking level 1, so the stored
    /// counter moves to 2.
    /// </summary>
    [Fact]
    public void ParkingLevel1_StayingInTheBay_Clears()
    {
        var gc = Start(12, GameModes.Parking);
        StartDriving(gc);
        Teleport(gc.playerRef!, new Vector3(0, 0.3f, 39.5f), 0f);
        Seconds(6f);
        Assert.Equal(GameState.isLevelClear, gc.currentState);
        Assert.Equal(2, _engine.Prefs.GetInt("LevelsClearedParking"));
    }

    /// <summary>
    /// With six trucks the valid numbers are 0 to 5. One value above and one below must both fall
    /// back to truck 0 and leave a log line naming the bad value.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void AStoredTruckOutsideTheList_SpawnsTruckZero(int stored)
    {
        var gc = Start(1, GameModes.Amateur, truck: stored);
        Assert.Equal("Truck_Courier", gc.playerRef!.Name);
        Assert.True(_engine.Log.Contains($"SelectedVehicle {stored} is not in truckArray (6 trucks); spawning truck 0"));
    }

    /// <summary>
    /// The two rows are the first and last valid numbers, where an index error would show.
    /// </summary>
    [Theory]
    [InlineData(0, "Truck_Courier")]
    [InlineData(5, "Truck_Titan")]
    public void TheStoredTruckIsSpawnedAtTheStart(int stored, string name)
    {
        var gc = Start(1, GameModes.Amateur, truck: stored);
        Assert.Equal(name, gc.playerRef!.Name);
        Assert.Same(gc.playerLights, gc.playerRef.GetBehaviour<SkyHaul.Game.Vehicles.LightController>());
        Assert.InRange(Vector3.Distance(gc.playerRef.Transform.Position, new Vector3(3.5f, 0, 0)), 0f, 1f);
    }

    /// <summary>
    /// StartDriving is not used because it always picks Digit1. The first Escape pauses and the
    /// second resumes, so the check also covers what the resume switches back on. Wheel and left
    /// button exclude each other, while controls[0], the accelerator, stays visible for each type.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit1, false)]
    [InlineData(Key.Digit2, true)]
    [InlineData(Key.Digit3, false)]
    public void TheSteeringWheelShowsOnlyForItsControlType_AlsoAfterAPause(Key choice, bool wheel)
    {
        var gc = Start(1, GameModes.Amateur);
        Seconds(2.2f);
        Tap(choice);
        Tap(Key.Enter);
        Tap(Key.Escape);
        Tap(Key.Escape);
        Assert.Equal(GameState.isGamePlay, gc.currentState);
        // One of these two objects is inactive in each row, so the lookup has to include inactive
        // ones.
        Assert.Equal(wheel, _engine.Objects.Find("GameController/Hud/hud.wheel", includeInactive: true)!.ActiveSelf);
        Assert.Equal(!wheel, _engine.Objects.Find("GameController/Hud/hud.left", includeInactive: true)!.ActiveSelf);
        Assert.True(gc.controls[0].ActiveSelf);
    }

    /// <summary>
    /// W stays down while A is added, since a standing truck would not turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Content.TemplateGround.Trucks), MemberType = typeof(Content.TemplateGround))]
    public void EveryTruck_DrivesAndTurns(int stored)
    {
        var gc = Start(1, GameModes.Amateur, truck: stored);
        StartDriving(gc);
        var t = gc.playerRef!.Transform;
        var start = t.Position;
        _engine.Input.SetKey(Key.W, true);
        Seconds(3f);
        Assert.True(Vector3.Distance(t.Position, start) > 4f, $"truck {stored} drove {Vector3.Distance(t.Position, start):0.0} m");
        float yaw = t.EulerAngles.Y;
        _engine.Input.SetKey(Key.A, true);
        Seconds(2f);
        // DeltaAngle gives the short way round, so a turn from 5 to 350 degrees counts as 15 and
        // not 345.
        Assert.True(MathF.Abs(Rotation.DeltaAngle(yaw, t.EulerAngles.Y)) > 10f, $"truck {stored} turned {Rotation.DeltaAngle(yaw, t.EulerAngles.Y):0} degrees");
        // An up component of 0.9 allows a lean of about 26 degrees.
        Assert.InRange(t.Up.Y, 0.9f, 1f); // still on its wheels
    }

    /// <summary>
    /// Goes through the real screen position of the button: its rectangle is looked up, the pointer
    /// is put on the centre and held. The truck starts near Z 0, so Z above 4 shows that the button
    /// alone drove it.
    /// </summary>
    [Fact]
    public void TheOnScreenAccelerator_HeldWithThePointer_DrivesTheTruck()
    {
        var gc = Start(1, GameModes.Amateur);
        StartDriving(gc);
        var accelerator = gc.controls[0];
        Assert.True(SkyHaul.Platform.UI.UiSystem.Attach(_engine).TryGetScreenRect(accelerator, out var rect));
        _engine.Input.PointerPosition = rect.Center;
        _engine.Input.SetPointerButton(true);
        Seconds(3f);
        Assert.True(accelerator.GetBehaviour<VehicleButton>()!.IsPressed);
        _engine.Input.SetPointerButton(false);
        _engine.RunFrames(2);
        Assert.False(accelerator.GetBehaviour<VehicleButton>()!.IsPressed);
        Assert.True(gc.playerRef!.Transform.Position.Z > 4f);
    }

    [Fact]
    public void BrakeAndReverseSounds_PlayWhileTheTruckBrakesOrReverses_FromOneObjectEach()
    {
        var gc = Start(1, GameModes.Amateur);
        StartDriving(gc);
        var lights = gc.playerLights!;
        _engine.Input.SetKey(Key.W, true);
        Seconds(3f);
        _engine.Input.SetKey(Key.W, false);
        // The brake sound object does not exist until the truck first brakes, so it can only be
        // fetched after S has gone down.
        Assert.False((lights.brakeSource).Exists());

        _engine.Input.SetKey(Key.S, true);
        Seconds(0.3f);
        var brake = lights.brakeSource!;
        Assert.True(brake.IsPlaying && brake.volume == 1f);
        Seconds(4f);                           // stopped, then backing up with the brake held
        Assert.False(brake.IsPlaying);
        Assert.True(lights.reverseSource!.IsPlaying);
        _engine.Input.SetKey(Key.S, false);
        _engine.Input.SetKey(Key.W, true);     // the accelerator at a standstill goes back to first gear
        Seconds(3f);
        Assert.False(lights.reverseSource.IsPlaying);

        // After braking, reversing and driving off again there must be one child for each sound. A
        // higher count would mean that a new object is made when a sound plays again.
        int sounds = 0;
        var t = gc.playerRef!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name is "brakeSound" or "reverseSound") sounds++;
        Assert.Equal(2, sounds);
    }
}
