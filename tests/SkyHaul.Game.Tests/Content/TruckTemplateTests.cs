using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Game.Camera;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;
using SkyHaul.Game.Tests.Camera;

namespace SkyHaul.Game.Tests.Content;

/// <summary>The garage's trucks as their templates build them, on flat ground.</summary>
public class TruckTemplateTests
{
    // a truck that sits nose-down is pushed along by its own springs and outruns its top speed
    [Theory]
    [MemberData(nameof(TemplateGround.Trucks), MemberType = typeof(TemplateGround))]
    public void EveryTruck_RestsLevelOnItsSprings(int truck)
    {
        var engine = TemplateGround.WithGround(200f, 200f);
        var spawned = engine.Templates.Spawn($"truck_{truck}", new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        Assert.NotNull(spawned);
        engine.RunSeconds(3f);

        Assert.InRange(TemplateGround.Pitch(spawned!.Transform), -0.3f, 0.3f);
        Assert.False(spawned.GetBehaviour<VehicleController>()!.IsRefused);
    }

    // the wheel view sat inside the truck's own cab and showed a grey slab over a third of the screen
    [Theory]
    [MemberData(nameof(TemplateGround.Trucks), MemberType = typeof(TemplateGround))]
    public void EveryTruck_WheelViewLooksOutPastItsOwnBody(int truck)
    {
        var engine = TemplateGround.CreateEngine();
        var spawned = engine.Templates.Spawn($"truck_{truck}", Vector3.Zero, Quaternion.Identity)!;
        engine.RunFrames(1);
        var marker = spawned.GetBehaviourInChildren<WheelCameraMarker>(includeInactive: true)!;
        Assert.True(Matrix4x4.Invert(marker.Transform.LocalToWorld, out var toView));

        var renderers = new List<MeshRenderer>();
        spawned.GetBehavioursInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.material.IsTransparent) continue; // light beams and glows are see-through
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, r.mesh == MeshKind.Plane ? 0f : ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var inView = Vector3.Transform(Vector3.Transform(local, r.WorldMatrix), toView);
                Assert.True(inView.Z < CarCamManager.OnBoardNearClip, $"truck {truck}: {r.SceneObject.Name} shows in the wheel view ({inView})");
            }
        }
    }

    // the cockpit view showed the windscreen's back as a dark-blue slab over most of the picture
    [Theory]
    [MemberData(nameof(TemplateGround.Trucks), MemberType = typeof(TemplateGround))]
    public void EveryTruck_CockpitViewLooksOutThroughTheWindscreen(int truck)
    {
        var engine = TemplateGround.CreateEngine();
        var spawned = engine.Templates.Spawn($"truck_{truck}", Vector3.Zero, Quaternion.Identity)!;
        var (cam, switcher) = TruckSight.MainCamera(engine, spawned);
        switcher.NextExtraView();
        engine.RunFrames(1);
        Assert.True(switcher.DashboardActive);
        var sight = new TruckSight(spawned);

        // all of the picture but its bottom edge, where the top of the dashboard may show
        for (int i = 0; i <= 8; i++)
        for (int j = 0; j <= 7; j++)
        {
            var point = new Vector2(i / 8f, j / 7f * DashboardShare);
            var (origin, dir) = cam.ViewportPointToRay(point, TruckSight.Aspect);
            var blocker = sight.Blocker(origin, origin + dir * 40f, cam.nearClip);
            Assert.True(blocker == null, $"truck {truck}: {blocker} fills the cockpit view at {point}");
        }
    }

    private const float DashboardShare = 0.85f;

    // zoomed in or turned low, the orbit view sat inside the long trucks or under the road
    [Theory]
    [MemberData(nameof(TemplateGround.Trucks), MemberType = typeof(TemplateGround))]
    public void EveryTruck_OrbitViewStaysOutsideTheTruckAndAboveTheRoad(int truck)
    {
        foreach (var trailer in new[] { "", "_trailer" })
        {
            var engine = TemplateGround.CreateEngine();
            var spawned = engine.Templates.Spawn($"truck_{truck}{trailer}", Vector3.Zero, Quaternion.Identity)!;
            var (cam, switcher) = TruckSight.MainCamera(engine, spawned);
            switcher.NextExtraView();
            switcher.NextExtraView();
            var orbit = cam.GetBehaviour<OrbitCamera>()!;
            Assert.True(orbit.Enabled);
            engine.Input.Wheel = 100f; // all the way in
            engine.RunFrames(1);
            engine.Input.Wheel = 0f;
            var sight = new TruckSight(spawned);
            for (int turn = 0; turn < 12; turn++)
            {
                // drag round and down a step each frame
                engine.Input.PointerPosition = new Vector2(0f, 0f);
                engine.Input.SetPointerButton(true);
                engine.RunFrames(1);
                engine.Input.PointerPosition = new Vector2(100f, -40f);
                engine.RunFrames(1);
                engine.Input.SetPointerButton(false);
                engine.RunFrames(1);
                var eye = cam.Transform.Position;
                Assert.True(eye.Y >= spawned.Transform.Position.Y + 0.5f, $"truck {truck}{trailer}: the orbit view is under the road at {eye}");
                Assert.False(sight.Contains(eye, 0.3f), $"truck {truck}{trailer}: the orbit view is inside the truck at {eye}");
                var centre = spawned.Transform.Position + Vector3.UnitY * orbit.targetHeight;
                Assert.Null(sight.Blocker(eye, eye + Vector3.Normalize(centre - eye) * 0.3f));
            }
        }
    }
}
