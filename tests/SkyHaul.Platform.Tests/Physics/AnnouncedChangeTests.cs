/*
 * Changes colliders, transforms and bodies at run time and checks that the physics world notices.
 * The stepping tests build a PhysicsScene, step it so that the world has taken in the starting
 * state, make the change, then step again and read poses, rays, reports or body counts. That first
 * stepping matters, because a change made before it would just be part of the starting state. The
 * last test runs no steps: it loads a scene from JSON, copies an object and compares settings.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Tests.Content;

namespace SkyHaul.Platform.Tests.Physics;

/// <summary>
/// The world looks only at what announced a change (a trigger flag, a moved static transform, a
/// resting body's settings, pushes or pose): each such change still takes effect at the next step.
/// </summary>
public class AnnouncedChangeTests
{
    [Theory]
    [InlineData(false, 1)] // solid floor made a trigger: the crate falls through, reported as entering
    [InlineData(false, 2)] // made a trigger and back before the step: nothing changes
    [InlineData(true, 1)]  // trigger floor made solid: the crate lands on it
    public void ATriggerFlagFlippedAtRunTime_IsHonouredAtTheNextStep(bool startsAsTrigger, int flips)
    {
        var s = new PhysicsScene();
        // The floor's top face is at Y = 0, so a unit crate resting on it has its centre at 0.5,
        // hence the range 0.45 to 0.55 below.
        var floor = s.Box("Floor", new Vector3(0, -0.5f, 0), body: false, size: new Vector3(20, 1, 20));
        var collider = floor.GetBehaviour<BoxCollider>()!;
        collider.isTrigger = startsAsTrigger;
        var log = floor.AddBehaviour<ContactJournal>();
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0));
        s.Steps(1);
        for (int i = 0; i < flips; i++) collider.isTrigger = !collider.isTrigger;
        s.Steps(60);

        // Expectation follows the final flag, not the number of flips: false flipped twice is
        // solid again, and true flipped once is solid too.
        bool solid = !collider.isTrigger;
        if (solid) Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        else
        {
            // The floor's underside is at Y = -1, so a centre below that has passed right through.
            Assert.True(crate.Transform.Position.Y < -1f);
            Assert.Contains("enter:Crate", log.Lines);
        }
    }

    [Theory]
    [InlineData(false)] // its own transform moves
    [InlineData(true)]  // its parent's does
    public void AStaticColliderMovedByItsTransform_IsFollowedAtTheNextStep(bool byParent)
    {
        var s = new PhysicsScene();
        var holder = new SceneObject(s.Engine, "Holder");
        holder.Transform.Position = new Vector3(100, 0, 0);
        var shelf = s.Box("Shelf", new Vector3(100, -0.5f, 0), body: false, size: new Vector3(4, 1, 4));
        // Keeping the world pose gives the shelf a local position of (0, -0.5, 0). Moving the
        // holder to the origin therefore puts it exactly where the other branch does.
        shelf.Transform.SetParent(holder.Transform, keepWorldPose: true);
        // Nothing lies under the crate until the shelf arrives, so it can come to rest at 0.5 only
        // if the world followed the move.
        var crate = s.Box("Crate", new Vector3(0, 3, 0));
        s.Steps(1);
        if (byParent) holder.Transform.Position = Vector3.Zero;
        else shelf.Transform.Position = new Vector3(0, -0.5f, 0);
        s.Steps(90);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        // X = 1.5 is clear of the crate, which reaches 0.5, but within the shelf, which reaches 2,
        // so the ray tests the moved collider itself.
        Assert.True(s.World.Raycast(new Vector3(1.5f, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(shelf.GetBehaviour<BoxCollider>(), hit.Collider);
    }

    /// <summary>
    /// Ways to disturb a resting crate: through its own transform, its parent's, its body's force,
    /// velocity or mass, or through another box, where nothing on the crate is set directly.
    /// </summary>
    public enum Nudge { Teleport, ParentMoved, Force, Velocity, Mass, Hit }

    [Theory]
    [InlineData(Nudge.Teleport)]
    [InlineData(Nudge.ParentMoved)]
    [InlineData(Nudge.Force)]
    [InlineData(Nudge.Velocity)]
    [InlineData(Nudge.Mass)]
    [InlineData(Nudge.Hit)]
    public void ABodyAtRest_LeavesTheStepsWork_UntilSomethingAnnouncesItself(Nudge nudge)
    {
        var s = new PhysicsScene();
        s.Ground();
        var holder = new SceneObject(s.Engine, "Holder");
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0));
        crate.Transform.SetParent(holder.Transform, keepWorldPose: true);
        var body = crate.GetBehaviour<RigidBody>()!;
        s.Steps(150);
        // Both checks are preconditions: unless the crate is asleep and no body is running, the
        // nudge would prove nothing about waking.
        Assert.True(body.IsSleeping);
        Assert.Equal(0, s.World.RunningBodyCount);

        switch (nudge)
        {
            case Nudge.Teleport: crate.Transform.Position = new Vector3(5, 3, 0); break;
            case Nudge.ParentMoved: holder.Transform.Position = new Vector3(5, 3, 0); break;
            case Nudge.Force: body.AddForce(new Vector3(0, 400, 0), ForceMode.Impulse); break;
            case Nudge.Velocity: body.Velocity = new Vector3(0, 8, 0); break;
            case Nudge.Mass: body.mass = 3f; break;
            // The box's underside starts at 1.2 and the crate's top is at 1.0, so it falls only
            // 0.2 before touching, well within the 20 steps.
            case Nudge.Hit: s.Box("Falling", new Vector3(0, 1.7f, 0), mass: 20f); break;
        }
        float highest = crate.Transform.Position.Y;
        int mostRunning = 0;
        // Peaks are kept over single steps because a launched crate may be falling again, or a
        // woken body asleep again, by the last one.
        for (int i = 0; i < 20; i++)
        {
            s.Steps(1);
            highest = MathF.Max(highest, crate.Transform.Position.Y);
            mostRunning = Math.Max(mostRunning, s.World.RunningBodyCount);
        }

        switch (nudge)
        {
            // A new mass doesn't move a crate lying on the ground, so the test looks at the mass
            // the body has taken up instead of its height.
            case Nudge.Mass: Assert.Equal(3f, body.AppliedMass); break;
            case Nudge.Hit: Assert.Equal(2, mostRunning); break; // woken by the contact, not only the falling box
            default: Assert.True(highest > 1f, $"{nudge}: the crate stayed at {crate.Transform.Position}"); break;
        }
        // Whatever the nudge, body and transform must agree at the end; a body that kept its old
        // pose after a teleport would fail here.
        Assert.Equal(body.CurrentPosition, crate.Transform.Position);
    }

    [Fact]
    public void Content_AndACopy_SetTheAnnouncingSettings()
    {
        // The numbers differ from one another (mass 5, drag 0.5, angularDrag 2), so a loader or
        // copy that swapped two fields would fail the tuple comparison.
        const string scene = """
        {"format": 1, "root": "level",
         "objects": [
          {"id": "level", "name": "Level"},
          {"id": "gate", "parent": "level", "name": "Gate", "components": [
            {"type": "BoxCollider", "fields": {"isTrigger": true, "size": [2, 3, 4]}},
            {"type": "RigidBody", "fields": {"mass": 5, "isKinematic": true, "useGravity": false, "drag": 0.5, "angularDrag": 2, "centerOfMass": [0, -1, 0]}}]}]}
        """;
        using var folder = new ContentFolder().Scene("zero", scene);
        var engine = folder.Engine();
        PhysicsWorld.Attach(engine);
        Assert.True(engine.Scenes.LoadNow(0));
        var gate = engine.Objects.Find("Level/Gate")!;
        // Copied before any step has run, so the copy's values come from the loaded settings
        // alone.
        var copy = engine.Instantiate(gate, new Vector3(10, 0, 0), Quaternion.Identity)!;

        foreach (var o in new[] { gate, copy })
        {
            Assert.True(o.GetBehaviour<BoxCollider>()!.isTrigger);
            var rb = o.GetBehaviour<RigidBody>()!;
            Assert.Equal((5f, true, false, 0.5f, 2f, new Vector3(0, -1, 0)),
                (rb.mass, rb.isKinematic, rb.useGravity, rb.drag, rb.angularDrag, rb.centerOfMass));
        }
    }
}
