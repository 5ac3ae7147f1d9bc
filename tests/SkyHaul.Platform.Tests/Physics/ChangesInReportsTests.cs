using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

/// <summary>On its first hit of the ground, destroys its target and adds a box, when armed.</summary>
internal sealed class GroundHitChanges : Behaviour
{
    public bool Armed;
    public SceneObject? Target;
    public Action? Spawn;
    public bool Hit;

    protected internal override void CollisionEntered(Collision c)
    {
        if (Hit || c.SceneObject.Name != "Ground") return;
        Hit = true;
        if (!Armed) return;
        Engine.Destroy(Target);
        Spawn?.Invoke();
    }
}

// Destroys and adds asked for inside a collision report wait for the frame's end, like those
// made between frames: a world changed from inside a report and one changed from outside, at the
// same frame, step on alike.
public class ChangesInReportsTests
{
    private sealed record World(PhysicsScene Scene, SceneObject Faller, SceneObject Bystander, GroundHitChanges Changes, ContactJournal GroundLog)
    {
        public SceneObject? Added;

        public void Add() => Added = Scene.Box("Added", new Vector3(6, 3, 0));
    }

    private static World Build(bool changeInReport, bool destroySelf)
    {
        var s = new PhysicsScene();
        var groundLog = s.Ground().AddBehaviour<ContactJournal>();
        var faller = s.Box("Faller", new Vector3(0, 1.5f, 0));
        var bystander = s.Box("Bystander", new Vector3(-6, 0.5f, 0));
        var changes = faller.AddBehaviour<GroundHitChanges>();
        var world = new World(s, faller, bystander, changes, groundLog);
        changes.Armed = changeInReport;
        changes.Target = destroySelf ? faller : bystander;
        changes.Spawn = world.Add;
        return world;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangesMadeInACollisionReport_MatchTheSameChangesMadeBetweenFrames(bool destroySelf)
    {
        var inside = Build(changeInReport: true, destroySelf);
        var outside = Build(changeInReport: false, destroySelf);
        for (int frame = 0; frame < 100 && !outside.Changes.Hit; frame++)
        {
            inside.Scene.Steps(1);
            outside.Scene.Steps(1);
        }
        Assert.True(inside.Changes.Hit && outside.Changes.Hit);
        Assert.True(inside.Added != null, "added inside the report");
        outside.Scene.Engine.DestroyNow(outside.Changes.Target); // what the frame's end does
        outside.Add();
        inside.Scene.Steps(60);
        outside.Scene.Steps(60);

        Assert.Equal(outside.Added!.Transform.Position, inside.Added.Transform.Position);
        var survivor = destroySelf ? (inside.Bystander, outside.Bystander) : (inside.Faller, outside.Faller);
        Assert.Equal(survivor.Item2.Transform.Position, survivor.Item1.Transform.Position);
        Assert.False((destroySelf ? inside.Faller : inside.Bystander).Exists());
        Assert.Equal(outside.GroundLog.Summary(), inside.GroundLog.Summary());
        Assert.False(inside.Scene.Log.Contains("Exception"));
    }
}
