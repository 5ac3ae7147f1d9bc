/*
 * Drops one body of each collider kind from a height of 3 onto mesh ground and compares its
 * resting height. That height is the distance from the object's origin to the lowest point of its
 * shape, so a wrong size, scale, axis or offset shows up as a wrong number.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// For example, scaled-box is 0.5 x 2 = 1.0, and offset-box is 0.5 - 0.3 = 0.2.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule-y", 1.0f)]
    [InlineData("capsule-x", 0.4f)]
    [InlineData("convex-box", 0.5f)]
    [InlineData("scaled-box", 1.0f)]
    [InlineData("offset-box", 0.2f)]
    public void EachShape_ComesToRestAtItsOwnHeight(string kind, float restHeight)
    {
        var s = new PhysicsScene();
        s.MeshGround();
        var o = new SceneObject(s.Engine, kind);
        o.Transform.Position = new Vector3(0.37f, 3, 0.61f); // off the mesh's vertices
        switch (kind)
        {
            case "sphere": o.AddBehaviour<SphereCollider>().radius = 0.5f; break;
            case "capsule-y": o.AddBehaviour<CapsuleCollider>(); break;
            case "capsule-x":
                var c = o.AddBehaviour<CapsuleCollider>();
                // Direction 0 lays the capsule along X, so it rests on its radius, 0.4, and not on
                // half its height, 1.5.
                c.radius = 0.4f; c.height = 3f; c.direction = 0;
                break;
            case "convex-box":
                var m = o.AddBehaviour<MeshCollider>();
                m.convex = true;
                // These triangles are not the cube's faces. They only use all eight corners with
                // valid indices, the last being 7, 0, 1; the hull follows from the points.
                m.mesh = TestMeshes.Of(Corners(0.5f), Enumerable.Range(0, 8).SelectMany(i => new[] { i, (i + 1) % 8, (i + 2) % 8 }).ToArray());
                break;
            case "scaled-box":
                o.Transform.LocalScale = new Vector3(1, 2, 1);
                o.AddBehaviour<BoxCollider>();
                break;
            default:
                o.AddBehaviour<BoxCollider>().center = new Vector3(0, 0.3f, 0);
                break;
        }
        o.AddBehaviour<RigidBody>();
        s.Steps(200);
        Assert.InRange(o.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.02f);
        if (kind == "capsule-x") Assert.True(Vector3.Dot(o.Transform.Right, Vector3.UnitX) > 0.95f, "lies along its x axis");
    }

    private static Vector3[] Corners(float h)
    {
        var v = new Vector3[8];
        // Bits 0, 1 and 2 of i choose the sign of X, Y and Z: i = 5 gives (h, -h, h).
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        return v;
    }
}
