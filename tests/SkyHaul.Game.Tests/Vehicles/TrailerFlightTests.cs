using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Vehicles;

/// <summary>A trailer rig taking off and landing: the box rides lined up and frozen, and is coupled behind again after touchdown.</summary>
public class TrailerFlightTests
{
    [Fact]
    public void InFlight_TheTrailerRidesLinedUp_AndAfterTouchdownItIsCoupledBehindAgain()
    {
        var f = new FlightFixture(new Vector3(0f, 0.05f, 0f), truck: "truck_2_trailer", isTrailer: true);
        var box = f.T.Find("Cargo_Box")!;
        var boxBody = box.SceneObject.GetBehaviour<RigidBody>()!;
        var joint = box.SceneObject.GetBehaviour<CouplingJoint>()!;
        float mass = boxBody.mass;
        f.Seconds(2f);
        box.LocalEulerAngles = new Vector3(0f, 12f, 0f); // swung out when the take-off came

        f.Flight.startFlying();
        f.Seconds(4f);
        Assert.True(f.Flight.inFlyMode);
        Assert.True(boxBody.isKinematic);
        Assert.False(boxBody.useGravity);
        Assert.InRange(joint.Articulation.Degrees, -0.1f, 0.1f);
        Assert.True(f.T.Position.Y > 5f, $"climbed to {f.T.Position.Y} m");
        Assert.True(Vector3.Distance(joint.WorldAnchor, f.T.TransformPoint(box.LocalPosition)) < 0.01f);

        f.Flight.startLanding();
        Assert.False(boxBody.isKinematic);
        Assert.Equal(mass, boxBody.mass);
        f.Seconds(12f);
        Assert.True(boxBody.useGravity, "touchdown gives the box its weight back");
        f.Seconds(3f);
        // how the rig settles after the touchdown is the landing's business; the coupling must hold through it
        Assert.True(joint.IsCoupled);
        Assert.True(Vector3.Distance(joint.WorldAnchor, f.T.TransformPoint(box.LocalPosition)) < 0.05f, "kingpin still in the fifth wheel");
    }
}
