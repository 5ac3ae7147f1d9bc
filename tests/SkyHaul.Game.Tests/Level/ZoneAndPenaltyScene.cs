/*
 * Builds the physics objects that zone and penalty tests put into an engine: a truck, trigger
 * boxes and solid walls. The factories return an object that already has its position and box
 * collider, and Physics attaches a physics world to the level fixture's engine.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Level;

/// <summary>Physics pieces for zone and penalty tests: a kinematic stand-in truck, triggers, barriers.</summary>
internal static class ZoneAndPenaltyScene
{
    public static readonly Vector3 Away = new(0, 0, -200);

    public static PhysicsWorld Physics(LevelFixture level) => PhysicsWorld.Attach(level.Engine);

    /// <summary>A body tagged like the player's truck, parked far from everything.</summary>
    public static SceneObject Truck(Engine e, string tag = "Player", bool kinematic = true)
    {
        var t = new SceneObject(e, "Truck") { Tag = tag };
        t.Transform.Position = Away;
        t.AddBehaviour<BoxCollider>().size = new Vector3(2, 2, 4);
        var rb = t.AddBehaviour<RigidBody>();
        // Kinematic and without gravity, the truck stays where a test puts it; passing false lets
        // collisions and forces move it, still without gravity.
        rb.isKinematic = kinematic;
        rb.useGravity = false;
        return t;
    }

    public static SceneObject Trigger(Engine e, string name, Vector3 at, float yaw = 0f)
    {
        var z = new SceneObject(e, name);
        z.Transform.Position = at;
        z.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        var c = z.AddBehaviour<BoxCollider>();
        c.size = new Vector3(8, 4, 10);
        // As a trigger the box reports overlaps but blocks nothing, unlike Wall's collider.
        c.isTrigger = true;
        return z;
    }

    public static SceneObject Wall(Engine e, string name, string tag, Vector3 at)
    {
        var w = new SceneObject(e, name) { Tag = tag };
        w.Transform.Position = at;
        w.AddBehaviour<BoxCollider>().size = new Vector3(6, 3, 1);
        return w;
    }
}
