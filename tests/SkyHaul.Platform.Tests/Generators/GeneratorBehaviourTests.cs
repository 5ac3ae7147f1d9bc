/*
 * Runs single generators inside a small in-memory engine and checks what they leave in the scene:
 * parts, renderers, colliders, tags and log lines. Most tests go through Add, which sets the
 * values inside a lifecycle batch so that creation sees them, and then inspect the result with
 * InParts. Tests in which objects depend on each other, such as a road with child points or trees
 * beside a road, open the batch themselves and close it once everything is in place.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Content.Generators;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Generators;

public class GeneratorBehaviourTests
{
    private static (Engine Engine, Log Log) NewEngine()
    {
        var log = Log.CreateCapture();
        return (GameSetup.InMemory(log), log);
    }

    /// <summary>Adds a generator the way content does: values first, creation when the batch closes.</summary>
    private static T Add<T>(Engine e, string name, Action<T> set, Vector3 position = default, string tag = "Untagged") where T : SceneryGenerator, new()
    {
        var o = new SceneObject(e, name) { Tag = tag };
        o.Transform.Position = position;
        e.Lifecycle.BeginBatch();
        var g = o.AddBehaviour<T>();
        set(g);
        e.Lifecycle.EndBatch();
        return g;
    }

    /// <summary>
    /// The search starts at the generator's own object and goes down, so colliders placed directly
    /// on that object are found too; the barrier test takes them out again.
    /// </summary>
    private static List<T> InParts<T>(SceneryGenerator g) where T : class
    {
        var found = new List<T>();
        g.SceneObject.GetBehavioursInChildren(found);
        return found;
    }

    [Fact]
    public void Road_FromChildPoints_BuildsStaticPartsWithCollidersOnSolidOnes()
    {
        var (e, _) = NewEngine();
        var road = new SceneObject(e, "road");
        // The batch stays open until the child points and the junction exist, because the road
        // reads them when it is created.
        e.Lifecycle.BeginBatch();
        foreach (var z in new[] { 0f, 100f })
        {
            var p = new SceneObject(e, "p");
            p.Transform.SetParent(road.Transform, false);
            p.Transform.LocalPosition = new Vector3(0, 0, z);
        }
        var g = road.AddBehaviour<RoadGenerator>();
        g.junctions.Add(new RoadJunctionPoint { point = new Vector3(3, 0, 50), opening = RoadOpening.Cross });
        e.Lifecycle.EndBatch();

        // Compares names and order, so renaming, adding or reordering a part breaks this line.
        Assert.Equal(new[] { "surface", "pads", "sidewalks", "markings" }, g.Parts.Select(p => p.Name));
        Assert.Equal(4, g.RendererCount);
        Assert.All(InParts<MeshRenderer>(g), r => Assert.True(r.isStatic && r.mesh == MeshKind.Custom && r.meshData != null));
        // each part started with its values set, so it joined the static batches
        Assert.Equal(4, RenderWorld.Of(e).StaticRenderers.Count);
        // Three colliders for four parts: one part is drawn only.
        Assert.Equal(3, InParts<MeshCollider>(g).Count);
        Assert.Equal(100f, g.Path!.Length, 3);
        // the parts sit beside the two point children and never count as points
        Assert.Equal(2, g.SceneObject.Transform.ChildCount - g.Parts.Count);
    }

    [Fact]
    public void BadValues_WriteOneLineAndBuildNothing()
    {
        var (e, log) = NewEngine();
        // Each generator gets one unusable value: a single point, no points, zero bays, and an
        // area whose X runs from 1 to 1 and so has no width although it is 4 deep.
        var road = Add<RoadGenerator>(e, "lonely road", r => r.points.Add(Vector3.Zero));
        var fence = Add<FenceGenerator>(e, "lonely fence", _ => { });
        var bays = Add<ParkingBayGenerator>(e, "no bays", b => b.bays = 0);
        var water = Add<WaterPlane>(e, "flat water", w => w.area = new Vector4(1, 1, 1, 5));
        Assert.True(log.Contains("RoadGenerator on 'lonely road': needs at least two distinct points"));
        Assert.True(log.Contains("FenceGenerator on 'lonely fence'"));
        Assert.True(log.Contains("ParkingBayGenerator on 'no bays': bays 0 is outside"));
        Assert.True(log.Contains("WaterPlane on 'flat water': area is empty"));
        Assert.All(new SceneryGenerator[] { road, fence, bays, water }, g => Assert.Empty(g.Parts));
    }

    [Fact]
    public void NumbersThatAreNotFinite_FallBackToDefaultsWithALine()
    {
        var (e, log) = NewEngine();
        // A single NaN component is enough to reject the whole area, not just that component.
        var trees = Add<TreeScatter>(e, "trees", t => { t.area = new Vector4(float.NaN, 0, 10, 10); t.minHeight = float.PositiveInfinity; });
        var bays = Add<ParkingBayGenerator>(e, "bays", b => b.bayWidth = float.NaN);
        // With the NaN point left out, two distinct points remain, the fewest a road can be built
        // from.
        var road = Add<RoadGenerator>(e, "road", r => r.points.AddRange(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 5), new Vector3(0, 0, 50) }));
        Assert.True(log.Contains("TreeScatter on 'trees': area is not a finite number; using its default"));
        Assert.True(log.Contains("TreeScatter on 'trees': minHeight is not a finite number"));
        Assert.True(log.Contains("ParkingBayGenerator on 'bays': bayWidth is not a finite number"));
        Assert.True(log.Contains("RoadGenerator on 'road': points held points that are not finite numbers"));
        foreach (var g in new SceneryGenerator[] { trees, bays, road })
        {
            // Having parts is checked first, since without them there would be no mesh to
            // validate.
            Assert.NotEmpty(g.Parts);
            MeshChecks.Valid(InParts<MeshRenderer>(g).Select(r => r.meshData!));
        }
    }

    [Fact]
    public void TerrainAndTrees_KeepOffTheRoadsAndBuildingsOfTheScene()
    {
        var (e, _) = NewEngine();
        // All four generators are created when this one batch closes, so terrain and trees can
        // take the road and the buildings into account.
        e.Lifecycle.BeginBatch();
        var road = new SceneObject(e, "road").AddBehaviour<RoadGenerator>();
        road.points.AddRange(new[] { new Vector3(0, 0, -100), new Vector3(0, 0, 100) });
        var row = new SceneObject(e, "row").AddBehaviour<BuildingRowGenerator>();
        (row.start, row.end, row.side) = (new Vector3(12, 0, -60), new Vector3(12, 0, 60), 1f);
        var ground = new SceneObject(e, "ground").AddBehaviour<TerrainPatch>();
        (ground.area, ground.cellSize, ground.hillHeight, ground.blendDistance, ground.skirt) = (new Vector4(-100, -100, 100, 100), 5f, 4f, 10f, 0f);
        var trees = new SceneObject(e, "trees").AddBehaviour<TreeScatter>();
        (trees.area, trees.count, trees.minSpacing) = (new Vector4(-100, -100, 100, 100), 150, 3f);
        e.Lifecycle.EndBatch();

        var heights = ground.Parts.SelectMany(p => p.GetBehaviour<MeshRenderer>()!.meshData!.Positions).ToArray();
        // The ground must be exactly 0 up to 10 m either side of the road; the next line proves
        // that hills exist elsewhere, so the flatness is not trivial.
        Assert.All(heights.Where(p => MathF.Abs(p.X) <= 10f), p => Assert.Equal(0f, p.Y));
        Assert.Contains(heights, p => p.Y > 1f);
        // Fewer than the 150 asked for is allowed, because the road and the buildings take room
        // away.
        Assert.True(trees.Trunks.Count > 100);
        Assert.DoesNotContain(trees.Trunks, t => MathF.Abs(t.X) < 10f + trees.clearance);
        // The row runs along z, so a building's Size.X is its frontage along z and its Size.Z its
        // depth along x, starting at x 12.
        Assert.DoesNotContain(trees.Trunks, t => row.Buildings.Any(b => MathF.Abs(t.Z - b.BaseCenter.Z) < b.Size.X * 0.5f && t.X > 12f && t.X < 12f + b.Size.Z));
        Assert.Equal(trees.Trunks.Count, InParts<BoxCollider>(trees).Count);
        // every tree stands on the hills, its foot a little in the ground
        Assert.Contains(trees.Trunks, t => t.Y > 0.5f);
        // A trunk's foot is 0.1 below the ground: where the ground is at 2, the trunk's Y is 1.9.
        Assert.All(trees.Trunks, t => Assert.True(ground.TryGetGroundHeight(t, out float y) && MathF.Abs(t.Y - (y - 0.1f)) < 1e-3f));
        Assert.Equal(row.Buildings.Count, InParts<BoxCollider>(row).Count);
    }

    [Fact]
    public void BuildingColliders_StandWhereTheBuildingsAre()
    {
        var (e, _) = NewEngine();
        // a row along +x whose buildings stand on its left (+z), moved away from the origin
        var row = Add<BuildingRowGenerator>(e, "row", r => { r.start = Vector3.Zero; r.end = new Vector3(80, 0, 0); r.side = -1f; }, new Vector3(5, 0, 7));
        var boxes = InParts<BoxCollider>(row);
        // Box i belongs to building i, so the generator has to add colliders in the order of its
        // Buildings list.
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = row.Buildings[i];
            var world = boxes[i].Transform.TransformPoint(boxes[i].center);
            // BaseCenter is local and at ground level, so half the height is added to reach the
            // box's middle before the row's transform moves it by (5, 0, 7).
            Assert.Equal(row.Transform.TransformPoint(b.BaseCenter + new Vector3(0, b.Size.Y * 0.5f, 0)), world, new Vec3Near(1e-3f));
            Assert.Equal(b.Size.X, boxes[i].size.X, 3);
            // The row's line lies at world z 7, so a centre beyond it proves the buildings stand
            // on the side that was asked for.
            Assert.True(world.Z > 7f);
        }
    }

    [Fact]
    public void Barrier_CollidersCarryItsTagAndAxisStretchesStayOnItsOwnObject()
    {
        var (e, _) = NewEngine();
        // The points make three stretches: 20 m along z, 10 m along x and a diagonal. The first
        // two fit unturned boxes on the fence's own object; the diagonal needs a child object that
        // can be turned.
        var line = Add<FenceGenerator>(e, "barrier", f =>
        {
            f.style = FenceStyle.Barrier;
            f.points.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(10, 0, 20), new Vector3(20, 0, 30) });
        }, tag: "Barrier");
        var own = new List<BoxCollider>();
        line.SceneObject.GetBehaviours(own);
        Assert.Equal(2, own.Count);
        // The box is 0.5 longer than its 20 m stretch, the same amount as its width.
        Assert.Equal(new Vector3(0.5f, 1.2f, 20.5f), own[0].size);
        var turned = InParts<BoxCollider>(line).Except(own).Single();
        // The child must repeat the tag, or a search by tag would miss the diagonal stretch.
        Assert.Equal("Barrier", turned.SceneObject.Tag);
        // The diagonal goes 10 along x and 10 along z, so its length is the root of 200, about
        // 14.14, and its heading 45 degrees.
        Assert.Equal(MathF.Sqrt(200f), turned.size.Z, 3);
        Assert.Equal(45f, turned.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Water_ScrollsItsTextureEveryFrameAndWraps()
    {
        var (e, _) = NewEngine();
        var water = Add<WaterPlane>(e, "water", w => w.scrollSpeed = new Vector2(0.5f, -0.25f));
        e.RunFrames(150); // 2.5 s
        var material = water.Parts[0].GetBehaviour<MeshRenderer>()!.material;
        // Unlike the road's parts, the water is not marked static, since its material changes
        // while the engine runs.
        Assert.False(water.Parts[0].GetBehaviour<MeshRenderer>()!.isStatic);
        // After 2.5 s the raw offsets are 0.5 × 2.5 = 1.25 and -0.25 × 2.5 = -0.625. Wrapped into
        // 0 to 1 they become 0.25 and 0.375, so a negative speed also ends in that range.
        Assert.Equal(0.25f, material.textureOffset.X, 2);
        Assert.Equal(0.375f, material.textureOffset.Y, 2);
    }
}
