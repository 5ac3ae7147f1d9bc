/*
 * Exercises small scene behaviours one at a time: the minimap rig and projectors, scrolling and
 * bobbing markers, trigger volumes, timed signs and hints, spinners and the photo key. A test
 * builds an in-memory engine, adds the behaviour under test, steps time by a chosen frame length
 * and reads the resulting transforms, active flags or counters. Where fields must be in place
 * before a behaviour starts, objects are built between BeginBatch and EndBatch. The gate tests
 * share TriggerScene, whose Enter drives the truck in and out again, so it can be called
 * repeatedly.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Camera;
using SkyHaul.Game.Tests.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Animations;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Game.Tests.Camera;

public class GuidanceAndTriggerTests
{
    /// <summary>
    /// Passed explicitly so that simulated seconds turn into a known number of frames: three frames
    /// are 0.05 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void Minimap_rig_waits_ten_seconds_then_follows_keeping_its_height_pitch_and_roll()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var truck = new SceneObject(engine, "Truck") { Tag = "Player" };
        truck.Transform.SetPositionAndRotation(new Vector3(30, 0, 40), Rotation.Euler(0, 70, 0));
        var rig = new SceneObject(engine, "MinimapRig").AddBehaviour<minimapRotation>();
        rig.Transform.SetPositionAndRotation(new Vector3(0, 120, 0), Rotation.Euler(90, 0, 0));
        var start = rig.Transform.Position;

        // Nine seconds is still inside the ten-second wait, and the next two carry the clock to
        // eleven, past its end.
        engine.RunSeconds(9f, Dt);
        Assert.Equal(start, rig.Transform.Position);

        engine.RunSeconds(2f, Dt);
        // X and Z come from the truck, while Y stays at the rig's own 120.
        Assert.Equal(new Vector3(30, 120, 40), rig.Transform.Position);
        Assert.Equal(70f, rig.Transform.EulerAngles.Y, 2);

        // climbing, pitching and rolling are not taken over
        truck.Transform.SetPositionAndRotation(new Vector3(60, 25, 80), Rotation.Euler(-20, 150, 30));
        // A quarter of a second is enough for the rig to catch up. The truck climbed to 25 and
        // pitched by -20, yet the rig must still show height 120 and pitch 90.
        engine.RunSeconds(0.25f, Dt);
        var e = rig.Transform.EulerAngles;
        Assert.Equal(new Vector3(60, 120, 80), rig.Transform.Position);
        Assert.Equal(150f, e.Y, 1);
        Assert.Equal(90f, e.X, 1);
    }

    /// <summary>
    /// The rig must not hold on to the first object it found. Once that truck is inactive and
    /// another one carries the Player tag, half a second is enough to move over to it.
    /// </summary>
    [Fact]
    public void Minimap_rig_follows_the_truck_switched_to()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var first = new SceneObject(engine, "Truck") { Tag = "Player" };
        var rig = new SceneObject(engine, "MinimapRig").AddBehaviour<minimapRotation>();
        rig.Transform.Position = new Vector3(0, 120, 0);
        engine.RunSeconds(10.5f, Dt);
        first.SetActive(false);
        var second = new SceneObject(engine, "Rig") { Tag = "Player" };
        second.Transform.Position = new Vector3(-40, 0, 90);
        engine.RunSeconds(0.5f, Dt);
        Assert.Equal(new Vector3(-40, 120, 90), rig.Transform.Position);
    }

    [Fact]
    public void Projector_stays_250_above_where_its_target_started()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var target = new SceneObject(engine, "Truck").Transform;
        target.Position = new Vector3(5, 12, 7);
        var projector = new SceneObject(engine, "Projector").AddBehaviour<ProjectorScript>();
        projector.followPlayer(target);
        // Set by followPlayer itself, before a frame runs: the target's height of 12 plus 250.
        Assert.Equal(262f, projector.Transform.Position.Y);
        target.Position = new Vector3(40, 60, -3);
        engine.RunSeconds(0.3f, Dt);
        // The target has risen from 12 to 60, but the height stays at the 262 worked out at the
        // start; only X and Z follow.
        Assert.Equal(new Vector3(40, 262, -3), projector.Transform.Position);

        var objective = new SceneObject(engine, "Zone").Transform;
        objective.Position = new Vector3(100, 0, 200);
        var over = new SceneObject(engine, "Glow").AddBehaviour<ObjectiveProjectorScript>();
        over.Transform.Position = new Vector3(0, 30, 0);
        over.objectiveTransform = objective;
        // The first frame places the glow over the objective at its own height of 30. Moving the
        // objective afterwards has no effect, unlike the projector above, which keeps following.
        engine.RunFrames(1, Dt);
        objective.Position = new Vector3(0, 0, 0);
        engine.RunFrames(1, Dt);
        Assert.Equal(new Vector3(100, 30, 200), over.Transform.Position);
    }

    [Fact]
    public void Glow_scrolls_a_tenth_of_a_texture_per_second_from_its_first_frame()
    {
        // the engine caps one frame at 0.1 s, so a long frame scrolls at most 0.01
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var o = new SceneObject(engine, "Glow");
        var renderer = o.AddBehaviour<MeshRenderer>();
        o.AddBehaviour<RotateGlow>();
        // The half-second frame counts as 0.1 s, and a tenth of a texture per second over that
        // gives 0.01.
        engine.RunFrames(1, 0.5f);
        Assert.Equal(0.01f, renderer.material.mainTextureOffset.X, 5);
        Assert.Equal(0.01f, renderer.material.mainTextureOffset.Y, 5);
        engine.RunFrames(4, 0.1f);
        // Four more frames of 0.1 s add 0.04 to the first 0.01. Reading through the name _MainTex
        // also shows that it is the same offset as mainTextureOffset.
        Assert.Equal(new Vector2(0.05f, 0.05f), renderer.material.GetTextureOffset("_MainTex"), new Vector2Near(1e-5f));
    }

    /// <summary>
    /// Compares by distance, since repeated float additions need not land exactly on 0.05.
    /// </summary>
    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Both scripts must start the clip themselves and slow it to 0.25, because Marker turns
    /// automatic play off. Equal clip times and equal local positions then show that the two bob in
    /// step.
    /// </summary>
    [Fact]
    public void Arrow_and_park_markers_bob_alike_at_a_quarter_speed()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        engine.Lifecycle.BeginBatch();
        var arrow = Marker(engine, "Arrow");
        arrow.SceneObject.AddBehaviour<PlayArrowAnimation>();
        var park = Marker(engine, "Park");
        park.SceneObject.AddBehaviour<PlayParkAnimation>();
        engine.Lifecycle.EndBatch();
        engine.RunSeconds(1f, Dt);
        Assert.Equal(0.25f, arrow["UpDownAnim"]!.speed);
        Assert.Equal(0.25f, park["UpDownAnim"]!.speed);
        Assert.Equal(arrow["UpDownAnim"]!.time, park["UpDownAnim"]!.time, 4);
        Assert.Equal(arrow.Transform.LocalPosition, park.Transform.LocalPosition);
    }

    private static Animation Marker(Engine e, string name)
    {
        var a = new SceneObject(e, name).AddBehaviour<Animation>();
        a.playAutomatically = false;
        // The clip name has to match the one the tests look up by indexer, and both markers get
        // the same length and height so their motion can be compared.
        a.clips.Add(new AnimationClip { name = "UpDownAnim", length = 1.6f, bobHeight = 0.35f });
        return a;
    }

    /// <summary>
    /// A gate volume at z = 30 with a truck that can be moved into it. Shown and Hidden are named
    /// for the state the gate should leave them in, so Shown starts inactive and Hidden starts
    /// active; Both is in the two lists to reveal the order in which they are handled.
    /// </summary>
    private sealed class TriggerScene
    {
        public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
        public readonly SceneObject Truck, Volume, Shown, Hidden, Both;
        public readonly colliderCollisionDetection Trigger;
        public int Calls;

        public TriggerScene(string tag, bool enable, bool disable, bool call, bool selfDestroy)
        {
            // The physics world is attached before the truck and the volume are created, as the
            // trigger depends on it to notice the truck.
            PhysicsWorld.Attach(Engine);
            Engine.Lifecycle.BeginBatch();
            Truck = ZoneAndPenaltyScene.Truck(Engine, tag);
            Volume = ZoneAndPenaltyScene.Trigger(Engine, "Gate", new Vector3(0, 0, 30));
            Trigger = Volume.AddBehaviour<colliderCollisionDetection>();
            Shown = TestObjects.Hidden(Engine, "NextStretch");
            Hidden = TestObjects.Shown(Engine, "GateBar", true);
            Both = TestObjects.Shown(Engine, "Sign", true);
            Trigger.isObjectsToEnable = enable;
            Trigger.objectsToEnable.AddRange(new[] { Shown, Both });
            Trigger.isObjectsToDisable = disable;
            Trigger.objectsToDisable.AddRange(new[] { Hidden, Both });
            Trigger.isToCallEvent = call;
            // The counter tells one firing from several, which active flags alone could not.
            Trigger.eventToCall.AddListener(() => Calls++);
            Trigger.selfDestroy = selfDestroy;
            Engine.Lifecycle.EndBatch();
            Engine.RunFrames(1, Dt);
        }

        /// <summary>
        /// Jumps the truck into the gate, gives physics three frames to report it, then takes it
        /// away for three more. Leaving is needed for a later call to count as a new entry.
        /// </summary>
        public void Enter()
        {
            Truck.Transform.Position = new Vector3(0, 0, 30);
            Engine.RunFrames(3, Dt);
            Truck.Transform.Position = ZoneAndPenaltyScene.Away;
            Engine.RunFrames(3, Dt);
        }
    }

    /// <summary>
    /// The enable list is handled first and the disable list second, so Both is switched on and
    /// then off. One call despite three frames inside shows that staying in the gate does not fire
    /// it again.
    /// </summary>
    [Fact]
    public void Trigger_shows_then_hides_so_an_object_in_both_lists_ends_hidden_and_fires_once()
    {
        var s = new TriggerScene("Player", enable: true, disable: true, call: true, selfDestroy: true);
        s.Enter();
        Assert.True(s.Shown.ActiveSelf);
        Assert.False(s.Hidden.ActiveSelf);
        Assert.False(s.Both.ActiveSelf);
        Assert.Equal(1, s.Calls);
        Assert.True(s.Volume.IsDestroyed);
    }

    [Fact]
    public void Trigger_without_self_destroy_fires_on_every_entry()
    {
        var s = new TriggerScene("Player", enable: false, disable: true, call: true, selfDestroy: false);
        s.Enter();
        // Shown again by hand, so that finding it hidden at the end proves the second entry did
        // the work and not the first.
        s.Hidden.SetActive(true);
        s.Enter();
        Assert.Equal(2, s.Calls);
        Assert.False(s.Hidden.ActiveSelf);
        Assert.False(s.Both.ActiveSelf);
        // Still inactive although it is in the enable list, because isObjectsToEnable is false and
        // the list is then ignored.
        Assert.False(s.Shown.ActiveSelf);
        Assert.False(s.Volume.IsDestroyed);
    }

    /// <summary>
    /// With the three actions off, selfDestroy still works alone, but only for an object tagged
    /// Player. A Car passes through and leaves the volume in place.
    /// </summary>
    [Theory]
    [InlineData("Car", false)]
    [InlineData("Player", true)]
    public void Trigger_with_nothing_to_do_only_removes_itself_on_the_wanted_tag(string tag, bool removed)
    {
        var s = new TriggerScene(tag, enable: false, disable: false, call: false, selfDestroy: true);
        s.Enter();
        Assert.Equal(removed, s.Volume.IsDestroyed);
        Assert.False(s.Shown.ActiveSelf);
        Assert.True(s.Hidden.ActiveSelf);
        Assert.Equal(0, s.Calls);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Car", false)]
    public void Weather_switches_on_entering_the_woods_and_off_leaving_the_pass(string tag, bool switches)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        PhysicsWorld.Attach(engine);
        engine.Lifecycle.BeginBatch();
        var truck = ZoneAndPenaltyScene.Truck(engine, tag);
        var leaves = TestObjects.Hidden(engine, "Leaves");
        var snow = TestObjects.Shown(engine, "Snow", true);
        var woods = ZoneAndPenaltyScene.Trigger(engine, "Woods", new Vector3(0, 0, 30)).AddBehaviour<effect_activate>();
        woods.leaves = leaves;
        var pass = ZoneAndPenaltyScene.Trigger(engine, "PassEnd", new Vector3(0, 0, 60)).AddBehaviour<effect_deactivate>();
        pass.snow = snow;
        engine.Lifecycle.EndBatch();
        engine.RunFrames(1, Dt);
        // Visits the woods at z = 30 first and the pass at z = 60 second. For a Player the leaves
        // come on and the snow goes off; for a Car both keep their starting state.
        truck.Transform.Position = new Vector3(0, 0, 30);
        engine.RunFrames(3, Dt);
        truck.Transform.Position = new Vector3(0, 0, 60);
        engine.RunFrames(3, Dt);
        Assert.Equal(switches, leaves.ActiveSelf);
        Assert.Equal(!switches, snow.ActiveSelf);
        Assert.False(woods.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The time 0 hides the sign almost at once, so that row has no earlier moment at which to
    /// check that it is still shown.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05f)]
    [InlineData(2, 2.05f)]
    public void Timed_sign_hides_itself_after_its_time(int offtime, float hiddenBy)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var sign = new SceneObject(engine, "TutorialSign");
        sign.AddBehaviour<FalseObjectAutomatically>().Offtime = offtime;
        if (offtime > 0)
        {
            engine.RunSeconds(offtime - 0.1f, Dt);
            Assert.True(sign.ActiveSelf);
        }
        // Runs only the time still missing: for 2 the sign has had 1.9 s, so 0.15 s more reaches
        // 2.05.
        engine.RunSeconds(hiddenBy - (offtime > 0 ? offtime - 0.1f : 0f), Dt);
        Assert.False(sign.ActiveSelf);
    }

    [Fact]
    public void Delayed_hint_fires_once_after_its_delay()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var hint = TestObjects.Hidden(engine, "Hint");
        // The delay and the event are filled in before the batch ends, because the behaviour
        // starts its timer on being enabled and would otherwise do so without them.
        engine.Lifecycle.BeginBatch();
        var starter = new SceneObject(engine, "HintTimer").AddBehaviour<onEnable>();
        starter.callEventDelay = 4f;
        starter.onEnableEvent.Add(hint, "SetActive", true);
        engine.Lifecycle.EndBatch();
        engine.RunSeconds(3.9f, Dt);
        Assert.False(hint.ActiveSelf);
        // Goes from 3.9 s to 4.1 s, across the four-second delay.
        engine.RunSeconds(0.2f, Dt);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void Test_vehicle_resumes_a_paused_clock_with_its_engine_off()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        // The clock is stopped and the vehicle engine started beforehand, so both end values must
        // come from TestScript. It has to act although scaled time stands still.
        engine.Time.TimeScale = 0f;
        var truck = new SceneObject(engine, "Truck");
        var vehicle = truck.AddBehaviour<VehicleController>();
        vehicle.StartEngine();
        truck.AddBehaviour<TestScript>();
        engine.RunFrames(1, Dt);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.False(vehicle.IsEngineRunning);
    }

    [Fact]
    public void Spinners_turn_per_second_and_per_frame()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var windmill = new SceneObject(engine, "Windmill").AddBehaviour<rotateAround>();
        windmill.isForward = true;
        var light = new SceneObject(engine, "ShowroomLight").AddBehaviour<GRCamRotate>();
        // Lets both spinners start before the reference rotations are taken.
        engine.RunFrames(1, Dt);
        var w0 = windmill.Transform.Rotation;
        var l0 = light.Transform.Rotation;
        // Ten frames of 0.05 s are half a second. The windmill turns 50 degrees, which is 100 per
        // second; the light turns 3, which is 0.3 per frame whatever the frame length.
        engine.RunFrames(10, 0.05f);
        Assert.Equal(50f, Rotation.Angle(w0, windmill.Transform.Rotation), 1);
        Assert.Equal(3f, Rotation.Angle(l0, light.Transform.Rotation), 2);
        // The vector part of a rotation quaternion points along its axis, so normalising it gives
        // the axis. The absolute value accepts either direction; with isForward set the windmill
        // turns about X.
        var axis = Vector3.Normalize(new Vector3(windmill.Transform.Rotation.X, windmill.Transform.Rotation.Y, windmill.Transform.Rotation.Z));
        Assert.Equal(1f, MathF.Abs(axis.X), 3);
    }

    [Fact]
    public void Photo_key_asks_for_Pelk_png_at_four_times_the_window_size_in_the_screenshots_folder()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        new SceneObject(engine, "Photo").AddBehaviour<screns>();
        // The behaviour gets a frame to start before the key is tapped, and the next frame reads
        // the tap.
        engine.RunFrames(1, Dt);
        engine.Input.TapKey(Key.C);
        engine.RunFrames(1, Dt);
        var world = RenderWorld.Of(engine);
        // Takes the pending request from the render world, so file name and scale can be checked
        // without an image being written.
        Assert.True(world.TryTakeScreenshot(out var shot));
        Assert.Equal(Path.Combine(world.ScreenshotDirectory, "Pelk.png"), shot.FileName);
        Assert.Equal(4, shot.Scale);
    }
}
