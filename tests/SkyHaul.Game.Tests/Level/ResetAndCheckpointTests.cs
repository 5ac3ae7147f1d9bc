/*
 * Tests the helpers that act on the truck during a level: reset points, checkpoints with their
 * arrow, and stoppers, plus two small scene components for the first load and the promotion genre.
 * World supplies an engine with physics, a truck and a captured log; Chain and ResetScene build on
 * it. Triggers are set off by placing the truck inside them and running frames. Objects that need
 * their fields filled in first are created inside a lifecycle batch.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Camera;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.CrossPromotions;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Level;

public class ResetAndCheckpointTests
{
    /// <summary>
    /// A fixed frame length, so that frame counts and seconds give the same steps in each run.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A tiny level with physics: a stand-in truck far away and whatever the test adds.</summary>
    private sealed class World
    {
        public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
        public readonly SceneObject Truck;
        public readonly RigidBody Body;

        public World(string truckTag = "Player")
        {
            // Physics is attached before the truck is created.
            PhysicsWorld.Attach(Engine);
            Truck = ZoneAndPenaltyScene.Truck(Engine, truckTag);
            Body = Truck.GetBehaviour<RigidBody>()!;
        }

        public void Frames(int n) => Engine.RunFrames(n, Dt);
        public void Seconds(float s) => Engine.RunSeconds(s, Dt);

        /// <summary>
        /// Sets the position directly, then runs three frames so that physics can notice the
        /// overlap and the triggers can react.
        /// </summary>
        public void MoveTruck(Vector3 to)
        {
            Truck.Transform.Position = to;
            Frames(3);
        }

        /// <summary>
        /// The parent is set first and the world position last, so the point ends up exactly at the
        /// given place.
        /// </summary>
        public Transform Point(Transform parent, string name, Vector3 at)
        {
            var p = new SceneObject(Engine, name).Transform;
            p.SetParent(parent, keepWorldPose: false);
            p.Position = at;
            return p;
        }
    }

    /// <summary>
    /// The rows pin the band edges: 45 still gives 22 while 46 gives 60, and 315 gives 290 while
    /// 316 gives 330. The slightly negative yaw belongs to the first band. Because previous is -1,
    /// which is no valid heading, a result that merely repeated it would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 22f)]
    [InlineData(-0.003f, 22f)]
    [InlineData(44f, 22f)]
    [InlineData(45f, 22f)]
    [InlineData(46f, 60f)]
    [InlineData(90f, 60f)]
    [InlineData(135f, 110f)]
    [InlineData(180f, 165f)]
    [InlineData(225f, 200f)]
    [InlineData(270f, 250f)]
    [InlineData(315f, 290f)]
    [InlineData(316f, 330f)]
    [InlineData(360f, 330f)]
    public void Heading_snaps_to_the_fixed_value_of_its_band(float yaw, float heading) =>
        Assert.Equal(heading, carReset.SnapHeading(yaw, previous: -1f));

    /// <summary>
    /// The two points lie 10 m either side of the origin, so a truck at the origin is equally far
    /// from both, and a small shift in Z decides which is nearer. One frame runs before the scene
    /// is handed over, but the player lookup delay has not passed yet; tests that need the truck
    /// found wait for it themselves.
    /// </summary>
    private static (World world, carReset reset, Transform first, Transform second) ResetScene()
    {
        var w = new World();
        var points = new SceneObject(w.Engine, "ResetPoints").Transform;
        var first = w.Point(points, "p0", new Vector3(0, 0.5f, 10));
        var second = w.Point(points, "p1", new Vector3(0, 0.5f, -10));
        var reset = new SceneObject(w.Engine, "Reset").AddBehaviour<carReset>();
        reset.lights = points;
        w.Frames(1);
        return (w, reset, first, second);
    }

    [Fact]
    public void Reset_puts_the_player_upright_on_the_first_of_equally_near_points_and_stops_it()
    {
        var (w, reset, first, _) = ResetScene();
        // Close to the truck but tagged Car, so it shows that a reset picks the player and leaves
        // other vehicles alone.
        var bystander = new SceneObject(w.Engine, "Car") { Tag = "Car" };
        bystander.Transform.Position = new Vector3(1, 0, 1);
        // The body is made dynamic so that the velocities set below belong to a moving body.
        w.Body.isKinematic = false;
        w.Seconds(carReset.PlayerLookupDelay + 0.1f);
        // The pose is set after the wait, so nothing has moved the truck when the reset measures
        // distances. The tie must go to the first point, and the pitch of 30 and roll of 170 must
        // both come back as 0.
        w.Truck.Transform.SetPositionAndRotation(new Vector3(0, 0.5f, 0), Rotation.Euler(30f, 100f, 170f));
        w.Body.Velocity = new Vector3(5, 0, 5);
        w.Body.AngularVelocity = new Vector3(3, 1, 2);

        reset.ResetCar();

        Assert.Same(first, reset.closestTransform);
        Assert.Equal(first.Position, w.Truck.Transform.Position);
        var e = w.Truck.Transform.EulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        // Accepts any of the eight fixed headings; the next check ties the truck's real yaw to the
        // one chosen.
        Assert.Contains(reset.y, new[] { 22f, 60f, 110f, 165f, 200f, 250f, 290f, 330f });
        Assert.Equal(reset.y, e.Y, 2);
        Assert.Equal(Vector3.Zero, w.Body.Velocity);
        Assert.Equal(Vector3.Zero, w.Body.AngularVelocity);
        Assert.Equal(new Vector3(1, 0, 1), bystander.Transform.Position);
    }

    [Fact]
    public void Key_F_resets_the_truck_each_time_it_goes_down_not_while_held()
    {
        var (w, _, _, second) = ResetScene();
        w.Seconds(carReset.PlayerLookupDelay + 0.1f);
        // At Z -30 the second point is 20 m away and the first 40 m.
        w.Truck.Transform.Position = new Vector3(0, 0.5f, -30);
        w.Engine.Input.TapKey(Key.F);
        w.Frames(1);
        Assert.Equal(second.Position, w.Truck.Transform.Position);

        // Without this frame the key would not be seen as released, and the next press would not
        // be a new one.
        w.Frames(1); // F is up again
        w.Truck.Transform.Position = new Vector3(3, 0.5f, -30);
        w.Engine.Input.SetKey(Key.F, true);
        w.Frames(1);
        Assert.Equal(second.Position, w.Truck.Transform.Position);
        var moved = new Vector3(6, 0.5f, -30);
        // Moved away with F still down: staying here proves that holding the key does not reset
        // again.
        w.Truck.Transform.Position = moved;
        w.Frames(1);
        Assert.Equal(moved, w.Truck.Transform.Position);
    }

    /// <summary>
    /// The first truck has already been found when it is switched off, so a reset relying on that
    /// stale reference would move the wrong one. The new truck at Z 3 is nearest to the first
    /// point.
    /// </summary>
    [Fact]
    public void Reset_moves_the_truck_switched_to_not_the_one_left_behind()
    {
        var (w, reset, first, _) = ResetScene();
        w.Seconds(carReset.PlayerLookupDelay + 0.1f);
        var left = w.Truck.Transform.Position;
        w.Truck.SetActive(false);
        var next = ZoneAndPenaltyScene.Truck(w.Engine);
        next.Transform.Position = new Vector3(2, 0.5f, 3);
        w.Frames(1);
        reset.ResetCar();
        Assert.Equal(first.Position, next.Transform.Position);
        Assert.Equal(left, w.Truck.Transform.Position);
    }

    [Fact]
    public void Reset_before_the_truck_is_found_or_without_points_does_nothing_and_logs_once()
    {
        var (w, reset, _, _) = ResetScene();
        var before = w.Truck.Transform.Position;
        // Just one thing is missing at a time, first the tagged truck and then the points, so each
        // message is tied to its cause. Two calls with a single log line show that repeated
        // presses do not flood the log.
        w.Truck.Tag = "Untagged";
        reset.ResetCar();
        reset.ResetCar();
        Assert.Equal(before, w.Truck.Transform.Position);
        Assert.Single(w.Engine.Log.Lines, l => l.Contains("no truck found yet"));

        w.Truck.Tag = "Player";
        reset.lightsArray.Clear();
        reset.ResetCar();
        reset.ResetCar();
        Assert.Equal(before, w.Truck.Transform.Position);
        Assert.Single(w.Engine.Log.Lines, l => l.Contains("no reset points"));
    }

    /// <summary>
    /// Lets a test switch flight on and off by hand; the interface's methods do nothing because the
    /// reset test needs just the flag.
    /// </summary>
    private sealed class Flight : Behaviour, IFlightModeView
    {
        public bool InFlyMode { get; set; }
        public void flyModeUI() { }
        public void initializeDeclarations() { }
    }

    [Fact]
    public void Reset_waits_for_a_flying_truck_to_land()
    {
        var (w, reset, first, _) = ResetScene();
        // The batch stays open until the controller has its settings and its flight view.
        w.Engine.Lifecycle.BeginBatch();
        var gc = new SceneObject(w.Engine, "GameController").AddBehaviour<GameControllerScript>();
        gc.isEnvironmentToLoad = false;
        var flight = gc.SceneObject.AddBehaviour<Flight>();
        gc.flyingController = flight;
        w.Engine.Lifecycle.EndBatch();
        w.Seconds(carReset.PlayerLookupDelay + 0.1f);
        // High above the origin, still equally far from both points. The refused reset leaves the
        // truck here, so the same spot serves for the second try after landing.
        var aloft = new Vector3(0, 40, 0);
        w.Truck.Transform.Position = aloft;
        flight.InFlyMode = true;
        reset.ResetCar();
        Assert.Equal(aloft, w.Truck.Transform.Position);
        Assert.True(w.Engine.Log.Contains("land it first"));

        flight.InFlyMode = false;
        reset.ResetCar();
        Assert.Equal(first.Position, w.Truck.Transform.Position);
    }

    /// <summary>
    /// Three checkpoints 40 m apart under one parent, at Z 40, 80 and 120, with a manager and an
    /// arrow. The truck tag is a parameter so that a vehicle other than the player can be sent
    /// through.
    /// </summary>
    private sealed class Chain
    {
        public readonly World World;
        public readonly checkPointsManager Manager;
        public readonly lookAtArrow Arrow;
        public readonly SceneObject[] Points = new SceneObject[3];

        public Chain(string truckTag = "Player")
        {
            World = new World(truckTag);
            var e = World.Engine;
            e.Lifecycle.BeginBatch();
            var parent = new SceneObject(e, "Checkpoints");
            Manager = parent.AddBehaviour<checkPointsManager>();
            Manager.checkPointsParent = parent.Transform;
            for (int i = 0; i < Points.Length; i++)
            {
                var cp = ZoneAndPenaltyScene.Trigger(e, "Checkpoint" + i, new Vector3(0, 0, 40 * (i + 1)));
                cp.Transform.SetParent(parent.Transform);
                cp.AddBehaviour<checkPointTrigger>();
                // Just the first checkpoint starts active; passing one is what switches on the
                // next.
                if (i > 0) cp.SetActive(false);
                Points[i] = cp;
            }
            Arrow = new SceneObject(e, "Arrow").AddBehaviour<lookAtArrow>();
            e.Lifecycle.EndBatch();
            // Two frames give the arrow time to take its first target.
            World.Frames(2);
        }

        /// <summary>
        /// Uses the same formula as the placement above: index 1 is at 40 × 2 = 80.
        /// </summary>
        public void DriveThrough(int i) => World.MoveTruck(new Vector3(0, 0, 40 * (i + 1)));
    }

    [Fact]
    public void Passing_the_checkpoints_moves_the_arrow_along_the_chain_and_the_last_leaves_it_still()
    {
        var c = new Chain();
        Assert.Same(c.Points[0].Transform, c.Arrow.target);
        Assert.False(c.Points[1].ActiveSelf);

        c.DriveThrough(0);
        Assert.True(c.Points[0].IsDestroyed);
        Assert.True(c.Points[1].ActiveSelf);
        Assert.Same(c.Points[1].Transform, c.Arrow.target);
        // The counter holds the number of checkpoints passed, which is also the index of the next
        // one: 1 here, 3 after the last.
        Assert.Equal(1, c.Manager.counter);

        c.DriveThrough(1);
        c.DriveThrough(2);
        Assert.True(c.Points[2].IsDestroyed);
        Assert.Equal(3, c.Manager.counter);
        // With the chain finished the arrow has no target left. It is moved sideways because an
        // arrow still aiming at something would then have to turn.
        var still = c.Arrow.Transform.Rotation;
        c.Arrow.Transform.Position = new Vector3(50, 0, 0);
        c.World.Frames(2);
        Assert.Equal(still, c.Arrow.Transform.Rotation);
    }

    /// <summary>
    /// Same chain and same drive, but the tag is Car: the checkpoint survives, the counter stays 0
    /// and the arrow keeps its target.
    /// </summary>
    [Fact]
    public void A_checkpoint_touched_by_another_tag_stays()
    {
        var c = new Chain(truckTag: "Car");
        c.DriveThrough(0);
        Assert.False(c.Points[0].IsDestroyed);
        Assert.Equal(0, c.Manager.counter);
        Assert.Same(c.Points[0].Transform, c.Arrow.target);
    }

    /// <summary>
    /// Entering the stopper disables the vehicle controller and makes the body kinematic. Leaving
    /// the zone does not undo this; ResetCar has to restore both, or the truck would stay stuck
    /// after a reset.
    /// </summary>
    [Fact]
    public void A_stopper_freezes_the_players_truck_until_a_reset()
    {
        var w = new World();
        w.Engine.Lifecycle.BeginBatch();
        var gc = new SceneObject(w.Engine, "GameController") { Tag = "GameController" }.AddBehaviour<GameControllerScript>();
        gc.isEnvironmentToLoad = false;
        var vehicle = w.Truck.AddBehaviour<SkyHaul.Platform.Packages.Vehicle.VehicleController>();
        ZoneAndPenaltyScene.Trigger(w.Engine, "QuayEdge", new Vector3(0, 0, 30)).AddBehaviour<carStopper>();
        w.Engine.Lifecycle.EndBatch();
        w.Frames(1);
        gc.playerRef = w.Truck;
        // Made dynamic first, so that a kinematic body afterwards is the stopper's doing.
        w.Body.isKinematic = false;

        w.MoveTruck(new Vector3(0, 0, 30));
        Assert.False(vehicle.Enabled);
        Assert.True(w.Body.isKinematic);
        w.MoveTruck(ZoneAndPenaltyScene.Away);
        Assert.True(w.Body.isKinematic);

        var points = new SceneObject(w.Engine, "ResetPoints").Transform;
        w.Point(points, "p0", new Vector3(0, 0.5f, -10));
        var reset = new SceneObject(w.Engine, "Reset").AddBehaviour<carReset>();
        reset.lights = points;
        // The reset component is created late in this test, so its player lookup delay starts from
        // here.
        w.Seconds(carReset.PlayerLookupDelay + 0.1f);
        reset.ResetCar();
        Assert.True(vehicle.Enabled);
        Assert.False(w.Body.isKinematic);
    }

    [Fact]
    public void First_level_loads_its_scene_after_three_seconds()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var scenes = CodeScenes.On(engine);
        scenes.Add(engine, 0, _ => { });
        scenes.Add(engine, 5, e => new SceneObject(e, "Title").AddBehaviour<firstLevel>().nextLevelNo = 0);
        Assert.True(engine.Scenes.LoadNow(5));
        // With game time stopped the load must still come, so the wait counts real frame time. It
        // has not happened after 2.9 seconds and has after 3.1.
        engine.Time.TimeScale = 0f;
        engine.RunSeconds(2.9f, Dt);
        Assert.Equal(5, engine.Scenes.CurrentIndex);
        engine.RunSeconds(0.2f, Dt);
        Assert.Equal(0, engine.Scenes.CurrentIndex);
    }

    /// <summary>
    /// Numbers 2 and 3 take the matching text and leave the promotion disabled. For 0 the address
    /// is null because the choice is not fixed: the component settles on a number from 1 to 3
    /// itself and enables the promotion.
    /// </summary>
    [Theory]
    [InlineData(0, null, true)]
    [InlineData(2, "sim", false)]
    [InlineData(3, "race", false)]
    public void Game_format_picks_the_genre_descriptor(int gfNum, string? address, bool enabledAfter)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        engine.Lifecycle.BeginBatch();
        var o = new SceneObject(engine, "Promo");
        var promo = o.AddBehaviour<CrossPromotion>();
        // Disabled beforehand, so that an enabled promotion at the end is the work of GameFormat.
        promo.Enabled = false;
        var format = o.AddBehaviour<GameFormat>();
        format.GFNum = gfNum;
        (format.action, format.simulation, format.racing, format.acesser) = ("act", "sim", "race", promo);
        engine.Lifecycle.EndBatch();
        engine.RunFrames(1);

        Assert.Equal(enabledAfter, promo.Enabled);
        if (address != null)
        {
            Assert.Equal(address, promo.descriptorAddress);
            return;
        }
        Assert.InRange(format.GFNum, 1, 3);
        // The address must match whichever number was settled on, counted from 1: 2 selects "sim".
        Assert.Equal(new[] { "act", "sim", "race" }[format.GFNum - 1], promo.descriptorAddress);
    }
}
