/*
 * Checks how a tower watches the truck and how a soldier's sensor picks, faces and forgets
 * enemies, using an in-memory engine per test. The sensor is driven in two ways: tests call
 * LookAtEnemy directly for a search and a turn, or let frames run so that the trigger volume
 * reports who enters and leaves. Both ways end in the same Enemy property. Angles are compared
 * through DeltaAngle where they may wrap, since 359.99 and 0 degrees mean nearly the same heading.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Packages.Animations;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Vehicles;

public class TurretTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The wait is bracketed by checks at 2.9 s and 3.1 s. After it a single frame is enough to
    /// face each new position, so the turn is immediate and not gradual.
    /// </summary>
    [Fact]
    public void A_watcher_waits_three_seconds_then_turns_about_the_vertical_only_toward_the_truck()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var gc = new SceneObject(engine, "GameController").AddBehaviour<GameControllerScript>();
        gc.isEnvironmentToLoad = false;
        var truck = new SceneObject(engine, "Truck");
        // The truck is 8 m higher than the tower, so a turn that followed the height would show up
        // as tilt.
        truck.Transform.Position = new Vector3(30, 12, 30);
        gc.playerRef = truck;
        var tower = new SceneObject(engine, "Tower");
        tower.Transform.Position = new Vector3(0, 4, 0);
        tower.AddBehaviour<lookTowards>();

        engine.RunSeconds(2.9f, Dt);
        Assert.True(Rotation.Angle(Quaternion.Identity, tower.Transform.Rotation) < 0.01f);
        engine.RunSeconds(0.2f, Dt);
        foreach (var at in new[] { new Vector3(30, 12, 30), new Vector3(-50, -8, 10), new Vector3(0, 40, -20) })
        {
            truck.Transform.Position = at;
            engine.RunFrames(1, Dt);
            var e = tower.Transform.EulerAngles;
            // Zero yaw faces +z, so X comes first in Atan2: (30, 30) gives 45 degrees and (-50,
            // 10) about -78.7. The tower stands at x 0, z 0, so the truck's coordinates serve as
            // the offset.
            float yaw = MathF.Atan2(at.X, at.Z) * Rotation.Rad2Deg;
            Assert.True(MathF.Abs(Rotation.DeltaAngle(e.Y, yaw)) < 0.05f, $"yaw {e.Y} for {at}");
            Assert.True(MathF.Abs(Rotation.DeltaAngle(0f, e.X)) < 0.01f && MathF.Abs(Rotation.DeltaAngle(0f, e.Z)) < 0.01f);
        }
    }

    /// <summary>An actor with a sensor child at the origin and enemies placed around it.</summary>
    private sealed class Sensing
    {
        public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
        public readonly SceneObject Actor;
        public readonly CustomSensor Sensor;
        public readonly Animator Animator;

        /// <summary>
        /// The sensor sits on a child, but it is the parent actor that turns. One frame runs here
        /// before a test calls the sensor directly.
        /// </summary>
        public Sensing()
        {
            PhysicsWorld.Attach(Engine);
            Actor = new SceneObject(Engine, "Soldier");
            Animator = Actor.AddBehaviour<Animator>();
            var child = new SceneObject(Engine, "Sensor");
            child.Transform.SetParent(Actor.Transform, false);
            var volume = child.AddBehaviour<SphereCollider>();
            volume.isTrigger = true;
            volume.radius = 15f;
            Sensor = child.AddBehaviour<CustomSensor>();
            Engine.RunFrames(1, Dt);
        }

        /// <summary>
        /// The tag is what marks an object as an enemy for the search. The kinematic body keeps it
        /// where the test puts it.
        /// </summary>
        public SceneObject Enemy(string name, Vector3 at)
        {
            var e = new SceneObject(Engine, name) { Tag = "LookAtEnemy" };
            e.Transform.Position = at;
            e.AddBehaviour<SphereCollider>().radius = 0.5f;
            var body = e.AddBehaviour<RigidBody>();
            body.isKinematic = true;
            return e;
        }
    }

    /// <summary>
    /// Near is about 21.9 m away, Middle 30 m and Far 40 m. All lie outside the 15 m volume, so the
    /// search is not limited to what the volume has seen.
    /// </summary>
    [Fact]
    public void The_sensor_turns_the_actor_to_the_closest_enemy_about_the_vertical_and_searches_afresh()
    {
        var s = new Sensing();
        s.Enemy("Far", new Vector3(0, 0, 40));
        var near = s.Enemy("Near", new Vector3(20, 9, 0));
        var middle = s.Enemy("Middle", new Vector3(-30, 0, 0));
        s.Sensor.LookAtEnemy();
        Assert.Same(near, s.Sensor.Enemy);
        Assert.Equal(90f, s.Actor.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, Rotation.DeltaAngle(0f, s.Actor.Transform.EulerAngles.X), 2);

        // Near is gone before the next call, so a remembered enemy would be wrong; the new search
        // must find Middle at -x, a yaw of 270 degrees.
        s.Engine.DestroyNow(near);
        s.Sensor.LookAtEnemy();
        Assert.Same(middle, s.Sensor.Enemy);
        Assert.Equal(270f, s.Actor.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Without_enemies_the_sensor_forgets_its_enemy_and_leaves_the_actor_alone()
    {
        var s = new Sensing();
        s.Actor.Transform.Rotation = Rotation.Euler(0, 33, 0);
        // Starts from a set value, so that the null below proves that the search cleared it.
        s.Sensor.Enemy = s.Actor;
        s.Sensor.LookAtEnemy();
        Assert.Null(s.Sensor.Enemy);
        Assert.Equal(33f, s.Actor.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// An enemy 10 m up and 10 m ahead is 45 degrees above the horizon. Upward pitch is negative,
    /// so it reads as 360 - 45 = 315. Checks at 0.9 s and 1.1 s bracket the levelling, which
    /// happens without another call.
    /// </summary>
    [Fact]
    public void A_flying_look_tilts_toward_the_enemy_and_is_levelled_a_second_later()
    {
        var s = new Sensing();
        s.Enemy("Above", new Vector3(0, 10, 10));
        s.Animator.SetBool("IsFlying", true);
        s.Sensor.LookAtEnemy();
        Assert.Equal(315f, s.Actor.Transform.EulerAngles.X, 1); // nose up 45°
        s.Engine.RunSeconds(0.9f, Dt);
        Assert.Equal(315f, s.Actor.Transform.EulerAngles.X, 1);
        s.Engine.RunSeconds(0.2f, Dt);
        Assert.Equal(0f, Rotation.DeltaAngle(0f, s.Actor.Transform.EulerAngles.X), 2);
        Assert.Equal(0f, Rotation.DeltaAngle(0f, s.Actor.Transform.EulerAngles.Y), 2);
    }

    /// <summary>
    /// Here LookAtEnemy is not called: the volume alone sets Enemy at 8 m, inside the 15 m radius,
    /// and clears it at 50 m. Three frames after each move give the physics time to report it.
    /// </summary>
    [Fact]
    public void The_sensor_volume_tracks_enemies_that_enter_and_forgets_those_that_leave()
    {
        var s = new Sensing();
        var e = s.Enemy("Scout", new Vector3(0, 0, 50));
        s.Engine.RunFrames(3, Dt);
        Assert.Null(s.Sensor.Enemy);
        e.Transform.Position = new Vector3(0, 0, 8);
        s.Engine.RunFrames(3, Dt);
        Assert.Same(e, s.Sensor.Enemy);
        e.Transform.Position = new Vector3(0, 0, 50);
        s.Engine.RunFrames(3, Dt);
        Assert.Null(s.Sensor.Enemy);
    }
}
