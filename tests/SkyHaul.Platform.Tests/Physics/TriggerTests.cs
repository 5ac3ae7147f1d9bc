/*
 * Checks when triggers report enter, stay and leave, using a ContactJournal on the zone and
 * sometimes on the visitor. The first step of an overlap gives enter, later ones give stay, and
 * the end of the overlap gives leave. Kinematic bodies are used where the visitor must not fall
 * out of the zone by itself.
 */
using System.Numerics;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void FallingThroughATrigger_EntersOnce_StaysEveryStep_LeavesOnce_OnBothSides()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("Zone", new Vector3(0, 50, 0), new Vector3(4, 2, 4));
        var zoneLog = zone.AddBehaviour<ContactJournal>();
        var box = s.Box("Crate", new Vector3(0, 54, 0), size: new Vector3(0.5f, 0.5f, 0.5f));
        var boxLog = box.AddBehaviour<ContactJournal>();
        // The box meets the zone after falling 2.75 m and clears it after 5.25 m, about 0.75 s and
        // 1.03 s in, well inside the 2.4 s run.
        s.Steps(120);

        Assert.Matches(@"^enter:Crate, stay:Crate x\d+, leave:Crate$", zoneLog.Summary());
        Assert.Matches(@"^enter:Zone, stay:Zone x\d+, leave:Zone$", boxLog.Summary());
        Assert.Equal(zoneLog.Lines.Count, boxLog.Lines.Count);
    }

    [Theory]
    [InlineData(false)] // deactivated inside
    [InlineData(true)]  // destroyed inside
    public void AnObjectRemovedInsideATrigger_LeavesOnce(bool destroy)
    {
        var s = new PhysicsScene();
        s.Ground();
        var zone = s.Trigger("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = zone.AddBehaviour<ContactJournal>();
        var box = s.Box("Crate", new Vector3(0, 0.5f, 0));
        s.Steps(10);
        if (destroy) s.Engine.Destroy(box); else box.SetActive(false);
        // Runs on past the removal, so a second leave or a late stay would spoil the match.
        s.Steps(10);
        Assert.Matches(@"^enter:Crate, stay:Crate x\d+, leave:Crate$", log.Summary());
    }

    [Fact]
    public void TwoStaticTriggers_NeverReportEachOther_ButATriggerOnABodyDoes()
    {
        var s = new PhysicsScene();
        var a = s.Trigger("A", new Vector3(0, 10, 0), new Vector3(4, 4, 4));
        var log = a.AddBehaviour<ContactJournal>();
        s.Trigger("B", new Vector3(1, 10, 0), new Vector3(4, 4, 4));
        var c = s.Trigger("C", new Vector3(-1, 10, 0), new Vector3(1, 1, 1));
        var rb = c.AddBehaviour<RigidBody>();
        rb.isKinematic = true;
        s.Steps(3);
        // B overlaps A for the whole run yet is missing from the log. C, which has a body, enters
        // on the first of three steps and stays for the other two.
        Assert.Equal("enter:C, stay:C x2", log.Summary());
    }

    [Fact]
    public void ATriggerDoesNotBlock_AndAKinematicBodyStillSetsItOff()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("Zone", new Vector3(0, 0, 0), new Vector3(10, 1, 10));
        var log = zone.AddBehaviour<ContactJournal>();
        var falling = s.Box("Crate", new Vector3(0, 3, 0));
        // Starts outside the zone, which ends at x = 5; the later move to x = 4 puts it inside.
        var lift = s.Box("Lift", new Vector3(20, 0, 0));
        lift.GetBehaviour<RigidBody>()!.isKinematic = true;
        s.Steps(100);
        Assert.True(falling.Transform.Position.Y < -5f); // fell through
        lift.Transform.Position = new Vector3(4, 0, 0);
        s.Steps(2);
        Assert.Contains("enter:Lift", log.Lines);
    }

    [Fact]
    public void SwitchingIsTriggerOff_MakesTheColliderSolidAtTheNextStep()
    {
        var s = new PhysicsScene();
        var floor = s.Trigger("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = s.Box("Crate", new Vector3(0, 1, 0));
        s.Steps(1);
        // The box's underside is still about 0.5 above the floor here, so the floor turns solid
        // before they touch.
        floor.GetBehaviour<BoxCollider>()!.isTrigger = false;
        s.Steps(100);
        // A unit box resting on a top face at y = 0 has its centre at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ABehaviourAddedLater_StillGetsStayReports()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var lift = s.Box("Lift", Vector3.Zero);
        lift.GetBehaviour<RigidBody>()!.isKinematic = true;
        s.Steps(5); // nobody listens yet
        var log = zone.AddBehaviour<ContactJournal>();
        s.Steps(3);
        // The overlap began before the journal was added, so no enter is written, only one stay
        // for each of the three steps.
        Assert.Equal("stay:Lift x3", log.Summary());
    }
}
