/*
 * Runs the vehicle scripts in an in-memory engine and checks traffic cars, wheel spin, a boost
 * zone and a patrol by the state they reach after a stretch of simulated time. Each test builds
 * its own engine, directly or through the Road and Patrol scenes, so no state passes from one test
 * to the next. A test moves the truck by writing its position, runs the engine and only then reads
 * the behaviours. The run between move and check is needed because the scripts react while frames
 * pass.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Packages.Navigation;
using SkyHaul.Platform.Packages.Paths;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Vehicles;

public class TrafficTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A straight road along +z with cars on it, each with a trigger volume 2..7 m ahead of its centre.</summary>
    private sealed class Road
    {
        public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
        public readonly SplinePath Path;
        public readonly SceneObject Truck;

        /// <summary>
        /// The two path points lie on a straight line at z 0 and z 2000, so a follower's distance
        /// can be compared directly with a z position. The truck starts 50 m to the side, out of
        /// reach of the cars' volumes.
        /// </summary>
        public Road()
        {
            PhysicsWorld.Attach(Engine);
            var road = new SceneObject(Engine, "Road");
            Path = road.AddBehaviour<SplinePath>();
            foreach (float z in new[] { 0f, 2000f })
            {
                var p = new SceneObject(Engine, "P");
                p.Transform.SetParent(road.Transform, false);
                p.Transform.Position = new Vector3(0, 0, z);
            }
            Truck = Box("Truck", "Player", new Vector3(50, 0, 0), new Vector3(2.4f, 3f, 6f));
        }

        /// <summary>
        /// Kinematic and without gravity, the body stays where a test or a follower puts it, so no
        /// fall or bump disturbs the distances that are asserted.
        /// </summary>
        public SceneObject Box(string name, string tag, Vector3 at, Vector3 size)
        {
            var o = new SceneObject(Engine, name) { Tag = tag };
            o.Transform.Position = at;
            o.AddBehaviour<BoxCollider>().size = size;
            var body = o.AddBehaviour<RigidBody>();
            body.isKinematic = true;
            body.useGravity = false;
            return o;
        }

        /// <summary>
        /// The car carries two colliders: the solid 4 m body from Box and the trigger ahead of it.
        /// The trigger is 5 m long around z 4.5, so it begins at 2 m, just where the body ends. The
        /// object is made at the origin; its place on the road comes from startDistance.
        /// </summary>
        public (PathFollower follower, trafficStopper stopper) Car(float startDistance)
        {
            var car = Box("Car" + startDistance, "Car", Vector3.Zero, new Vector3(1.9f, 1.5f, 4f));
            var trigger = car.AddBehaviour<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(2f, 2f, 5f);
            trigger.center = new Vector3(0, 0, 4.5f);
            var follower = car.AddBehaviour<PathFollower>();
            follower.path = Path;
            follower.speed = 6f;
            follower.startDistance = startDistance;
            return (follower, car.AddBehaviour<trafficStopper>());
        }

        public void Seconds(float s) => Engine.RunSeconds(s, Dt);
        public void TruckAt(float z) => Truck.Transform.Position = new Vector3(0, 0, z);
        public void TruckAway() => Truck.Transform.Position = new Vector3(50, 0, 0);
    }

    [Fact]
    public void A_car_waits_for_the_truck_in_its_volume_and_drives_on_after_it_leaves()
    {
        var road = new Road();
        var (a, stopper) = road.Car(100f);
        // The truck is 6 m long, so at 110 its rear stands at 107, the far end of the volume of a
        // car at 100.
        road.TruckAt(110f);
        road.Seconds(0.5f);
        Assert.True(a.IsPaused);
        Assert.False(stopper.CollisionDetected);
        float held = a.Distance;
        road.Seconds(1f);
        // Exact equality: a paused car may not creep at all during the second.
        Assert.Equal(held, a.Distance);

        road.TruckAway();
        // Half a second at 6 m/s is 3 m. Asking for more than 2 m leaves about 0.17 s for the exit
        // to be noticed.
        road.Seconds(0.5f);
        Assert.False(a.IsPaused);
        Assert.True(stopper.CollisionDetected);
        Assert.True(a.Distance > held + 2f);
        Assert.Contains("player has exited", road.Engine.Log.Lines);
    }

    [Fact]
    public void Cars_queue_behind_a_stopped_car_and_drive_on_in_turn_after_the_truck_leaves()
    {
        var road = new Road();
        var (first, _) = road.Car(100f);
        var (second, secondStopper) = road.Car(94f);  // its volume reaches the first car
        var (third, _) = road.Car(88f);               // its volume reaches the second
        var (far, _) = road.Car(40f);                 // far behind: drives up to the queue
        // The truck's rear is at 105, inside the first car's volume (102 to 107). The first body
        // (98 to 102) reaches into the second car's volume (96 to 101), and the second body (92 to
        // 96) into the third's (90 to 95), so all three are held almost at once.
        road.TruckAt(108f);
        road.Seconds(0.2f);
        Assert.True(first.IsPaused);
        Assert.True(second.IsPaused);
        Assert.True(secondStopper.CollisionDetected); // waiting, not marked
        Assert.True(third.IsPaused);                  // behind a waiting car
        // The third car's rear is near 86 and the far car senses 7 m ahead, so it should stop near
        // 79. That is 39 m of driving, about 6.5 s, which fits into the 10 s.
        road.Seconds(10f);
        Assert.True(far.IsPaused);
        Assert.InRange(far.Distance, 78f, 83f);       // stopped short of the third car, not inside it

        road.TruckAway();
        road.Seconds(0.2f);
        float a = first.Distance, b = second.Distance;
        // The first car's rear, near 98, has to pass 101 to clear the second car's volume. That
        // takes 3 m or half a second, hence the smaller distance asked of the second car.
        road.Seconds(1.2f);
        Assert.True(first.Distance > a + 5f);
        Assert.True(second.Distance > b + 2f); // once the first car has left its volume
        road.Seconds(3f);
        Assert.False(third.IsPaused);
        Assert.False(far.IsPaused);
    }

    /// <summary>
    /// The speed is an angle per physics step, not per second: 6 steps of 3 degrees give 18. The
    /// car has no follower and stands still, so the spin does not depend on driving.
    /// </summary>
    [Fact]
    public void Wheels_turn_by_their_speed_each_physics_step_moving_or_not()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var car = new SceneObject(engine, "Car");
        var spin = car.AddBehaviour<trafficCarWheelRotation>();
        spin.speed = 3f;
        for (int i = 0; i < 4; i++)
        {
            var w = new SceneObject(engine, "Wheel" + i);
            w.Transform.SetParent(car.Transform, false);
            spin.wheels.Add(w.Transform);
        }
        engine.RunFrames(6, 0.02f); // six physics steps
        foreach (var w in spin.wheels) Assert.Equal(18f, w.LocalEulerAngles.X, 2);
        // With the time scale at zero no physics step runs, so the same six frames must leave the
        // angle at 18.
        engine.Time.TimeScale = 0f;
        engine.RunFrames(6, 0.02f);
        Assert.Equal(18f, spin.wheels[0].LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// A force of 1000 on a mass of 1000 kg gives 1 m/s², so the speed in m/s equals the seconds of
    /// push and stops growing at 2.5.
    /// </summary>
    [Fact]
    public void The_push_lasts_two_and_a_half_seconds_per_stay_and_comes_back_after_leaving()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        PhysicsWorld.Attach(engine);
        var zone = new SceneObject(engine, "Ramp");
        var volume = zone.AddBehaviour<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(20, 10, 20);
        var booster = zone.AddBehaviour<ForwardBooster>();
        booster.speed = 1000;
        var truck = new SceneObject(engine, "Truck") { Tag = "Player" };
        truck.AddBehaviour<BoxCollider>().size = new Vector3(2, 2, 4);
        // Two colliders of one truck are inside the zone, but the push may count once per step: a
        // doubled push would show 2.8 instead of 1.4 at the first check. The reported Car must be
        // the truck, not the cab.
        var cab = new SceneObject(engine, "Cab") { Tag = "Player" }; // a second collider: reported too
        cab.Transform.SetParent(truck.Transform, false);
        cab.Transform.LocalPosition = new Vector3(0, 1.5f, 1f);
        cab.AddBehaviour<BoxCollider>().size = new Vector3(2, 1, 2);
        var body = truck.AddBehaviour<RigidBody>();
        body.mass = 1000f;
        body.useGravity = false;

        engine.RunSeconds(1.4f, 0.02f);
        Assert.Equal(1.4f, body.Velocity.Z, 1);  // 1 m/s² while pushed
        engine.RunSeconds(2f, 0.02f);
        float after = body.Velocity.Z;
        Assert.Equal(2.5f, after, 1);
        // After 4.4 s the truck has moved about 3.1 + 4.8 = 7.9 m and still overlaps the zone,
        // which reaches to z 10. The steady speed therefore comes from the spent budget and not
        // from having left.
        engine.RunSeconds(1f, 0.02f);
        Assert.Equal(after, body.Velocity.Z, 3);  // the budget is spent
        Assert.Same(truck, booster.Car);

        truck.Transform.Position = new Vector3(0, 0, 100); // leave
        engine.RunFrames(3, 0.02f);
        // Clearing the old speed makes the last check measure the new push alone.
        body.Velocity = Vector3.Zero;
        truck.Transform.Position = Vector3.Zero;           // and come back
        engine.RunSeconds(1f, 0.02f);
        Assert.True(body.Velocity.Z > 0.8f);
    }

    /// <summary>A patrol at the origin facing +z, its look point on it, and the truck somewhere.</summary>
    private sealed class Patrol
    {
        public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
        public readonly NavAgent Agent;
        public readonly NavigationScript Script;
        public readonly SceneObject Truck;

        /// <summary>
        /// The truck starts far away at (500, 500), so the patrol drives freely until a test brings
        /// the truck close.
        /// </summary>
        public Patrol(params Vector3[] checkpoints)
        {
            PhysicsWorld.Attach(Engine);
            var car = new SceneObject(Engine, "Patrol");
            Agent = car.AddBehaviour<NavAgent>();
            Agent.speed = 8f;
            Script = car.AddBehaviour<NavigationScript>();
            Script.speed = 8;
            foreach (var c in checkpoints)
            {
                var p = new SceneObject(Engine, "CP");
                p.Transform.Position = c;
                Script.checkPoints.Add(p.Transform);
            }
            Truck = new SceneObject(Engine, "Truck") { Tag = "Player" };
            Truck.Transform.Position = new Vector3(500, 0, 500);
            Truck.AddBehaviour<BoxCollider>().size = new Vector3(2.4f, 3f, 12f); // long enough to stay beside it
        }

        public void Seconds(float s) => Engine.RunSeconds(s, Dt);
    }

    /// <summary>
    /// The destination is sampled twice a second and stored when it changes; a leg takes at least 5
    /// s, so none is missed. The fifth entry appears after 40 + 40 + 40 + 56.6 m, about 22 s at 8
    /// m/s, within the 30 s the loop allows.
    /// </summary>
    [Fact]
    public void A_patrol_drives_its_checkpoints_in_order_and_round_again()
    {
        var p = new Patrol(new Vector3(0, 0, 40), new Vector3(40, 0, 40), new Vector3(40, 0, 0));
        var seen = new List<Vector3>();
        // One frame first, so that the script has set a destination before the first sample.
        p.Seconds(Dt);
        for (int i = 0; i < 60 && seen.Count < 5; i++)
        {
            if (seen.Count == 0 || seen[^1] != p.Agent.destination) seen.Add(p.Agent.destination);
            p.Seconds(0.5f);
        }
        Assert.Equal(new[] { new Vector3(0, 0, 40), new Vector3(40, 0, 40), new Vector3(40, 0, 0), new Vector3(0, 0, 40), new Vector3(40, 0, 40) }, seen.Take(5));
    }

    /// <summary>
    /// The rows fix both side and reach: 20 m to the left halts the patrol, while 30 m to the left
    /// or 20 m to the right does not. A patrol that keeps going covers 4.8 m in 0.6 s, less than
    /// half the truck's length, so the truck is still beside it when the speed is read.
    /// </summary>
    [Theory]
    [InlineData(-20f, true)]
    [InlineData(-30f, false)]
    [InlineData(20f, false)]
    public void A_patrol_halts_beside_the_truck_on_its_left_and_resumes_after(float truckX, bool halts)
    {
        var p = new Patrol(new Vector3(0, 0, 400));
        p.Seconds(1f);
        p.Truck.Transform.Position = new Vector3(truckX, 0, p.Agent.Transform.Position.Z);
        p.Seconds(0.6f);
        Assert.Equal(halts ? 0f : 8f, p.Agent.speed);
        // Halting works through the speed alone; the destination is kept, so the patrol can go on
        // to it.
        Assert.Equal(new Vector3(0, 0, 400), p.Agent.destination);

        p.Truck.Transform.Position = new Vector3(500, 0, 500);
        p.Seconds(0.6f);
        Assert.Equal(8f, p.Agent.speed);
    }

    [Fact]
    public void A_patrol_with_an_unreachable_checkpoint_stands_still_without_turning()
    {
        var p = new Patrol(new Vector3(300, 0, 0));
        var graph = new SceneObject(p.Engine, "Graph").AddBehaviour<NavigationGraph>();
        // Links points up to 15 m apart: the 10 m pairs are joined, the 300 m gap is not.
        graph.autoLinkDistance = 15f;
        foreach (var at in new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(300, 0, 0), new Vector3(300, 0, 10) })
        {
            var point = new SceneObject(p.Engine, "N");
            point.Transform.SetParent(graph.Transform, false);
            point.Transform.Position = at; // two islands 300 m apart, nothing between
        }
        // A heading of 30 degrees, neither zero nor toward the checkpoint, makes any unwanted turn
        // visible.
        p.Agent.Transform.Rotation = Rotation.Euler(0, 30, 0);
        p.Seconds(4f);
        Assert.Equal(Vector3.Zero, p.Agent.Transform.Position);
        Assert.Equal(30f, p.Agent.Transform.EulerAngles.Y, 3);
        // The missing route is reported once in the 4 s, not again on each frame.
        Assert.Single(p.Engine.Log.Lines, l => l.Contains("no route"));
    }

    /// <summary>
    /// The wheel takes over the agent's speed between 1.9 s and 2.1 s after the start and stands at
    /// zero before that. The comparison rounds to whole numbers, and the check above 7 rules out a
    /// match of two small speeds.
    /// </summary>
    [Fact]
    public void A_patrol_wheel_spins_at_its_agent_speed()
    {
        var p = new Patrol(new Vector3(0, 0, 400));
        var wheel = new SceneObject(p.Engine, "Wheel");
        wheel.Transform.SetParent(p.Agent.Transform, false);
        var spin = wheel.AddBehaviour<WheelRotation>();
        p.Seconds(1.9f);
        Assert.Equal(0f, spin.speed);
        p.Seconds(0.2f);
        Assert.Equal(p.Agent.CurrentSpeed, spin.speed, 0);
        Assert.True(spin.speed > 7f);
    }
}
