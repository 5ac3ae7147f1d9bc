using System.Numerics;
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
        s.Trigger("Zone", new Vector3(0, 0, 10), Vector3.One);
        s.Box("Wall", new Vector3(0, 0, 15), body: false);

        Assert.True(s.Engine.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var h));
        Assert.Equal("Wall", h.SceneObject!.Name);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out h, PhysicsLayers.AllLayers));
        Assert.Equal("Ghost", h.SceneObject!.Name);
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
}
