/*
 * Checks the mesh builders for parking bays, fences, props and flat slabs by calling them
 * directly, without an engine. Each test compares the returned placement data, bounds or triangle
 * counts with values worked out from the input, and passes the meshes to MeshChecks.Valid.
 */
using System.Numerics;
using SkyHaul.Platform.Content.Generators;

namespace SkyHaul.Platform.Tests.Generators;

public class LotMeshTests
{
    [Fact]
    public void BayRow_IsCentredWithBaysSideBySideAndNumbersAndHighlights()
    {
        var plain = ParkingBayMesh.Build(new ParkingBayShape { Bays = 5 });
        var marked = ParkingBayMesh.Build(new ParkingBayShape { Bays = 5, FirstNumber = 8, Highlighted = { 2 } });
        MeshChecks.Valid(marked.Paint.Concat(marked.KerbStops));
        // Five bays 3 wide span 15, from -7.5 to 7.5, so the first centre is -7.5 + 1.5 = -6.
        Assert.Equal(new[] { -6f, -3f, 0f, 3f, 6f }, marked.Centres.Select(c => c.X));
        Assert.All(marked.Centres, c => Assert.Equal(3f, c.Z));
        var (min, max) = MeshChecks.Bounds(plain.Paint);
        // The paint reaches 0.075 beyond the outer edge of the row, and the same amount beyond the
        // bays' depth of 6.
        Assert.Equal(-7.5f - 0.075f, min.X, 3);
        Assert.Equal(6f + 0.075f, max.Z, 3);
        Assert.True(MeshChecks.Triangles(marked.Paint) > MeshChecks.Triangles(plain.Paint) + 5 * 2 * 2);
        Assert.Contains(marked.Paint.SelectMany(m => m.Colors), c => c.Z < 0.5f); // yellow frame
        // Each kerb stop counts as ten triangles, the number in a box without its bottom.
        Assert.Equal(5, marked.KerbStops.Sum(m => m.TriangleCount) / 10);
    }

    [Theory]
    [InlineData(FenceStyle.Rails)]
    [InlineData(FenceStyle.Barrier)]
    public void Fence_FollowsItsPointsWithOneSegmentPerStretch(FenceStyle style)
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(6, 0, 10) };
        var fence = FenceMesh.Build(points, new FenceShape { Style = style, Height = 1f });
        var meshes = fence.Frame.Concat(fence.Striped).ToArray();
        MeshChecks.Valid(meshes);
        // Three points give two stretches, and each segment's base centre is the midpoint of its
        // stretch: (0, 0, 10) to (6, 0, 10) gives (3, 0, 10).
        Assert.Equal(new[] { 10f, 6f }, fence.Segments.Select(s => s.Length));
        Assert.Equal(new Vector3(3, 0, 10), fence.Segments[1].BaseCenter);
        var (min, max) = MeshChecks.Bounds(meshes);
        Assert.InRange(max.Y, 0.99f, 1.01f);
        Assert.InRange(min.X, -0.3f, 0f);
        Assert.InRange(max.X, 6f, 6.3f);
        Assert.Equal(style == FenceStyle.Barrier, fence.Striped.Length > 0);
    }

    /// <summary>
    /// Spacing 0 puts one prop on each of the three points. Otherwise props are spread along the
    /// whole line of 40 with both ends included: spacing 10 gives 40 / 10 + 1 = 5, and spacing 20
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(PropKind.Cone, 0f, 3)]
    [InlineData(PropKind.LampPost, 10f, 5)]
    [InlineData(PropKind.Bollard, 20f, 3)]
    [InlineData(PropKind.TrafficLight, 0f, 3)]
    public void Props_StandAtPointsOrAtEvenSpacing(PropKind kind, float spacing, int expected)
    {
        var props = PropMesh.Build(new[] { Vector3.Zero, new Vector3(0, 0, 20), new Vector3(0, 0, 40) }, kind, spacing, 1f);
        MeshChecks.Valid(props.Bodies.Concat(props.Glows));
        Assert.Equal(expected, props.Placed.Count);
        // The line runs along +z, so its props face +x, to its right.
        Assert.All(props.Placed, p => Assert.Equal(Vector3.UnitX, p.Facing));
        Assert.Equal(kind == PropKind.LampPost, props.Glows.Length > 0);
    }

    [Fact]
    public void PavedSlab_HasItsTopAtZeroAndSidesDownToItsDepth()
    {
        var slab = SlabMesh.Paved(new AreaRect(-10, -5, 10, 5), 3f, 4f, Vector4.One);
        MeshChecks.Valid(slab);
        var (min, max) = MeshChecks.Bounds(slab);
        Assert.Equal(new Vector3(-10, -3, -5), min);
        Assert.Equal(new Vector3(10, 0, 5), max);
        // The 20 by 10 top makes two cells, or 4 triangles, and the sides add 8. The total of 12
        // leaves no room for a bottom face.
        Assert.Equal(2 * 2 + 4 * 2, MeshChecks.Triangles(slab)); // top in 10 m cells, four sides
        // The slab is centred on the origin, so with Y set to zero the centroid itself gives the
        // outward direction for a side.
        Assert.All(MeshChecks.Faces(slab), f => Assert.True(f.Normal.Y > 0.9f || Vector3.Dot(f.Normal, f.Centroid with { Y = 0 }) > 0f));
        // A sheet of 100 by 100 in cells of 25 has 4 * 4 = 16 quads, and the count of 32 triangles
        // shows that it has no sides.
        Assert.Equal(2 * 16, MeshChecks.Triangles(SlabMesh.Sheet(new AreaRect(0, 0, 100, 100), 25f, 10f, Vector4.One)));
    }
}
