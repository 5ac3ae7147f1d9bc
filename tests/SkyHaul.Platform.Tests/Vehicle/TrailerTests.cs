/*
 * Checks a truck and trailer rig: coupling, rest, turning, reversing, top speed, hiding and a
 * spell of kinematic motion. Rig builds a TruckScene and adds the trailer through its addToTruck
 * callback, then returns the scene with the joint. Tests steer by holding and letting go of keys,
 * advance by steps or seconds, and read the joint's Articulation and WorldAnchor. Distances from
 * WorldAnchor to KingpinOnTruck show how far the coupling has been pulled apart.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Vehicle;

public class TrailerTests
{
    /// <summary>A 10 t box trailer coupled just ahead of the truck's rear axle, on a tandem axle of its own.</summary>
    internal static CouplingJoint AddTrailer(TruckScene t)
    {
        var box = new SceneObject(t.Engine, "Cargo_Box");
        box.Transform.SetParent(t.Truck.Transform, false);
        // The box's origin is the kingpin, which is why the joint's anchor is zero. KingpinOnTruck
        // repeats these numbers, so change both together.
        box.Transform.LocalPosition = new Vector3(0, 1.3f, -1.6f);
        var c = box.AddBehaviour<BoxCollider>();
        c.size = new Vector3(2.5f, 2.8f, 10.5f);
        // Along z the box runs from 1.05 ahead of the kingpin to 9.45 behind it.
        c.center = new Vector3(0, 1.1f, -4.2f);
        var body = box.AddBehaviour<RigidBody>();
        body.mass = 10000f;
        // The centre of mass lies 5.2 behind the kingpin and the axle pair's middle 8.05 behind,
        // so at rest roughly 35% of the weight hangs on the truck and 65% on the trailer's wheels.
        body.centerOfMass = new Vector3(0, 0.6f, -5.2f);
        var wheels = new List<WheelCollider>();
        // The wheels' -1.3 cancels the box's own height of 1.3, which puts their mounts level with
        // the truck's origin.
        foreach (var (x, z) in new[] { (-1.1f, -7.4f), (1.1f, -7.4f), (-1.1f, -8.7f), (1.1f, -8.7f) })
            wheels.Add(TruckScene.Wheel(t.Engine, "TrailerWheel", box.Transform, new Vector3(x, -1.3f, z)));
        t.Controller.trailerWheels = wheels;
        var joint = box.AddBehaviour<CouplingJoint>();
        joint.connectedBody = t.Body;
        joint.anchor = Vector3.Zero;
        joint.swingLimit = Angle.FromDegrees(80f);
        return joint;
    }

    private static (TruckScene Truck, CouplingJoint Joint) Rig()
    {
        // Assigned by the addToTruck callback during construction, so it is set by the time the
        // tuple is returned.
        CouplingJoint joint = null!;
        var t = new TruckScene(configure: c => c.acceleration = 2.4f, addToTruck: s => joint = AddTrailer(s));
        return (t, joint);
    }

    /// <summary>
    /// Worked out from the truck's transform alone, without the joint, so that comparing it with
    /// WorldAnchor is a real test of the coupling.
    /// </summary>
    private static Vector3 KingpinOnTruck(TruckScene t) => t.Truck.Transform.TransformPoint(new Vector3(0, 1.3f, -1.6f));

    /// <summary>
    /// Degrees from +z towards +x: 0 facing +z, 90 facing +x. The value wraps at 180, so
    /// differences hold only for turns that do not cross it.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * (180f / MathF.PI);

    [Fact]
    public void AfterSpawn_TheTrailerIsCoupledAtTheKingpin_AndStandsOnItsWheels()
    {
        var (t, joint) = Rig();
        t.Seconds(2f);
        Assert.True(joint.IsCoupled);
        Assert.True(Vector3.Distance(joint.WorldAnchor, KingpinOnTruck(t)) < 0.03f, "the kingpin stays in the fifth wheel");
        Assert.InRange(joint.Articulation.Degrees, -0.5f, 0.5f);
        Assert.InRange(Rotation.Angle(joint.Transform.Up, Vector3.UnitY), 0f, 2f);
    }

    [Fact]
    public void AtRest_TheRigNeitherDriftsNorJitters()
    {
        var (t, joint) = Rig();
        // The suspension and coupling settle first; the reference positions are taken after that.
        t.Seconds(3f);
        var truck = t.Position;
        var trailer = joint.Transform.Position;
        float worst = 0f;
        for (int i = 0; i < 500; i++)
        {
            t.Steps(1);
            // Keeping the largest offset catches a trailer that shakes and comes back, which
            // comparing only the end positions would miss.
            worst = MathF.Max(worst, Vector3.Distance(joint.Transform.Position, trailer));
        }
        Assert.True(Vector3.Distance(t.Position, truck) < 0.005f, $"truck moved {Vector3.Distance(t.Position, truck)} m");
        Assert.True(worst < 0.005f, $"trailer moved up to {worst} m");
    }

    [Fact]
    public void ThroughANinetyDegreeTurn_TheTrailerSwingsIn_AndFollowsStraightAfter()
    {
        var (t, joint) = Rig();
        t.Hold(Key.W);
        while (t.Controller.SpeedKmh < 18f) t.Steps(1);
        t.Let(Key.W);
        float start = Heading(t.Truck.Transform);
        float most = 0f;
        t.Hold(Key.D);
        // The step limit ends the loop for a rig that never gets round, and the heading check
        // after it then fails.
        for (int i = 0; i < 3000 && Heading(t.Truck.Transform) - start < 90f; i++)
        {
            // Switching the throttle around 15 km/h keeps the rig rolling through the turn without
            // building up speed.
            if (t.Controller.SpeedKmh < 15f) t.Hold(Key.W); else t.Let(Key.W);
            t.Steps(1);
            most = MathF.Max(most, MathF.Abs(joint.Articulation.Degrees));
        }
        t.Let(Key.D);
        Assert.InRange(Heading(t.Truck.Transform) - start, 88f, 100f);
        Assert.True(most > 15f, $"the trailer swung only {most}°");
        for (int i = 0; i < 600; i++)
        {
            if (t.Controller.SpeedKmh < 15f) t.Hold(Key.W); else t.Let(Key.W);
            t.Steps(1);
        }
        Assert.True(joint.IsCoupled);
        Assert.InRange(joint.Articulation.Degrees, -4f, 4f);
        // Measured from the truck's heading before the turn, so the trailer must have come round
        // too, not merely be in line with the truck.
        Assert.InRange(Heading(joint.Transform) - start, 84f, 100f);
        Assert.True(Vector3.Distance(joint.WorldAnchor, KingpinOnTruck(t)) < 0.05f);
    }

    /// <summary>The articulation's sign as documented: the trailer lags a turn, so it points to the tractor's left in a right turn.</summary>
    [Theory]
    [InlineData(Key.D, -1)]
    [InlineData(Key.A, 1)]
    public void InATurn_TheTrailerLagsBehind_AndTheArticulationSaysWhichWay(Key steer, int sign)
    {
        var (t, joint) = Rig();
        t.Hold(Key.W);
        t.Hold(steer);
        t.Seconds(4f);
        // For D the sign is -1, so Forward.X must be positive. An articulation of -12 times -1
        // then gives 12, which passes the limit of 5 below.
        Assert.True(MathF.Sign(t.Truck.Transform.Forward.X) == -sign, "the tractor turned the way it was steered");
        Assert.True(joint.Articulation.Degrees * sign > 5f, $"articulation {joint.Articulation} in a turn steered with {steer}");
    }

    [Fact]
    public void ReversingOnFullLock_JackKnifes_ButNeverPastTheStop()
    {
        var (t, joint) = Rig();
        t.Hold(Key.S);
        t.Hold(Key.A);
        float most = 0f;
        for (int i = 0; i < 1500; i++)
        {
            t.Steps(1);
            most = MathF.Max(most, MathF.Abs(joint.Articulation.Degrees));
        }
        Assert.True(most > 40f, $"reversing on lock folded the rig only {most}°");
        // With the limit at 80 degrees, the fold may overshoot to just under 83 while the joint
        // pushes back.
        Assert.True(most < joint.swingLimit.Degrees + 3f, $"folded {most}° past the {joint.swingLimit} stop");
        Assert.True(Vector3.Distance(joint.WorldAnchor, KingpinOnTruck(t)) < 0.08f);
    }

    [Fact]
    public void AtTopSpeed_TheRigRunsStraight_AndTheTrailerStaysInLine()
    {
        var (t, joint) = Rig();
        t.Hold(Key.W);
        float worst = 0f;
        for (int i = 0; i < 4500; i++)
        {
            t.Steps(1);
            // Sway counts only above 60 km/h. The speed check after the loop makes sure that range
            // was reached, since otherwise worst would still be 0 and prove nothing.
            if (t.Controller.SpeedKmh > 60f) worst = MathF.Max(worst, MathF.Abs(joint.Articulation.Degrees));
        }
        Assert.True(t.Controller.SpeedKmh > 75f, $"reached only {t.Controller.SpeedKmh} km/h");
        Assert.True(worst < 1f, $"the trailer swayed {worst}° at speed");
        Assert.True(MathF.Abs(t.Position.X) < 1f, "runs straight");
    }

    [Fact]
    public void HidingTheTruck_Uncouples_AndShowingItAgain_CouplesAtTheSamePoint()
    {
        var (t, joint) = Rig();
        t.Seconds(1f);
        // The trailer is a child of the truck, so this hides both sides of the coupling.
        t.Truck.SetActive(false);
        t.Steps(2);
        Assert.False(joint.IsCoupled);
        t.Truck.SetActive(true);
        t.Seconds(1f);
        Assert.True(joint.IsCoupled);
        Assert.True(Vector3.Distance(joint.WorldAnchor, KingpinOnTruck(t)) < 0.03f);
    }

    [Fact]
    public void ASwungTrailerMadeKinematicAndLinedUp_FollowsTheTruck_AndIsCoupledStraightWhenGivenBack()
    {
        // flight and the refill station freeze the rig like this and later hand it back
        var (t, joint) = Rig();
        t.Hold(Key.W);
        t.Hold(Key.D);
        t.Seconds(4f);
        t.Let(Key.W);
        t.Let(Key.D);
        // Makes sure the rig is really bent, so that lining it up below has something to undo.
        Assert.True(MathF.Abs(joint.Articulation.Degrees) > 10f);
        var box = joint.SceneObject.GetBehaviour<RigidBody>()!;
        // Both bodies become kinematic before the trailer is turned, so the physics does not work
        // against the new pose.
        t.Body.isKinematic = true;
        box.isKinematic = true;
        // The box turns about its origin, which is the kingpin, so straightening it does not pull
        // the coupling apart.
        joint.Transform.LocalEulerAngles = Vector3.Zero;
        for (int i = 0; i < 100; i++)
        {
            // Over 100 steps the truck goes 10 m forward, rising 1 m and sinking 1 m again, so it
            // is back at road height when the bodies are released.
            t.Truck.Transform.Position += new Vector3(0f, i < 50 ? 0.02f : -0.02f, 0.1f);
            t.Steps(1);
        }
        t.Steps(10); // hangs still before it is handed back
        Assert.InRange(joint.Articulation.Degrees, -0.1f, 0.1f);
        Assert.True(Vector3.Distance(joint.WorldAnchor, KingpinOnTruck(t)) < 0.01f);

        t.Body.isKinematic = false;
        box.isKinematic = false;
        t.Seconds(4f);
        Assert.True(joint.IsCoupled);
        Assert.InRange(joint.Articulation.Degrees, -3f, 3f);
        Assert.True(Vector3.Distance(joint.WorldAnchor, KingpinOnTruck(t)) < 0.05f);
        Assert.InRange(Rotation.Angle(joint.Transform.Up, Vector3.UnitY), 0f, 3f);
    }
}
