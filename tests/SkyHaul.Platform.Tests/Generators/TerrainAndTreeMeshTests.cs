/*
 * Tests the terrain and tree mesh builders directly, from plain shape values and without an engine
 * or scene. Shape supplies one patch that holds a flat area, a flat strip, a hole and a covered
 * area; the terrain tests build it and look at vertices, faces and heights. The height field is
 * built from the same shape and must agree with the drawn mesh. The tree tests check spacing,
 * exclusions, repeatability and the simpler far meshes.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Content.Generators;

namespace SkyHaul.Platform.Tests.Generators;

public class TerrainAndTreeMeshTests
{
    /// <summary>
    /// Gives a new shape on each call, so a test may add to its lists without touching another's.
    /// The covered square lies inside the flat area, the hole fills the corner beyond 50, and the
    /// strip reaches 10 m either side of x 0.
    /// </summary>
    private static TerrainShape Shape(int seed = 5) => new()
    {
        Area = new AreaRect(-100, -100, 100, 100), CellSize = 5f, HillHeight = 3f, HillSize = 40f, BlendDistance = 15f, Skirt = 0f, Seed = seed,
        FlatAreas = { new AreaRect(-100, -100, -60, 100) },
        FlatStrips = { new FlatStrip(PolylinePath.Through(new[] { new Vector3(0, 0, -100), new Vector3(0, 0, 100) }, 0f), 10f) },
        Holes = { new AreaRect(50, 50, 100, 100) },
        Covered = { new AreaRect(-90, -90, -70, -70) },
    };

    [Fact]
    public void Terrain_IsFlatWhereAskedHillyElsewhereAndOpenInHoles()
    {
        var ground = TerrainMesh.Build(Shape()).Ground;
        MeshChecks.Valid(ground);
        var points = ground.SelectMany(m => m.Positions).ToArray();
        Assert.All(points, p => Assert.InRange(p.Y, 0f, 3f));
        Assert.All(points.Where(p => p.X <= -60f || MathF.Abs(p.X) <= 10f), p => Assert.Equal(0f, p.Y));
        // Guards the checks above, which a wholly flat patch would also pass.
        Assert.Contains(points, p => p.Y > 0.5f);
        // Faces are judged by their centroid, because vertices on the edge of the hole also belong
        // to the ground beside it.
        Assert.DoesNotContain(MeshChecks.Faces(ground), f => f.Centroid.X > 50f && f.Centroid.Z > 50f);
        Assert.DoesNotContain(MeshChecks.Faces(ground), f => f.Centroid.X is > -90f and < -70f && f.Centroid.Z is > -90f and < -70f);
        // One metre past the covered square's edge at -70 the ground must be there again.
        Assert.True(MeshChecks.CoversFromAbove(ground, -69f, -80f));
        // The outer border comes down to 0 even where hills lie just inside it.
        Assert.All(points.Where(p => MathF.Abs(p.X) == 100f || MathF.Abs(p.Z) == 100f), p => Assert.Equal(0f, p.Y));
    }

    [Fact]
    public void HeightField_MatchesTheDrawnGroundAndRiversCutThroughFlatGround()
    {
        var shape = Shape();
        var river = PolylinePath.Through(new[] { new Vector3(-100, 0, 30), new Vector3(100, 0, 30) }, 0f);
        shape.Channels.Add(new TerrainChannel(river, 6f, 2.5f, 8f));
        var ground = TerrainMesh.Build(shape).Ground;
        var field = new TerrainHeightField(shape);
        // A fixed seed gives the same 200 sample points on each run, so a failure can be repeated.
        var rng = new Random(3);
        for (int k = 0; k < 200; k++)
        {
            // Samples run from -95 to 45 on both axes, inside the patch and short of the hole that
            // starts at 50.
            float x = (float)rng.NextDouble() * 140f - 95f, z = (float)rng.NextDouble() * 140f - 95f;
            var drawn = MeshChecks.HeightAt(ground, x, z);
            if (drawn == null) continue; // a hole or a covered cell
            Assert.True(field.TryGetHeight(x, z, out float h));
            // Agreement to three decimals across 5 m cells means the field has to follow the drawn
            // triangles, not just the smooth hills behind them; otherwise things placed by it
            // would float or sink.
            Assert.Equal(drawn.Value, h, 3);
        }
        // the river bed is at its depth even where the road strip keeps the ground flat
        Assert.True(field.TryGetHeight(0f, 30f, out float bed));
        // At (0, 30) river and road strip cross and the channel's depth of 2.5 wins; at (0, 0), 30
        // m from the river, the strip stays at 0.
        Assert.Equal(-2.5f, bed, 2);
        Assert.True(field.TryGetHeight(0f, 0f, out float road));
        Assert.Equal(0f, road);
        Assert.False(field.TryGetHeight(150f, 0f, out _));
        Assert.False(field.TryGetHeight(60f, 60f, out _)); // in the hole
    }

    [Fact]
    public void Terrain_SeedDecidesTheHillsAndBigPatchesStayInChunks()
    {
        Assert.True(MeshChecks.SameGeometry(TerrainMesh.Build(Shape(5)).Ground, TerrainMesh.Build(Shape(5)).Ground));
        Assert.False(MeshChecks.SameGeometry(TerrainMesh.Build(Shape(5)).Ground, TerrainMesh.Build(Shape(6)).Ground));
        // A 1000 m patch with 4 m cells has 250 × 250 = 62,500 cells, enough to be split over
        // several meshes. The hole runs past the patch's edge at 500 so that it cuts into the
        // skirt as well.
        var big = TerrainMesh.Build(new TerrainShape { Area = new AreaRect(-500, -500, 500, 500), CellSize = 4f, Holes = { new AreaRect(100, 100, 2000, 2000) } });
        Assert.True(big.Ground.Length > 1);
        MeshChecks.Valid(big.Ground.Concat(big.Skirt));
        // the skirt keeps out of the hole too, so water beyond the patch stays open
        Assert.DoesNotContain(MeshChecks.Faces(big.Skirt), f => f.Centroid.X > 100f && f.Centroid.Z > 100f);
        // Both points lie 400 m beyond the patch. The second, at x 50, is just short of the hole's
        // edge at 100, so only the hole itself may be open.
        Assert.True(MeshChecks.CoversFromAbove(big.Skirt, -900f, 900f));
        Assert.True(MeshChecks.CoversFromAbove(big.Skirt, 50f, 900f));
    }

    [Fact]
    public void Trees_KeepOutOfExclusionsAndApartFromEachOther()
    {
        var shape = new TreeScatterShape { Area = new AreaRect(-50, -50, 50, 50), Count = 80, MinSpacing = 5f, Seed = 9, Exclusions = { new AreaRect(-10, -50, 10, 50) } };
        var trees = TreeScatterMesh.Build(shape);
        MeshChecks.Valid(trees.Trees);
        // The strip left out of the middle still leaves enough room, so the full count has to be
        // reached here.
        Assert.Equal(80, trees.Trunks.Count);
        Assert.DoesNotContain(trees.Trunks, t => MathF.Abs(t.X) <= 10f);
        for (int i = 0; i < trees.Trunks.Count; i++)
            for (int j = i + 1; j < trees.Trunks.Count; j++)
                Assert.True(Vector3.Distance(trees.Trunks[i], trees.Trunks[j]) >= 5f);
        // Building the same shape again must give the same trunks in the same order.
        Assert.Equal(trees.Trunks, TreeScatterMesh.Build(shape).Trunks);
    }

    [Fact]
    public void Trees_InAnAreaTooSmallForAll_StopAtWhatFits()
    {
        // A 3 by 3 grid at 4 m spacing already takes 8 of the 10 metres, so 500 trees cannot fit.
        // Placement has to give up and return what it has; 12 is a loose ceiling.
        var trees = TreeScatterMesh.Build(new TreeScatterShape { Area = new AreaRect(0, 0, 10, 10), Count = 500, MinSpacing = 4f });
        Assert.InRange(trees.Trunks.Count, 1, 12);
    }

    [Fact]
    public void FarTrees_StandBesideEachCell_WithTheSameOutlineAndAtMostHalfTheFaces()
    {
        var trees = TreeScatterMesh.Build(new TreeScatterShape { Area = new AreaRect(-150, -50, 150, 50), Count = 120, MinSpacing = 4f, ConiferShare = 0.5f, Seed = 3 });
        Assert.True(trees.Trees.Length > 1);
        // Near and far meshes are paired by index, so both arrays need the same length.
        Assert.Equal(trees.Trees.Length, trees.FarTrees.Length);
        for (int i = 0; i < trees.Trees.Length; i++)
        {
            var near = trees.Trees[i];
            // Also fails on null, so each cell here must have a far mesh.
            var far = Assert.IsType<MeshData>(trees.FarTrees[i]);
            MeshChecks.Valid(new[] { far });
            // Whole-number division rounds down: a near mesh of 101 triangles allows at most 50.
            Assert.InRange(far.TriangleCount, 1, near.TriangleCount / 2);
            // the far crowns reach as high and as wide as the near ones, within half a metre
            var (nMin, nMax) = near.Bounds();
            var (fMin, fMax) = far.Bounds();
            Assert.True(Vector3.Distance(nMin, fMin) < 0.5f && Vector3.Distance(nMax, fMax) < 0.5f, $"cell {i}: {nMin}..{nMax} against {fMin}..{fMax}");
        }
    }
}
