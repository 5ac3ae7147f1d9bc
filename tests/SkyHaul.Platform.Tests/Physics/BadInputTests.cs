/*
 * Gives physics unusable masses, meshes, sizes and positions and checks that it refuses them and
 * keeps running. Values that are wrong at creation leave the body or collider out, with a log line
 * that names the behaviour and the object; values that go bad on a live body are ignored and the
 * last good state stays. Bodies and colliders are created while stepping, so a test can set a bad
 * field after adding the behaviour and before calling Steps.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Tests.Physics;

public class BadInputTests
{
    /// <summary>
    /// NaN needs its own case: every ordered comparison with it is false, so a check written as
    /// mass &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void ADynamicBodyWithoutMass_IsRefused_ItsColliderStaysStatic(float mass)
    {
        var s = new PhysicsScene();
        var box = s.Box("Crate", new Vector3(0, 10, 0), mass: mass);
        s.Steps(20);
        Assert.Contains(s.Log.Lines, l => l.Contains("RigidBody on 'Crate': mass must be above 0") && l.Contains("body not created"));
        // Twenty steps of gravity would have moved a dynamic crate, so an unchanged height shows
        // that no body exists.
        Assert.Equal(10f, box.Transform.Position.Y);
        Assert.Equal(0, s.World.BodyCount);
        // The ray runs from Y = 20 down to 0 and has to meet the crate at 10: refusing the body
        // must not remove its collider.
        Assert.True(s.World.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 20f, out _));
    }

    /// <summary>
    /// Each row breaks one rule: no mesh, no content, two indices where a triangle needs three,
    /// index 7 with only 3 vertices, three points on one line (zero area), and a NaN coordinate.
    /// The text is the part of the log line that tells them apart.
    /// </summary>
    public static TheoryData<MeshData?, string> BadMeshes => new()
    {
        { null, "mesh is not set" },
        { new MeshData(), "mesh is empty" },
        { TestMeshes.Of(new[] { Vector3.Zero, Vector3.One, Vector3.UnitX }, new[] { 0, 1 }), "not a multiple of 3" },
        { TestMeshes.Of(new[] { Vector3.Zero, Vector3.One, Vector3.UnitX }, new[] { 0, 1, 7 }), "outside" },
        { TestMeshes.Of(new[] { Vector3.Zero, Vector3.One, Vector3.One * 2 }, new[] { 0, 1, 2 }), "degenerate" },
        { TestMeshes.Of(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0), Vector3.UnitX }, new[] { 0, 1, 2 }), "not finite" },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void ABadMesh_IsRefusedWithAMessageNamingObjectAndField(MeshData? mesh, string reason)
    {
        var s = new PhysicsScene();
        var road = new SceneObject(s.Engine, "Road");
        road.AddBehaviour<MeshCollider>().mesh = mesh;
        s.Steps(1);
        Assert.Contains(s.Log.Lines, l => l.Contains("MeshCollider on 'Road'") && l.Contains(reason) && l.Contains("collider not created"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderTooLargeForPhysics_IsRefused_AndTheWorldRunsOn(bool onABody)
    {
        var s = new PhysicsScene();
        s.Ground();
        var o = new SceneObject(s.Engine, "Huge");
        o.Transform.Rotation = Rotation.Euler(new Vector3(0, 270, 0));
        // 1e38 is itself a finite float, below the maximum of about 3.4e38, but its square
        // overflows to infinity. Checking the size for finiteness alone would not catch it.
        o.AddBehaviour<BoxCollider>().size = new Vector3(1.9f, 1.5f, 1e38f);
        // Run with and without a body, since the collider must be refused both as static geometry
        // and as part of a dynamic object.
        if (onABody) o.AddBehaviour<RigidBody>().mass = 10f;
        s.Steps(20);
        Assert.Contains(s.Log.Lines, l => l.Contains("BoxCollider on 'Huge'") && l.Contains("larger than physics can hold") && l.Contains("collider not created"));
    }

    [Fact]
    public void ACentreOfMassFarOutsideTheBody_IsRefused_AndTheWorldRunsOn()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Truck", new Vector3(0, 1, 0), mass: 5200f);
        // Finite like the size above, yet 1e30 squared overflows a float. It is set before the
        // first step, so body creation reads it.
        box.GetBehaviour<RigidBody>()!.centerOfMass = new Vector3(0, 1e30f, 0.05f);
        s.Steps(20);
        Assert.Contains(s.Log.Lines, l => l.Contains("RigidBody on 'Truck': centerOfMass") && l.Contains("body not created"));
    }

    [Fact]
    public void AFlatConvexMesh_IsRefused()
    {
        var s = new PhysicsScene();
        var o = new SceneObject(s.Engine, "Plate");
        var mc = o.AddBehaviour<MeshCollider>();
        mc.mesh = TestMeshes.Grid(2, 1);
        // A convex mesh is treated as a solid, and a flat grid encloses no volume.
        mc.convex = true;
        s.Steps(1);
        Assert.Contains(s.Log.Lines, l => l.Contains("MeshCollider on 'Plate'") && l.Contains("no volume"));
    }

    [Fact]
    public void ABodyPlacedAtNaN_IsRefused()
    {
        var s = new PhysicsScene();
        s.Box("Crate", new Vector3(float.NaN, 0, 0));
        s.Steps(1);
        Assert.Contains(s.Log.Lines, l => l.Contains("RigidBody on 'Crate': position") && l.Contains("body not created"));
    }

    [Fact]
    public void ATransformSetToNaNAtRunTime_KeepsTheLastGoodPose_WithOneLogLine()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Crate", new Vector3(0, 0.5f, 0));
        // The box settles on the ground first, so there is a good pose to fall back on.
        s.Steps(20);
        var good = box.Transform.Position;
        box.Transform.Position = new Vector3(float.NaN, 0, 0);
        s.Steps(20);
        Assert.Equal(good.X, box.Transform.Position.X, 3);
        // Twenty steps follow the bad write. Exactly one line shows that the pose was put right at
        // once and not reported on every step.
        Assert.Single(s.Log.Lines, l => l.Contains("non-finite"));
    }

    [Fact]
    public void ANonFiniteVelocity_IsIgnoredWithALogLine()
    {
        var s = new PhysicsScene();
        var rb = s.Box("Crate", new Vector3(0, 10, 0)).GetBehaviour<RigidBody>()!;
        rb.Velocity = new Vector3(float.PositiveInfinity, 0, 0);
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        s.Steps(5);
        Assert.True(rb.Velocity.IsFiniteForTest());
        // One line for the velocity and one for the force: each bad call is reported separately,
        // and neither value reaches the body.
        Assert.Equal(2, s.Log.Lines.Count(l => l.Contains("not finite; ignored")));
    }
}

internal static class VectorTestExtensions
{
    public static bool IsFiniteForTest(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
