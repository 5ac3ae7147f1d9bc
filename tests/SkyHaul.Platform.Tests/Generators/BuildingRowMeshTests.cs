/*
 * Checks the rows of buildings that BuildingRowMesh.Build sets along a line from a shape and a
 * seed. The tests compare the returned Boxes, one per building, with the line, and pass the wall
 * and roof meshes to MeshChecks. The line runs along +z at x = 10 wherever buildings are expected,
 * so positions along it are read from Z and depth from X.
 */
using System.Numerics;
using SkyHaul.Platform.Content.Generators;

namespace SkyHaul.Platform.Tests.Generators;

public class BuildingRowMeshTests
{
    private static BuildingRowMeshes Row(int seed, float side = 1f) =>
        BuildingRowMesh.Build(new Vector3(10, 0, 0), new Vector3(10, 0, 120), new BuildingRowShape { Seed = seed, Side = side });

    [Theory]
    [InlineData(1f, RoofStyle.Flat)]
    [InlineData(-1f, RoofStyle.Flat)]
    [InlineData(1f, RoofStyle.Gabled)]
    public void Row_StaysOnItsSideWithinTheLineAndNeverOverlaps(float side, RoofStyle roof)
    {
        var row = BuildingRowMesh.Build(new Vector3(10, 0, 0), new Vector3(10, 0, 120), new BuildingRowShape { Seed = 7, Side = side, Roof = roof });
        MeshChecks.Valid(row.Walls.Concat(row.Roofs));
        Assert.NotEmpty(row.Boxes);
        // Holds the far end of the previous building; sorting by Z lets one comparison per box
        // find an overlap with its neighbour.
        float along = 0f;
        foreach (var box in row.Boxes.OrderBy(b => b.BaseCenter.Z))
        {
            // the line runs +z, so its right side is +x
            float near = box.BaseCenter.X - side * box.Size.Z * 0.5f;
            // Size.X is the width along the line and Size.Z the depth across it. With side 1 and
            // depth 10, a centre at x = 15 gives 15 - 5 = 10, so the front stands on the line.
            Assert.Equal(10f, near, 3);
            // Fronts look back at the line, against the side the buildings stand on.
            Assert.Equal(-side, box.Facing.X, 3);
            float z0 = box.BaseCenter.Z - box.Size.X * 0.5f;
            Assert.True(z0 >= along - 1e-3f, "buildings overlap");
            along = box.BaseCenter.Z + box.Size.X * 0.5f;
            Assert.Equal(MathF.Round(box.Size.X / 3f), box.Size.X / 3f, 3);     // whole window bays
            Assert.Equal(MathF.Round(box.Size.Y / 3.2f), box.Size.Y / 3.2f, 3); // whole floors
        }
        Assert.True(along <= 120f + 1e-3f);
        var (min, _) = MeshChecks.Bounds(row.Walls);
        Assert.Equal(0f, min.Y, 4);
        // roofs close every building from above: the highest face over a building's centre faces up
        foreach (var box in row.Boxes)
            Assert.True(MeshChecks.CoversFromAbove(row.Roofs, box.BaseCenter.X, box.BaseCenter.Z));
    }

    [Fact]
    public void Seed_DecidesTheRow()
    {
        Assert.True(MeshChecks.SameGeometry(Row(3).Walls, Row(3).Walls));
        Assert.Equal(Row(3).Boxes, Row(3).Boxes);
        Assert.NotEqual(Row(3).Boxes, Row(4).Boxes);
    }

    [Fact]
    public void LineShorterThanTheNarrowestBuilding_BuildsNothing()
    {
        var row = BuildingRowMesh.Build(Vector3.Zero, new Vector3(0, 0, 5), new BuildingRowShape());
        Assert.Empty(row.Boxes);
        Assert.Empty(row.Walls);
    }
}
