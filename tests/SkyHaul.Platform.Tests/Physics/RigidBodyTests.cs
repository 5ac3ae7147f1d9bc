/*
 * Drives rigid bodies through whole physics steps and checks the poses and velocities that come
 * out. A test builds its own PhysicsScene, adds bodies with Box or by hand, advances time with
 * Steps and then reads the Transform or the RigidBody. A step is 0.02 s, so 50 steps make one
 * second, and the expected numbers follow from that. Where a force or a switch must act on a body
 * already in the world, a step is run first, because a new body only joins the world during a
 * step.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Half of 9.81 m/s² over one second gives a drop of about 4.9 m and a final speed of about 9.8
    /// m/s. The ranges leave room for the error of stepping in 0.02 s pieces.
    /// </summary>
    [Fact]
    public void FreeFall_DropsAboutFourPointNineMetresInTheFirstSecond()
    {
        var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0, 100, 0));
        s.Steps(1); // a new body starts moving after the step that brings it into the world
        float start = box.Transform.Position.Y;
        s.Steps(50);
        float fell = start - box.Transform.Position.Y;
        Assert.InRange(fell, 4.85f, 5.0f);
        Assert.InRange(box.GetBehaviour<RigidBody>()!.Velocity.Y, -9.9f, -9.7f);
    }

    /// <summary>
    /// Height is checked after a full second, in which a dynamic body would have dropped several
    /// metres. The second half moves the transform and expects the steps to leave that pose exactly
    /// as it was set.
    /// </summary>
    [Fact]
    public void KinematicBody_DoesNotFall_AndFollowsItsTransform()
    {
        var s = new PhysicsScene();
        var box = s.Box("Lift", new Vector3(0, 10, 0));
        box.GetBehaviour<RigidBody>()!.isKinematic = true;
        s.Steps(50);
        Assert.Equal(10f, box.Transform.Position.Y, 4);
        box.Transform.Position = new Vector3(3, 12, 0);
        s.Steps(5);
        Assert.Equal(new Vector3(3, 12, 0), box.Transform.Position);
    }

    [Fact]
    public void KinematicBodyOfTriangles_IsBuilt_AndHoldsWhatLandsOnIt()
    {
        // triangles have no mass properties: the body takes a plain inertia instead of failing the step
        var s = new PhysicsScene();
        var deck = new SceneObject(s.Engine, "Deck");
        deck.AddBehaviour<RigidBody>().isKinematic = true;
        deck.AddBehaviour<MeshCollider>().mesh = TestMeshes.Grid(10f, 2);
        var crate = s.Box("Crate", new Vector3(0.3f, 1f, 0.2f));
        // The crate falls half a metre in about 0.32 s, some 16 steps, so 90 steps leave it time
        // to settle. Its centre then rests half its height above the deck at y = 0.
        s.Steps(90);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    // a body moved by its transform was given no speed: handed back to the solver it starts at
    // rest, unless a speed is set for it (before or after the switch)
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(-1, 3f)]
    [InlineData(1, 3f)]
    public void KinematicMovedByItsTransform_MadeDynamic_StartsAtRestOrWithTheVelocitySet(int setVelocity, float expectedX)
    {
        // The sign of setVelocity picks the moment the speed is set: -1 before the body turns
        // dynamic, 1 after, 0 not at all. Gravity is off, so any speed seen at the end comes from
        // the switch or from the value set here.
        var s = new PhysicsScene();
        var box = s.Box("Lift", new Vector3(0, 10, 0));
        var rb = box.GetBehaviour<RigidBody>()!;
        rb.isKinematic = true;
        rb.useGravity = false;
        s.Steps(1);
        // The rotation changes along with the position, so that both a linear and an angular speed
        // could be wrongly derived from the movement. Either would show up in the velocity checks
        // after the switch.
        for (int i = 0; i < 10; i++)
        {
            box.Transform.Position += new Vector3(0.4f, 0f, 0f); // 20 m/s
            box.Transform.Rotation = Rotation.Euler(0f, 5f * i, 0f);
            s.Steps(1);
        }
        if (setVelocity < 0) rb.Velocity = new Vector3(expectedX, 0f, 0f);
        rb.isKinematic = false;
        if (setVelocity > 0) rb.Velocity = new Vector3(expectedX, 0f, 0f);
        s.Steps(1);
        Assert.Equal(expectedX, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 3);
        var at = box.Transform.Position;
        // Ten steps last 0.2 s, so at 3 m/s the box must travel 0.6 m, and at rest it must stay
        // put. This proves the solver really uses the velocity that was read back.
        s.Steps(10);
        Assert.Equal(at.X + expectedX * 0.2f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void SwitchingGravityOffMidFlight_KeepsTheVelocity()
    {
        var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0, 100, 0));
        var rb = box.GetBehaviour<RigidBody>()!;
        rb.Velocity = new Vector3(2, 0, 0);
        s.Steps(25);
        // One step runs between the switch and the reading of v, so v is taken with gravity
        // already off. About half a second of falling gives roughly -4.9 m/s, and the last assert
        // makes sure the test did not compare two bodies at rest.
        rb.useGravity = false;
        s.Steps(1);
        var v = rb.Velocity;
        s.Steps(25);
        Assert.Equal(v.X, rb.Velocity.X, 3);
        Assert.Equal(v.Y, rb.Velocity.Y, 3);
        Assert.True(v.Y < -4f);
    }

    /// <summary>
    /// Force and Impulse are divided by the 2 kg mass, VelocityChange and Acceleration are not.
    /// Force and Acceleration are also multiplied by the step: 10 / 2 * 0.02 = 0.1 and 10 * 0.02 =
    /// 0.2, while Impulse gives 10 / 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    public void AddForce_ChangesVelocityByMode_InTheNextStep(ForceMode mode, float amount, float expectedSpeed)
    {
        var s = new PhysicsScene();
        var rb = s.Box("Puck", new Vector3(0, 50, 0), mass: 2f).GetBehaviour<RigidBody>()!;
        rb.useGravity = false;
        s.Steps(1);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        s.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    /// <summary>
    /// The new height may only shrink by one step of falling, hence 199 to 200. The downward speed
    /// must be greater than before the move, which shows it was kept and that gravity went on
    /// adding to it.
    /// </summary>
    [Fact]
    public void SettingADynamicBodysTransform_TeleportsIt_KeepingItsVelocity()
    {
        var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0, 100, 0));
        var rb = box.GetBehaviour<RigidBody>()!;
        s.Steps(10);
        var v = rb.Velocity;
        box.Transform.Position = new Vector3(50, 200, 0);
        s.Steps(1);
        Assert.InRange(box.Transform.Position.Y, 199f, 200f);
        Assert.Equal(50f, box.Transform.Position.X, 3);
        Assert.True(rb.Velocity.Y < v.Y);
    }

    /// <summary>
    /// The truck object has no collider of its own; the shapes sit on two children, 2 m in front
    /// and 2 m behind. Both boxes are 2 m high and centred on the root's height, so the root comes
    /// to rest at 1 m. Equal boxes on either side balance, so the truck must stay level.
    /// </summary>
    [Fact]
    public void CompoundBody_ChildCollidersCarryIt_AndItRestsOnTheGround()
    {
        var s = new PhysicsScene();
        s.Ground();
        var truck = new SceneObject(s.Engine, "Truck");
        truck.Transform.Position = new Vector3(0, 3, 0);
        truck.AddBehaviour<RigidBody>().mass = 1000f;
        var cab = new SceneObject(s.Engine, "Cab");
        cab.Transform.SetParent(truck.Transform, false);
        cab.Transform.LocalPosition = new Vector3(0, 0, 2);
        cab.AddBehaviour<BoxCollider>().size = new Vector3(2, 2, 2);
        var bed = new SceneObject(s.Engine, "Bed");
        bed.Transform.SetParent(truck.Transform, false);
        bed.Transform.LocalPosition = new Vector3(0, 0, -2);
        bed.AddBehaviour<BoxCollider>().size = new Vector3(2, 2, 2);
        s.Steps(150);
        Assert.InRange(truck.Transform.Position.Y, 0.95f, 1.05f);
        Assert.True(Rotation.Angle(Quaternion.Identity, truck.Transform.Rotation) < 1f);
        Assert.InRange(cab.Transform.Position.Z, 1.9f, 2.1f);
    }

    [Fact]
    public void TimeScaleZero_NothingMoves()
    {
        var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0, 100, 0));
        s.Steps(5);
        var p = box.Transform.Position;
        s.Engine.Time.TimeScale = 0f;
        s.Engine.RunFrames(60);
        Assert.Equal(p, box.Transform.Position);
    }

    /// <summary>
    /// There is no ground in this scene, so the ray can only hit the crate. BodyCount is checked as
    /// well, to show that the body is gone and not merely missed by the ray. After reactivation a
    /// step is needed before the body is back.
    /// </summary>
    [Fact]
    public void DeactivatingTakesTheBodyOutOfTheWorld_ReactivatingPutsItBack()
    {
        var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0, 5, 0));
        s.Steps(1);
        Assert.True(s.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 50f, out _));
        box.SetActive(false);
        s.Steps(5);
        Assert.False(s.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 50f, out _));
        Assert.Equal(0, s.World.BodyCount);
        box.SetActive(true);
        s.Steps(1);
        Assert.Equal(1, s.World.BodyCount);
        Assert.True(s.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 50f, out _));
    }

    /// <summary>
    /// Positions are compared without tolerance, so any dependence on hash order, timing or state
    /// left over from the first run would fail the test. The offsets from i % 3 and i % 4 repeat
    /// only after 12 boxes, so each box starts in a column of its own, close enough to its
    /// neighbours to collide on the way down.
    /// </summary>
    [Fact]
    public void TwoIdenticalRuns_EndInTheSamePoses()
    {
        static Vector3[] Run()
        {
            var s = new PhysicsScene();
            s.MeshGround();
            var boxes = new List<SceneObject>();
            for (int i = 0; i < 12; i++)
            {
                var b = s.Box("b" + i, new Vector3(i % 3 * 0.7f, 2 + i * 1.1f, i % 4 * 0.6f));
                b.Transform.Rotation = Rotation.Euler(i * 17, i * 29, i * 5);
                boxes.Add(b);
            }
            s.Steps(120);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}

public class CenterOfMassTests
{
    /// <summary>
    /// Moving the centre must not drag the box along: a body tracked by its centre of mass would
    /// otherwise jump 0.4 m in y. The only movement allowed is one step at 1 m/s, which is 0.02 m
    /// in x. The box is not rotated, so the world centre is its position plus the plain local
    /// offset.
    /// </summary>
    [Fact]
    public void MovingTheCentreOfMassAtRunTime_KeepsThePoseAndVelocity()
    {
        var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0, 50, 0));
        var rb = box.GetBehaviour<RigidBody>()!;
        rb.useGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        s.Steps(5);
        var p = box.Transform.Position;
        rb.centerOfMass = new Vector3(0, -0.4f, 0);
        s.Steps(1);
        Assert.Equal(p.X + 0.02f, box.Transform.Position.X, 3);
        Assert.Equal(p.Y, box.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.Equal(box.Transform.Position + new Vector3(0, -0.4f, 0), rb.WorldCenterOfMass);
    }
}
