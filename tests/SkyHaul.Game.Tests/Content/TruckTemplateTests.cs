using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Game.Camera;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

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
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var inView = Vector3.Transform(Vector3.Transform(local, r.WorldMatrix), toView);
                Assert.True(inView.Z < CarCamManager.OnBoardNearClip, $"truck {truck}: {r.SceneObject.Name} shows in the wheel view ({inView})");
            }
        }
    }
}
