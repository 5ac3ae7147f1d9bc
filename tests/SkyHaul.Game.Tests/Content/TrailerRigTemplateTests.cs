/*
 * Spawns a tractor with its coupled trailer for each truck number, lets physics settle it, then
 * drives it by holding W. The first test checks rest pose, coupling and log before a short
 * pull-away; the second runs long enough to judge steady speed and straight tracking. Both start
 * the engine before pressing the key and read the coupling from the Cargo_Box child.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Content;

/// <summary>The trailer rigs (tractor and coupled box trailer) as their templates build them, on flat ground.</summary>
public class TrailerRigTemplateTests
{
    [Theory]
    [MemberData(nameof(TemplateGround.Trucks), MemberType = typeof(TemplateGround))]
    public void EveryRig_StandsLevel_Coupled_AndPullsAway(int truck)
    {
        var engine = TemplateGround.WithGround(400f, 400f);
        var rig = engine.Templates.Spawn($"truck_{truck}_trailer", new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        Assert.NotNull(rig);
        engine.RunSeconds(3f);

        var box = rig!.Transform.Find("Cargo_Box");
        Assert.NotNull(box);
        var joint = box!.SceneObject.GetBehaviour<CouplingJoint>()!;
        Assert.True(joint.IsCoupled);
        Assert.Equal(80f, joint.swingLimit.Degrees); // content writes the stop in degrees
        Assert.InRange(TemplateGround.Pitch(rig.Transform), -0.6f, 0.6f);
        Assert.InRange(TemplateGround.Pitch(box), -0.8f, 0.8f);
        var vehicle = rig.GetBehaviour<VehicleController>()!;
        Assert.False(vehicle.IsRefused);
        // A rig can stand level and still have logged a complaint, so a line naming a wheel or the
        // coupling fails the test too.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("Wheel") || l.Contains("Coupling"));

        vehicle.StartEngine();
        engine.Input.SetKey(Platform.Input.Key.W, true);
        engine.RunSeconds(8f);
        Assert.InRange(vehicle.SpeedKmh, 20f, 70f);
        Assert.InRange(joint.Articulation.Degrees, -2f, 2f);
    }

    // a tractor leaning on its nose is pushed along by its own springs and runs away past its top speed
    [Theory]
    [MemberData(nameof(TemplateGround.Trucks), MemberType = typeof(TemplateGround))]
    public void AtFullThrottle_EveryRigSettlesAtItsTopSpeed_WithTheTrailerInLine(int truck)
    {
        var engine = TemplateGround.WithGround(100f, 5000f);
        // The rig starts at Z = -2400 because 75 s needs a long run: at 100 km/h that is about
        // 2080 m.
        var rig = engine.Templates.Spawn($"truck_{truck}_trailer", new Vector3(0f, 0.05f, -2400f), Quaternion.Identity)!;
        engine.RunSeconds(2f);
        var vehicle = rig.GetBehaviour<VehicleController>()!;
        var joint = rig.Transform.Find("Cargo_Box")!.SceneObject.GetBehaviour<CouplingJoint>()!;
        vehicle.StartEngine();
        engine.Input.SetKey(Platform.Input.Key.W, true);
        engine.RunSeconds(75f);
        // The band is relative to each truck's own limit: a topSpeed of 100 passes from 93 to 101.
        Assert.InRange(vehicle.SpeedKmh, vehicle.topSpeed * 0.93f, vehicle.topSpeed * 1.01f);
        Assert.InRange(joint.Articulation.Degrees, -1f, 1f);
        Assert.InRange(MathF.Abs(rig.Transform.Position.X), 0f, 1f);
    }
}
