/*
 * Drops or lifts boxes over a static ground and checks the collision reports that a ContactJournal
 * on the objects wrote down. Summary folds repeated lines into "line xN", so the tests match the
 * start or end of the text and do not depend on the exact number of touching steps.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void ABoxLandingFlat_ReportsEnterWithFourContacts_ThenStay_OnBothObjects()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddBehaviour<ContactJournal>();
        var box = s.Box("Crate", new Vector3(0, 2, 0));
        var boxLog = box.AddBehaviour<ContactJournal>();
        s.Steps(40);

        Assert.StartsWith("hit:Ground, touch:Ground", boxLog.Summary());
        Assert.StartsWith("hit:Crate", groundLog.Summary());
        Assert.Equal(4, boxLog.LastContactCount);
        Assert.True(boxLog.LastNormal.Y > 0.9f, $"normal {boxLog.LastNormal} should point up at the box");
        Assert.True(groundLog.LastNormal.Y < -0.9f);
        // The box's underside starts 1.5 m up, so it lands at about sqrt(2 * 9.81 * 1.5) = 5.4
        // m/s.
        Assert.InRange(boxLog.LastRelativeVelocity.Y, 4f, 7f); // ground rises toward the falling box
    }

    [Fact]
    public void LiftingOffTheGround_ReportsLeave()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Crate", new Vector3(0, 0.5f, 0));
        var log = box.AddBehaviour<ContactJournal>();
        s.Steps(10);
        // High enough that three steps of falling cannot bring it back into contact.
        box.Transform.Position = new Vector3(0, 20, 0);
        s.Steps(3);
        Assert.EndsWith("part:Ground", log.Summary());
        Assert.Single(log.Lines, l => l == "hit:Ground");
    }

    [Fact]
    public void ReportsOfAChildCollider_ReachTheBodysObjectToo()
    {
        var s = new PhysicsScene();
        s.Ground();
        var truck = new SceneObject(s.Engine, "Truck");
        truck.Transform.Position = new Vector3(0, 2, 0);
        truck.AddBehaviour<RigidBody>().mass = 500f;
        var log = truck.AddBehaviour<ContactJournal>();
        var cab = new SceneObject(s.Engine, "Cab");
        cab.Transform.SetParent(truck.Transform, false);
        // Truck has the body and the journal but no collider, so its hit can only come through
        // Cab.
        cab.AddBehaviour<BoxCollider>();
        s.Steps(60);
        Assert.StartsWith("hit:Ground", log.Summary());
    }
}
