/*
 * Checks the vehicle cameras and the shake that a collision causes. The chase camera is run behind
 * a driven truck, while the orbit and fixed cameras get a bare engine, a plain target object and
 * single frames. CameraSweep.Clear is called directly against one thin post, so each case isolates
 * one of its rays or exclusions. The collision tests drive a truck into a wall, once with a shake
 * component on the camera object and once without.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;

namespace SkyHaul.Platform.Tests.Vehicle;

public class CameraTests
{
    [Fact]
    public void TheChaseCamera_SitsBehindAndAbove_AndWidensItsViewWithSpeed()
    {
        var t = new TruckScene();
        var camObj = new SceneObject(t.Engine, "CarMainCamera");
        var lens = camObj.AddBehaviour<SkyHaul.Platform.Rendering.Camera>();
        var chase = camObj.AddBehaviour<ChaseCamera>();
        chase.target = t.Truck.Transform;
        chase.targetBody = t.Body;
        t.Steps(1);
        // Distance is compared on the ground plane only, because the height offset is checked by
        // itself on the next line.
        var behind = t.Position - camObj.Transform.Position;
        Assert.Equal(chase.distance, new Vector2(behind.X, behind.Z).Length(), 1);
        Assert.Equal(t.Position.Y + chase.height, camObj.Transform.Position.Y, 1);
        Assert.True(Vector3.Dot(camObj.Transform.Forward, t.Truck.Transform.Forward) > 0.8f, "looks the way the truck faces");
        float still = lens.fieldOfView;

        t.DriveUpTo(60f);
        // The extra steps give the widening view time to catch up with the speed, since the lens
        // must then equal DesiredFieldOfView exactly.
        t.Steps(60);
        Assert.True(lens.fieldOfView > still + 3f);
        Assert.Equal(chase.DesiredFieldOfView, lens.fieldOfView);
        behind = t.Position - camObj.Transform.Position;
        // The truck drives towards +z, so a positive Z here means the camera trails it.
        Assert.True(behind.Z > chase.distance * 0.9f, "still behind at speed");
    }

    // a thin post along a 10 m sweep of radius 0.35 from the origin towards +z, its near face 4 m out
    [Theory]
    [InlineData(0f, 0f, "static", 3.95f)]      // on the line
    [InlineData(0.34f, 0f, "static", 3.95f)]   // met only by the side ray
    [InlineData(-0.34f, 0f, "static", 3.95f)]
    [InlineData(0f, 0.34f, "static", 3.95f)]   // only by the upper ray
    [InlineData(0f, -0.34f, "static", 3.95f)]
    [InlineData(0.5f, 0f, "static", 10f)]      // between the rays' reach and the sweep's box
    [InlineData(3f, 0f, "static", 10f)]        // well aside
    [InlineData(0f, 0f, "body", 10f)]          // anything with a rigid body does not count
    [InlineData(0f, 0f, "ignored", 10f)]       // nor a child of the ignored object
    public void TheCameraSweep_StopsAtThePostsItsRaysMeet(float x, float y, string kind, float clear)
    {
        var engine = GameSetup.InMemory(SkyHaul.Platform.Diagnostics.Log.CreateCapture());
        var physics = SkyHaul.Platform.Physics.PhysicsWorld.Attach(engine);
        var vehicle = new SceneObject(engine, "Vehicle");
        var post = new SceneObject(engine, "Post");
        if (kind == "ignored") post.Transform.SetParent(vehicle.Transform, false);
        // The world position is set after parenting, so the post stands at the same spot whether
        // or not it belongs to the vehicle.
        post.Transform.Position = new Vector3(x, y, 4f);
        var box = post.AddBehaviour<SkyHaul.Platform.Physics.BoxCollider>();
        // The box is 0.1 deep and centred at z = 4, so its near face is at 3.95. It reaches 0.03
        // to each side: at x = 0.34 it spans 0.31 to 0.37 and meets the side ray at 0.35, while at
        // 0.5 it starts at 0.47 and is missed.
        box.size = new Vector3(0.06f, 0.06f, 0.1f);
        // Being kinematic does not make the body count as static; its presence alone takes the
        // post out of the sweep.
        if (kind == "body") post.AddBehaviour<SkyHaul.Platform.Physics.RigidBody>().isKinematic = true;

        float got = CameraSweep.Clear(physics, Vector3.Zero, Vector3.UnitZ, 10f, 0.35f, SkyHaul.Platform.Physics.PhysicsLayers.DefaultRaycastLayers, vehicle.Transform);

        Assert.Equal(clear, got, 3);
    }

    [Fact]
    public void TheOrbitCamera_CirclesItsTargetWhenDragged()
    {
        var e = GameSetup.InMemory();
        var target = new SceneObject(e, "Truck");
        var cam = new SceneObject(e, "Cam");
        cam.Transform.Position = new Vector3(0, 2, -10);
        var orbit = cam.AddBehaviour<OrbitCamera>();
        orbit.target = target.Transform;
        orbit.distance = 8f;
        e.RunFrames(1);
        // The orbit's centre is 1.5 above the target, not the target itself. The camera starts
        // about 10 away from it and is brought to 8.
        Assert.Equal(8f, Vector3.Distance(cam.Transform.Position, new Vector3(0, 1.5f, 0)), 2);
        float yaw = orbit.Yaw;
        e.Input.PointerPosition = new Vector2(100, 100);
        e.Input.SetPointerButton(true);
        // This frame records the press at x = 100. The next one sees 400, so the drag is 300
        // pixels and the yaw changes by 300 times xSpeed.
        e.RunFrames(1);
        e.Input.PointerPosition = new Vector2(400, 100);
        e.RunFrames(1);
        Assert.Equal(yaw + 300f * orbit.xSpeed, orbit.Yaw, 2);
        Assert.Equal(8f, Vector3.Distance(cam.Transform.Position, new Vector3(0, 1.5f, 0)), 2);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(new Vector3(0, 1.5f, 0) - cam.Transform.Position)) > 0.999f);
    }

    [Fact]
    public void TheFixedCameras_TrackWhileTrackingIsOn_NearestActive()
    {
        var e = GameSetup.InMemory();
        var target = new SceneObject(e, "Truck");
        var system = new SceneObject(e, "FixedCams").AddBehaviour<FixedCameraSystem>();
        var lenses = new SkyHaul.Platform.Rendering.Camera[2];
        for (int i = 0; i < 2; i++)
        {
            var c = new SceneObject(e, "Fixed" + i);
            c.Transform.Position = new Vector3(i * 100f, 10f, 0);
            lenses[i] = c.AddBehaviour<SkyHaul.Platform.Rendering.Camera>();
            // Both lenses start disabled, so an enabled one later can only be the system's doing.
            lenses[i].Enabled = false;
            system.cameras.Add(c.Transform);
        }
        system.target = target.Transform;
        e.RunFrames(1);
        Assert.Equal(-1, system.ActiveIndex);

        system.tracking = true;
        // Camera 1 at x = 100 is about 24 away from here and camera 0 about 81, so index 1 must
        // win.
        target.Transform.Position = new Vector3(80, 0, 10);
        e.RunFrames(1);
        Assert.Equal(1, system.ActiveIndex);
        Assert.True(lenses[1].Enabled);
        Assert.False(lenses[0].Enabled);
        var look = Vector3.Normalize(target.Transform.Position - system.cameras[1].Position);
        Assert.True(Vector3.Dot(system.cameras[1].Forward, look) > 0.999f);

        // Now camera 0 is about 11 away and camera 1 about 96, so the choice must switch back.
        target.Transform.Position = new Vector3(5, 0, 0);
        e.RunFrames(1);
        Assert.Equal(0, system.ActiveIndex);
        system.tracking = false;
        e.RunFrames(1);
        Assert.False(lenses[0].Enabled || lenses[1].Enabled);
    }
}

/// <summary>Stands in for the game's camera shake, found by its type name.</summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>
    /// Counts the calls, so a test can tell that a shake was asked for without any real camera
    /// movement.
    /// </summary>
    public int Shakes;
    public void DoShake() => Shakes++;
}

public class CollisionJoltTests
{
    [Fact]
    public void HittingAWall_ShakesTheMainCamera()
    {
        CameraShake cam = null!;
        // The callback fills cam while the scene is being built, so cam may be used only after
        // this line.
        var t = new TruckScene(start: false, before: e => cam = new SceneObject(e, "CarMainCamera").AddBehaviour<CameraShake>());
        var wall = new SceneObject(t.Engine, "Wall");
        // The wall is 1 thick, so its near face is at z = 11.5. It stands from the ground to a
        // height of 3, across the truck's path.
        wall.Transform.Position = new Vector3(0, 1.5f, 12f);
        wall.AddBehaviour<SkyHaul.Platform.Physics.BoxCollider>().size = new Vector3(10, 3, 1);
        t.Steps(1);
        t.Controller.StartEngine();
        t.Hold(Key.W);
        t.Seconds(6f);
        Assert.True(cam.Shakes >= 1);
    }

    [Fact]
    public void WithoutACameraShake_ACollisionIsHarmless()
    {
        var t = new TruckScene();
        var wall = new SceneObject(t.Engine, "Wall");
        wall.Transform.Position = new Vector3(0, 1.5f, 12f);
        wall.AddBehaviour<SkyHaul.Platform.Physics.BoxCollider>().size = new Vector3(10, 3, 1);
        t.Hold(Key.W);
        t.Seconds(6f);
        Assert.DoesNotContain(t.Scene.Log.Lines, l => l.Contains("Exception"));
        // Staying short of the wall's centre shows that the truck was really stopped by it, and
        // that the clean log is not due to a missed wall.
        Assert.True(t.Position.Z < 12f);
    }
}
