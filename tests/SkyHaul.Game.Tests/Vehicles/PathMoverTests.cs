/*
 * Tests the helicopter's waypoint mover, an oscillating object and two helpers that tie the
 * helicopter to the truck. The path tests build a small Flight scene, adjust the mover or its
 * waypoints before the first frame, then run frames of 0.1 s, in which 60 units/s gives steps of
 * 6. Positions, the waypoint counter and the current target show what the mover did. Waypoints are
 * children of one parent, and their order there is the order of the path.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Game.Tests.Vehicles;

public class PathMoverTests
{
    private const float Dt = 0.1f; // whole tenths keep the distances exact

    /// <summary>A mover at the origin with waypoints along +z, each leg at 60 units/s (6 a frame).</summary>
    private sealed class Flight
    {
        public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
        public readonly SceneObject Heli, Points;
        public readonly helicopterMovementPath Mover;

        /// <summary>
        /// The mover sits on an object of its own, apart from the helicopter it moves. No frame
        /// runs here, so a test can still change settings and add waypoints before the mover sets
        /// itself up.
        /// </summary>
        public Flight(params float[] zs)
        {
            Heli = new SceneObject(Engine, "Heli");
            Points = new SceneObject(Engine, "Points");
            foreach (float z in zs) Point(new Vector3(0, 0, z));
            var owner = new SceneObject(Engine, "Mover");
            Mover = owner.AddBehaviour<helicopterMovementPath>();
            Mover.heli = Heli.Transform;
            Mover.pointsParent = Points.Transform;
        }

        /// <summary>
        /// Appends a waypoint at the end of the path. Without settings it returns null despite the
        /// return type, so such a caller must ignore the result.
        /// </summary>
        public heliSpeed Point(Vector3 at, float speed = 60f, bool withSettings = true)
        {
            var p = new SceneObject(Engine, "P" + Points.Transform.ChildCount);
            p.Transform.SetParent(Points.Transform, false);
            p.Transform.Position = at;
            if (!withSettings) return null!;
            var s = p.AddBehaviour<heliSpeed>();
            s.speed = speed;
            return s;
        }

        public heliSpeed Leg(int i) => Points.Transform.GetChild(i).SceneObject.GetBehaviour<heliSpeed>()!;
        public void Frames(int n) => Engine.RunFrames(n, Dt);
        public float Z => Heli.Transform.Position.Z;
    }

    [Fact]
    public void Arrival_counts_only_strictly_inside_the_near_distance()
    {
        var f = new Flight(10, 40);
        f.Frames(1); // first frame: set-up, then 6 units: exactly 4 from the waypoint
        Assert.Equal(6f, f.Z, 4);
        Assert.Equal(0, f.Mover.counter);
        f.Frames(1); // at the waypoint
        // The 4 units left are less than a step of 6: the mover stops at the waypoint instead of
        // overshooting, and the next child becomes the target.
        Assert.Equal(1, f.Mover.counter);
        Assert.Same(f.Points.Transform.GetChild(1), f.Mover.target);
    }

    [Fact]
    public void Each_leg_runs_at_the_speed_of_the_waypoint_it_ends_at()
    {
        var f = new Flight(6);
        f.Point(new Vector3(0, 0, 106), speed: 20f);
        f.Frames(1);
        Assert.Equal(1, f.Mover.counter); // 6 of 6: reached in the first frame
        // The second waypoint's speed applies from the moment the first is reached: 20 units/s is
        // 2 a frame, so two frames lead from 6 to 10, where the old speed would give 18.
        Assert.Equal(20f, f.Mover.speed);
        f.Frames(2);
        Assert.Equal(10f, f.Z, 3);
    }

    /// <summary>
    /// The second row sets both flags and shows that destroying wins over stopping.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "destroyed")]
    [InlineData(true, true, false, "destroyed")]
    [InlineData(false, true, false, "stopped")]
    [InlineData(false, false, false, "loops")]
    [InlineData(false, false, true, "snaps")]
    public void The_path_end_destroys_stops_or_loops(bool destroy, bool stop, bool snap, string outcome)
    {
        // The waypoints are one step apart, so each frame reaches one and the second frame ends
        // the path.
        var f = new Flight(6, 12);
        f.Mover.destroyOnLastPoint = destroy;
        f.Mover.stopsAtLastPoint = stop;
        f.Mover.snapToFirstPoint = snap;
        // The start heading points away from the path along +z, so the snap case can tell a
        // restored rotation from one left over from the flight.
        f.Heli.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var start = f.Heli.Transform.Rotation;
        f.Frames(2); // both waypoints reached
        switch (outcome)
        {
            case "destroyed":
                Assert.True(f.Heli.IsDestroyed);
                Assert.True(f.Mover.SceneObject.IsDestroyed);
                break;
            case "stopped":
                Assert.False(f.Mover.startMoving);
                // The counter stays on the last waypoint and does not return to 0, which decides
                // what happens when the mover is started again.
                Assert.Equal(1, f.Mover.counter);
                f.Frames(3);
                Assert.Equal(12f, f.Z, 4);
                break;
            case "loops":
                Assert.Equal(0, f.Mover.counter);
                Assert.Equal(12f, f.Z, 4); // flies back from where it is
                f.Frames(1);
                Assert.Equal(6f, f.Z, 4);
                break;
            default:
                // The helicopter is placed on the first waypoint, at 6, within the same frame, and
                // gets its starting rotation back.
                Assert.Equal(0, f.Mover.counter);
                Assert.Equal(6f, f.Z, 4);
                Assert.True(Rotation.Angle(start, f.Heli.Transform.Rotation) < 0.01f);
                break;
        }
    }

    [Fact]
    public void A_mover_started_again_after_stopping_stops_again_at_once()
    {
        var f = new Flight(6, 12);
        f.Mover.stopsAtLastPoint = true;
        f.Frames(3);
        Assert.False(f.Mover.startMoving);
        // The counter still names the last waypoint, where the helicopter already stands, so the
        // next frame finds the path's end again and stops without moving.
        f.Mover.startMovingFunc();
        f.Frames(1);
        Assert.False(f.Mover.startMoving);
        Assert.Equal(12f, f.Z, 4);
    }

    [Fact]
    public void A_single_waypoint_is_the_target_again_after_it_is_reached()
    {
        var f = new Flight(6);
        f.Frames(3);
        // The only waypoint is both first and last, so reaching it wraps the counter to 0 and the
        // target stays the same.
        Assert.Equal(0, f.Mover.counter);
        Assert.Same(f.Points.Transform.GetChild(0), f.Mover.target);
        Assert.Equal(6f, f.Z, 4);
    }

    [Fact]
    public void The_first_leg_always_faces_and_later_legs_follow_their_waypoint()
    {
        var f = new Flight();
        f.Point(new Vector3(100, 0, 0)).lookAtTarget = false; // not read for the first leg
        f.Point(new Vector3(100, 0, 100)).lookAtTarget = false;
        f.Mover.nearDistanceValue = 1f;
        // At 0.1 s a frame the blend factor would be 10; clamped to 1 it completes the turn in the
        // first frame, so the heading is 90 at once.
        f.Leg(0).rotationSpeed = 100f; // the blend is clamped to a full turn
        f.Frames(1);
        Assert.Equal(90f, f.Heli.Transform.EulerAngles.Y, 1);
        // With the first frame this makes 17: after 16 the mover is at 96, 4 units short and
        // outside the near distance of 1, and the last one reaches 100.
        f.Frames(16); // reached the first; the second leg keeps the heading
        Assert.Equal(1, f.Mover.counter);
        // Five steps cover 30 units along +z. A mover that faced its waypoint would turn towards
        // 0, so a heading still at 90 shows that the flag was obeyed.
        f.Frames(5);
        Assert.Equal(90f, f.Heli.Transform.EulerAngles.Y, 1);
        Assert.True(f.Heli.Transform.Position.Z > 20f);
    }

    [Fact]
    public void A_mover_held_back_in_the_editor_waits_for_its_start()
    {
        var f = new Flight(50);
        // Set before the first frame, so the mover is already held back when it first runs.
        f.Mover.startMoving = false;
        f.Frames(5);
        Assert.Equal(0f, f.Z);
        f.Mover.startMovingFunc();
        f.Frames(1);
        Assert.Equal(6f, f.Z, 4);
    }

    [Theory]
    [InlineData(false, "has no waypoints")]
    [InlineData(true, "has no heliSpeed")]
    public void A_mover_without_usable_waypoints_logs_once_and_stays(bool pointWithoutSettings, string message)
    {
        var f = new Flight();
        // This path is not empty but its waypoint lacks settings, which has to give a different
        // message from a path without waypoints.
        if (pointWithoutSettings) f.Point(new Vector3(0, 0, 50), withSettings: false);
        f.Frames(10);
        Assert.Equal(0f, f.Z);
        // Ten frames have run, so a message repeated each frame would fail the single match; the
        // line must also name the object.
        Assert.Single(f.Engine.Log.Lines, l => l.Contains(message) && l.Contains("Mover"));
    }

    [Fact]
    public void The_oscillator_follows_game_time_and_holds_still_in_a_pause()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var o = new SceneObject(engine, "Buoy");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        var swing = o.AddBehaviour<BackAndForth>();
        swing.x = 1;
        swing.z = 1;
        foreach (float seconds in new[] { 0.4f, 0.8f, MathF.PI })
        {
            engine.RunSeconds(seconds, 1f / 60f);
            // The expected place is worked out from the clock and the start position, not summed
            // over frames. After 0.4 s the sine of 0.8 is about 0.717, so x is about 1 + 1.076 =
            // 2.076, while y, which has no swing, stays at 2.
            float s = MathF.Sin((float)engine.Time.Now * 2f);
            Assert.Equal(1f + 1.5f * s, o.Transform.LocalPosition.X, 3);
            Assert.Equal(2f, o.Transform.LocalPosition.Y, 5);
            Assert.Equal(3f + 1.5f * s, o.Transform.LocalPosition.Z, 3);
        }
        var held = o.Transform.LocalPosition;
        engine.Time.TimeScale = 0f;
        engine.RunSeconds(1f, 1f / 60f);
        Assert.Equal(held, o.Transform.LocalPosition);
    }
}

/// <summary>
/// Both tests use hand-built stand-alone objects instead of a loaded level, and set the flags and
/// references that the helpers read.
/// </summary>
public class HelicopterHelperTests
{
    [Fact]
    public void The_helicopter_sound_plays_only_while_the_truck_flies_and_stays_silent_without_flight()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var source = new SceneObject(engine, "Radio").AddBehaviour<SkyHaul.Platform.Audio.AudioSource>();
        source.clip = SkyHaul.Platform.Audio.AudioClip.Silent("rotor", 2f);
        source.loop = true;
        // The source must not start by itself, or its playing would say nothing about the helper.
        source.playOnAwake = false;
        var sound = source.SceneObject.AddBehaviour<helicopterSound>();
        sound.heliSound = source;
        // The helper has no flyingTruck yet and must get through these frames in silence.
        engine.RunFrames(5);
        Assert.False(source.IsPlaying); // no flight in this level

        var flight = new SceneObject(engine, "Flight").AddBehaviour<flyingTruck>();
        flight.Enabled = false; // only its flag is wanted here
        sound.flyingTruckClass = flight;
        flight.inFlyMode = true;
        engine.RunFrames(2);
        Assert.True(source.IsPlaying);
        flight.inFlyMode = false;
        engine.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Taking_the_truck_aboard_hides_the_listed_objects_and_the_truck_but_leaves_the_level_running()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var gc = new SceneObject(engine, "GameController").AddBehaviour<SkyHaul.Game.Level.GameControllerScript>();
        gc.isEnvironmentToLoad = false;
        var truck = new SceneObject(engine, "Truck");
        // The truck is not put in the list below, so its disappearance shows that changeHeliPos
        // also deals with the controller's player.
        gc.playerRef = truck;
        var crate = new SceneObject(engine, "Crate");
        var pickup = new SceneObject(engine, "Pickup").AddBehaviour<helicopterFixedPosition>();
        pickup.isObjectsToDisable = true;
        pickup.objectsToDisable.Add(crate);
        engine.RunFrames(1);
        // Taken after the first frame, so a state change made by the controller's own start is not
        // blamed on the pickup.
        var state = gc.currentState;
        pickup.changeHeliPos();
        Assert.False(crate.ActiveSelf);
        Assert.False(truck.ActiveSelf);
        Assert.Equal(state, gc.currentState);
    }
}
