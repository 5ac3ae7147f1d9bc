/*
 * Tests the behaviours around the main camera: the shake, the score deduction label, the truck's
 * footprint marker, the covered-place trigger and the camera that copies another's view. Each test
 * builds its own in-memory engine and steps it in fixed frames, so results can be checked frame by
 * frame. Objects that depend on one another are created inside a lifecycle batch, so they wake
 * only once all are set up. Tests with colliders attach the physics world first.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Camera;
using SkyHaul.Game.Tests.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Camera;

public class CameraEffectsTests
{
    /// <summary>
    /// With this step, half a second is 30 frames.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// A main camera with a shake and a hidden deduction label at height 100, already one frame old
    /// when a test gets it.
    /// </summary>
    private sealed class ShakeRig
    {
        public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
        public readonly CameraShake Shake;
        public readonly SceneObject Deduction;
        public readonly UiRect DeductionRect;

        public ShakeRig()
        {
            // Holds back waking until the label has its position and the shake has its reference
            // to it.
            Engine.Lifecycle.BeginBatch();
            var cam = new SceneObject(Engine, CarCamManager.MainCameraName);
            cam.Transform.Position = new Vector3(1, 5, -10);
            Shake = cam.AddBehaviour<CameraShake>();
            Deduction = new SceneObject(Engine, "MinusOne");
            DeductionRect = Deduction.AddBehaviour<UiRect>();
            DeductionRect.anchoredPosition = new Vector2(0, 100);
            Deduction.SetActive(false);
            Shake.scoreDeduction = Deduction;
            Engine.Lifecycle.EndBatch();
            Engine.RunFrames(1, Dt);
        }

        public Vector3 Position => Shake.Transform.Position;

        /// <summary>Frames in a row in which <see cref="CameraShake.Shaking"/> reads true after the frame.</summary>
        public int ShakenFrames()
        {
            // Counts the shaken frames among the next ten, whether or not they touch.
            int n = 0;
            for (int i = 0; i < 10; i++)
            {
                Engine.RunFrames(1, Dt);
                if (Shake.Shaking) n++;
            }
            return n;
        }
    }

    [Fact]
    public void A_shake_moves_the_camera_for_exactly_two_frames_around_the_pose_it_started_from()
    {
        var rig = new ShakeRig();
        var start = rig.Position;
        rig.Shake.DoShake();
        rig.Engine.RunFrames(1, Dt);
        // The limit falls from 0.03 in the first frame to 0.01 in the second, both measured from
        // the starting pose, so the offsets do not add up. The extra 1e-6 allows for float
        // rounding.
        Assert.InRange(Vector3.Distance(start, rig.Position), 0f, 0.03f + 1e-6f);
        Assert.NotEqual(start, rig.Position);
        Assert.True(rig.Shake.Shaking);
        rig.Engine.RunFrames(1, Dt);
        Assert.InRange(Vector3.Distance(start, rig.Position), 0f, 0.01f + 1e-6f);
        Assert.True(rig.Shake.Shaking);
        // The camera is not put back at its start: it rests where the second frame left it.
        var rested = rig.Position;
        rig.Engine.RunFrames(1, Dt);
        Assert.False(rig.Shake.Shaking);
        Assert.Equal(rested, rig.Position);
    }

    [Fact]
    public void A_second_shake_mid_shake_restarts_from_the_displaced_pose()
    {
        var rig = new ShakeRig();
        rig.Shake.DoShake();
        rig.Engine.RunFrames(1, Dt);
        var displaced = rig.Position;
        // The restart gives two full frames again, and the final distance is measured from the
        // displaced pose, which shows that this pose became the new centre.
        rig.Shake.DoShake();
        Assert.Equal(2, rig.ShakenFrames());
        Assert.InRange(Vector3.Distance(displaced, rig.Position), 0f, 0.01f + 1e-6f);
    }

    [Fact]
    public void An_intensity_of_exactly_zero_is_not_applied_and_ends_the_shake_that_frame()
    {
        var rig = new ShakeRig();
        rig.Shake.DoShake();
        // Set after DoShake and before the frame, so the shake is under way when it meets the
        // zero.
        rig.Shake.ShakeIntensity = 0f;
        var before = rig.Position;
        rig.Engine.RunFrames(1, Dt);
        Assert.False(rig.Shake.Shaking);
        Assert.Equal(before, rig.Position);
    }

    [Fact]
    public void The_vehicle_controller_shakes_the_main_camera_on_a_collision_with_contacts()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        PhysicsWorld.Attach(engine);
        engine.Lifecycle.BeginBatch();
        var shake = new SceneObject(engine, CarCamManager.MainCameraName).AddBehaviour<CameraShake>();
        var truck = ZoneAndPenaltyScene.Truck(engine, kinematic: false);
        truck.AddBehaviour<VehicleController>();
        truck.Transform.Position = new Vector3(0, 3, 0);
        var floor = new SceneObject(engine, "Floor");
        // The floor is 1 thick and centred at -0.5, so its top lies at height 0, and the truck
        // drops onto it from 3.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour<BoxCollider>().size = new Vector3(50, 1, 50);
        engine.Lifecycle.EndBatch();
        truck.GetBehaviour<RigidBody>()!.useGravity = true;
        int first = -1, run = 0;
        // Runs until the first calm frame after the shake, or 120 frames (2 s). With first at 40,
        // run is 1 when i is 41 and 2 when i is 42; frame 42 is calm, so run stays 2, no longer
        // equals 43 - 40, and the loop ends. A later bounce therefore cannot add to the count.
        for (int i = 0; i < 120 && (first < 0 || run == i - first); i++)
        {
            engine.RunFrames(1, Dt);
            if (!shake.Shaking) continue;
            if (first < 0) first = i;
            run++;
        }
        Assert.True(first >= 0, "the landing never shook the camera");
        Assert.Equal(2, run);
    }

    [Fact]
    public void The_score_deduction_rises_for_a_second_then_hides_where_it_started()
    {
        var rig = new ShakeRig();
        rig.Shake.scoreDeductionOn();
        Assert.True(rig.Deduction.ActiveSelf);
        rig.Engine.RunSeconds(0.5f, Dt);
        // Halfway through its second the label has climbed 10 to 20 from 100. At 1.1 s it is
        // hidden and back at 100, ready for the next deduction.
        Assert.InRange(rig.DeductionRect.anchoredPosition.Y, 110f, 120f);
        rig.Engine.RunSeconds(0.6f, Dt);
        Assert.False(rig.Deduction.ActiveSelf);
        Assert.False(rig.Shake.ShowingDeduction);
        Assert.Equal(new Vector2(0, 100), rig.DeductionRect.anchoredPosition);
    }

    /// <summary>
    /// Vehicles 0 to 2 have sizes of their own, and for 1 and 2 the trailer changes the length:
    /// vehicle 1 goes from 7 to 15. The numbers 3 and -1 lie just outside, keep the scale of 1 and
    /// log "Error".
    /// </summary>
    [Theory]
    [InlineData(0, false, 10f, 4.4f)]
    [InlineData(0, true, 10f, 4.4f)]
    [InlineData(1, false, 7f, 4f)]
    [InlineData(1, true, 15f, 4f)]
    [InlineData(2, false, 15f, 7f)]
    [InlineData(2, true, 10f, 4f)]
    [InlineData(3, false, 1f, 1f)]
    [InlineData(-1, true, 1f, 1f)]
    public void Footprint_is_sized_for_the_selected_truck_and_Error_for_others(int vehicle, bool trailer, float length, float width)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        engine.Prefs.SetInt("SelectedVehicle", vehicle);
        var footprint = new SceneObject(engine, "Footprint").AddBehaviour<FollowScript>();
        var truck = new SceneObject(engine, "Truck").Transform;
        truck.SetPositionAndRotation(new Vector3(4, 1, 9), Rotation.Euler(10f, 30f, 5f));
        footprint.followObject(truck, trailer);
        engine.RunFrames(1, Dt);

        var scale = footprint.Transform.LocalScale;
        Assert.Equal(length, scale.X);
        Assert.Equal(width, scale.Z);
        Assert.Equal(vehicle is < 0 or > 2, engine.Log.Contains("Error"));
        Assert.Same(truck, footprint.followTransform);
        Assert.Equal(truck.Position, footprint.Transform.Position);
        var e = footprint.Transform.EulerAngles;
        // The marker's heading is the truck's 30 degrees plus 90. The truck's pitch of 10 is not
        // taken over, so the marker stays flat.
        Assert.Equal(120f, e.Y, 2);
        Assert.Equal(0f, e.X, 3);
    }

    [Fact]
    public void A_footprint_with_nothing_to_follow_stays_put()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var footprint = new SceneObject(engine, "Footprint").AddBehaviour<FollowScript>();
        footprint.Transform.Position = new Vector3(1, 2, 3);
        // followObject has not been called, so the frames must pass without an exception or a
        // move.
        engine.RunFrames(3, Dt);
        Assert.Equal(new Vector3(1, 2, 3), footprint.Transform.Position);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Car", false)]
    public void A_covered_place_sets_the_chase_view_once_for_the_player_only(string tag, bool fires)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        PhysicsWorld.Attach(engine);
        engine.Lifecycle.BeginBatch();
        var cam = new SceneObject(engine, CarCamManager.MainCameraName);
        var switcher = cam.AddBehaviour<CarCamManager>();
        var truck = ZoneAndPenaltyScene.Truck(engine, tag);
        var shed = ZoneAndPenaltyScene.Trigger(engine, "Shed", new Vector3(0, 0, 30));
        shed.AddBehaviour<buildingCamera>();
        engine.Lifecycle.EndBatch();
        engine.RunFrames(1, Dt);
        switcher.target = truck;
        // Starts at 3 so that a reset to 0 can be seen; for the tag "Car" it must still be 3 at
        // the end.
        switcher.cameraChangeCount = 3;

        // Moves the truck straight into the trigger at z 30; three frames give physics time to
        // report the contact. The shed destroys itself when it fires, which is what limits it to
        // once.
        truck.Transform.Position = new Vector3(0, 0, 30);
        engine.RunFrames(3, Dt);

        Assert.Equal(fires, engine.Log.Contains("collision with cube"));
        Assert.Equal(fires ? 0 : 3, switcher.cameraChangeCount);
        Assert.Equal(fires, shed.IsDestroyed);
    }

    [Fact]
    public void A_second_camera_copies_the_main_cameras_view()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var main = new SceneObject(engine, "Main").AddBehaviour<Platform.Rendering.Camera>();
        main.fieldOfView = 72f;
        main.Transform.SetPositionAndRotation(new Vector3(3, 4, 5), Rotation.Euler(10, 20, 0));
        var mirror = new SceneObject(engine, "Mirror");
        var mirrorCam = mirror.AddBehaviour<Platform.Rendering.Camera>();
        mirror.AddBehaviour<CopyCameraProps>().MainCam = main;
        engine.RunFrames(2, Dt);
        // Compared exactly, since the values should be copied and not blended towards.
        Assert.Equal(72f, mirrorCam.fieldOfView);
        Assert.Equal(main.Transform.Position, mirror.Transform.Position);
        Assert.Equal(main.Transform.Rotation, mirror.Transform.Rotation);
    }
}
