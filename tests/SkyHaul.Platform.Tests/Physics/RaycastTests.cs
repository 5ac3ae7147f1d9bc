/*
 * Casts rays through scenes of boxes, triggers and triangle meshes, and checks what is hit, how
 * far away and with which normal. No test runs a step before casting, so the queries must see
 * colliders that were only just added. The box tests cover ray length, layer masks, triggers and a
 * start inside a collider. The mesh tests aim at edges, corners and the shared diagonal, where a
 * ray could slip between two triangles.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(20f, true)]
    [InlineData(30f, false)]
    public void ARayHitsOnlyWithinItsLength(float targetDistance, bool hits)
    {
        var s = new PhysicsScene();
        // The box is 0.2 thick, so its near face is 0.1 closer than its centre: 19.9 lies within
        // the 25 m ray, 29.9 does not.
        s.Box("Target", new Vector3(-targetDistance, 0, 0), body: false, size: new Vector3(0.2f, 2, 2));
        bool hit = s.World.Raycast(Vector3.Zero, -Vector3.UnitX, 25f, out var h);
        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal("Target", h.SceneObject!.Name);
            Assert.Equal(targetDistance - 0.1f, h.Distance, 3);
            Assert.Equal(Vector3.UnitX, h.Normal);
        }
    }

    [Fact]
    public void TheDefaultMaskSkipsTheIgnoreRaycastLayer_AndTriggers()
    {
        var s = new PhysicsScene();
        var ghost = s.Box("Ghost", new Vector3(0, 0, 5), body: false);
        ghost.Layer = PhysicsLayers.IgnoreRaycast;
        // The three objects stand in one line with near faces at z = 4.5, 9.5 and 14.5, so the
        // name that comes back tells which of them the cast skipped.
        s.Trigger("Zone", new Vector3(0, 0, 10), Vector3.One);
        s.Box("Wall", new Vector3(0, 0, 15), body: false);

        Assert.True(s.Engine.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var h));
        Assert.Equal("Wall", h.SceneObject!.Name);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out h, PhysicsLayers.AllLayers));
        Assert.Equal("Ghost", h.SceneObject!.Name);
        // The default mask still leaves Ghost out, so letting triggers in makes Zone the nearest
        // hit.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out h, hitTriggers: true));
        Assert.Equal("Zone", h.SceneObject!.Name);
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out _, PhysicsLayers.Mask(5)));
    }

    [Fact]
    public void ARayStartingInsideACollider_PassesThroughIt()
    {
        var s = new PhysicsScene();
        s.Box("Truck", Vector3.Zero, body: false, size: new Vector3(2, 2, 6));
        s.Box("Wall", new Vector3(0, 0, 10), body: false);
        // The ray starts at the truck's centre and leaves through its face at z = 3. That exit
        // must not count as a hit; the wall's near face at 9.5 is well within the 23 m length.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 3f + 20f, out var h));
        Assert.Equal("Wall", h.SceneObject!.Name);
    }

    [Fact]
    public void ARayHitsAMeshRoadFromAbove()
    {
        var s = new PhysicsScene();
        s.MeshGround();
        Assert.True(s.World.Raycast(new Vector3(3, 5, 7), -Vector3.UnitY, 10f, out var h));
        Assert.Equal(5f, h.Distance, 3);
        Assert.Equal(new Vector3(3, 0, 7), h.Point);
    }

    // a 10 m quad at y = 0 whose two triangles share the diagonal from (-5, -5) to (5, 5)
    [Theory]
    [InlineData(1f, 2f, true)]      // inside one triangle
    [InlineData(0f, 0f, true)]      // centre, on the shared diagonal
    [InlineData(2f, 2f, true)]      // on the shared diagonal
    [InlineData(-3.7f, -3.7f, true)]
    [InlineData(-5f, -5f, true)]    // corners
    [InlineData(5f, -5f, true)]
    [InlineData(-5f, 5f, true)]
    [InlineData(5f, 5f, true)]
    [InlineData(0f, -5f, true)]     // outer edges
    [InlineData(5f, 1.3f, true)]
    [InlineData(-2.2f, 5f, true)]
    [InlineData(-5f, 0f, true)]
    [InlineData(0f, -5.01f, false)] // just outside
    [InlineData(5.01f, 5f, false)]
    public void ADownwardRay_HitsAMeshQuad_OnItsEdgesAndCorners_ButNotBeside(float x, float z, bool hits)
    {
        var s = new PhysicsScene();
        // Two lines each way give a single cell, so the quad has just two triangles and four
        // corners.
        new SceneObject(s.Engine, "Lot").AddBehaviour<MeshCollider>().mesh = TestMeshes.Lattice([-5f, 5f], [-5f, 5f]);
        bool hit = s.World.Raycast(new Vector3(x, 2f, z), -Vector3.UnitY, 10f, out var h);
        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Equal("Lot", h.SceneObject!.Name);
        Assert.Equal(2f, h.Distance, 4);
        Assert.Equal(new Vector3(x, 0f, z), h.Point);
        Assert.True(Vector3.Distance(Vector3.UnitY, h.Normal) < 1e-4f, $"normal {h.Normal}");
    }
    [Fact]
    public void AMovedTurnedAndScaledQuad_IsHitOnItsEdgesFromTheFrontOnly()
    {
        var s = new PhysicsScene();
        var lot = new SceneObject(s.Engine, "Lot");
        lot.Transform.Position = new Vector3(30f, 4f, -12f);
        lot.Transform.Rotation = Rotation.Euler(20f, 90f, 0f);
        lot.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        lot.AddBehaviour<MeshCollider>().mesh = TestMeshes.Lattice([-5f, 5f], [-5f, 5f]);
        var up = lot.Transform.Up;
        // Local points on the quad: the centre, another point on the diagonal, a corner and an
        // outer edge. TransformPoint applies the scale of 2 as well, so they stay on those
        // features in the world.
        foreach (var local in new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 2), new Vector3(5, 0, -5), new Vector3(-5, 0, 1) })
        {
            var point = lot.Transform.TransformPoint(local);
            Assert.True(s.World.Raycast(point + up * 2f, -up, 10f, out var h), $"missed at {local}");
            Assert.Equal(2f, h.Distance, 3);
            Assert.True(Vector3.Distance(up, h.Normal) < 1e-4f, $"normal {h.Normal}");
            // The same point approached from below must miss, because the mesh is solid only from
            // the side its triangles face.
            Assert.False(s.World.Raycast(point - up * 2f, up, 10f, out _), $"hit the back at {local}");
        }
    }
}
