/*
 * Loads the shipped scenes by name into a headless engine and checks the layout that the levels
 * depend on. Load builds the engine, fails the test on a refused load or a generator's complaint
 * in the log, and hands the engine on. The tests then find objects by content id, type or tag and
 * compare positions, counts and collider boxes. Where solid ground matters, they run one frame and
 * cast a ray straight down to see what it meets first.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Content.Generators;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Generators;

/// <summary>The environments load cleanly and keep the layout the levels are built on.</summary>
public class EnvironmentSceneTests
{
    /// <summary>
    /// Reading the log matters as much as the result of LoadAdditive: a generator with bad values
    /// writes a line and builds nothing, so a scene can load and still lack a road. "Generator on"
    /// matches the classes whose names end in Generator, and the other generators are listed by
    /// name because that text would miss them. A new one with a different ending has to be added to
    /// the list.
    /// </summary>
    private static (Engine Engine, Log Log) Load(string name)
    {
        var log = Log.CreateCapture();
        var engine = GameSetup.AddSystems(Headless.CreateEngine(log: log));
        Assert.True(engine.Scenes.LoadAdditive(name), string.Join("\n", log.Lines));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Generator on") || l.Contains("Exception") || l.Contains("TreeScatter on") || l.Contains("TerrainPatch on") || l.Contains("PavedArea on") || l.Contains("WaterPlane on"));
        return (engine, log);
    }

    private static List<T> All<T>(Engine e) where T : class
    {
        var list = new List<T>();
        e.Objects.FindAllOfType(list);
        return list;
    }

    /// <summary>
    /// The null-forgiving marks check nothing at run time, so a behaviour of the wrong type shows
    /// up only where the caller first uses the result.
    /// </summary>
    private static T Generator<T>(Engine e, string id) where T : class => e.Objects.FindByContentId(id)!.GetBehaviour<T>()!;

    [Fact]
    public void City_HasItsRoadsWaterfrontAndAFewHundredDrawsAtMost()
    {
        var (e, _) = Load("city");
        var avenue = Generator<RoadGenerator>(e, "road.avenue");
        // A distance of zero to the path, to three decimals, means the point lies on the road's
        // line, so these points pin the route without fixing how many points define it.
        Assert.Equal(0f, avenue.Path!.DistanceTo(Vector3.Zero), 3);
        Assert.Equal(0f, avenue.Path.DistanceTo(new Vector3(0, 0, 400)), 3);
        Assert.Equal(14f, avenue.width);
        Assert.Equal(0f, Generator<RoadGenerator>(e, "road.cross").Path!.DistanceTo(new Vector3(-150, 0, 150)), 3);
        Assert.Equal(0f, Generator<RoadGenerator>(e, "road.waterfront").Path!.DistanceTo(new Vector3(300, 0, 300)), 3);
        var water = e.Objects.FindByContentId("water.harbour")!;
        Assert.Equal(-1.5f, water.Transform.Position.Y);
        // The area reads as least X, least Z, greatest X, greatest Z, so the harbour spans X 120
        // to 1400 and Z 330 to 1600.
        Assert.Equal(new Vector4(120, 330, 1400, 1600), water.GetBehaviour<WaterPlane>()!.area);
        Assert.NotEmpty(Generator<FenceGenerator>(e, "fence.quay").Segments);
        Assert.True(All<BuildingRowGenerator>(e).Sum(r => r.Buildings.Count) > 60);

        int draws = All<MeshRenderer>(e).Count;
        Assert.InRange(draws, 20, 200);
    }

    [Theory]
    [InlineData("supermarket")]
    [InlineData("warehouse")]
    [InlineData("construction")]
    [InlineData("terminal")]
    public void Places_FenceTheirGroundsWithBarriersButTheEntry(string place)
    {
        var (e, _) = Load(place);
        var barriers = new List<SceneObject>();
        e.Objects.FindAllWithTag("Barrier", barriers);
        // One object can hold several boxes, one for each straight stretch of fence, so all of
        // them are gathered and not just the first.
        var boxes = barriers.SelectMany(b => { var l = new List<BoxCollider>(); b.GetBehaviours(l); return l; }).ToList();
        // world-space boxes: none closes the entry from the access road, and the fence runs on either side of it
        var spans = boxes.Select(b =>
        {
            // Only the centre goes through the transform; the size is used as it is. The spans are
            // therefore exact for unturned, unscaled boxes and approximate for a stretch that
            // stands at an angle.
            var c = b.Transform.TransformPoint(b.center);
            return (Min: c - b.size * 0.5f, Max: c + b.size * 0.5f);
        }).ToList();
        // Overlap test against the gap X -5 to 5, Z 0 to 1. A box over X 4 to 8 and Z 0.5 to 1
        // would fail it, since 4 < 5 and 8 > -5.
        Assert.DoesNotContain(spans, s => s.Min.Z < 1f && s.Max.Z > 0f && s.Min.X < 5f && s.Max.X > -5f);
        Assert.Contains(spans, s => s.Max.X < -7f && s.Min.Z < 1f && s.Max.Z > 0f);
        Assert.Contains(spans, s => s.Min.X > 7f && s.Min.Z < 1f && s.Max.Z > 0f);
        Assert.InRange(All<MeshRenderer>(e).Count, 20, 400);
    }

    /// <summary>
    /// Each case gives the x and z of a downward ray, the height it must meet first and the name of
    /// the object whose generator made that collider. MainAvenue appears at 0 and at 0.15, so road
    /// and sidewalk are both checked as solid at their own level.
    /// </summary>
    [Theory]
    [InlineData("supermarket", 0.3f, 20.4f, 0f, "CarParkSurface")]   // between two bay rows
    [InlineData("supermarket", 1.3f, -77.7f, 0f, "AccessRoad")]
    [InlineData("warehouse", 5.3f, 40.4f, 0f, "YardSurface")]
    [InlineData("construction", 0.3f, 30.4f, 0.01f, "Hardstanding")]
    [InlineData("terminal", 3.3f, 50.4f, 0f, "TerminalApron")]
    [InlineData("highstreet", 0.3f, 100.4f, 0f, "HighStreet")]
    [InlineData("highstreet", 8.5f, 100.3f, 0.15f, "HighStreet")]    // a pavement
    [InlineData("port", 3.3f, 60.4f, 0f, "Quay")]
    [InlineData("airstrip", 0.3f, 300.4f, 0f, "Runway")]
    [InlineData("city", 0.3f, 0.4f, 0f, "MainAvenue")]           // the start
    [InlineData("city", 8.5f, 100.3f, 0.15f, "MainAvenue")]      // a sidewalk
    [InlineData("city", 200.3f, 320.4f, 0.15f, "QuaySouth")]
    [InlineData("city", 119.6f, 400f, 1.1f + 0.15f, "QuayFence")]
    // the points keep off triangle edges: the ray cast misses a ray running exactly along one
    public void Surfaces_AreSolidWhereTheyAreDrawn(string scene, float x, float z, float top, string owner)
    {
        var (e, _) = Load(scene);
        var physics = PhysicsWorld.For(e)!;
        e.RunFrames(1);
        // From y 30 the ray reaches down to y -30, so the highest collider at that spot is the one
        // reported.
        Assert.True(physics.Raycast(new Vector3(x, 30f, z), -Vector3.UnitY, 60f, out var hit));
        Assert.Equal(top, hit.Point.Y, 2);
        // The collider may sit on a generated part, so the search climbs to the generator, whose
        // object carries the scene's name for it.
        Assert.Equal(owner, hit.Collider.GetBehaviourInParent<SceneryGenerator>()!.SceneObject.Name);
    }

    [Fact]
    public void Countryside_CrossesItsRiverOnABridge()
    {
        var (e, _) = Load("countryside");
        var physics = PhysicsWorld.For(e)!;
        e.RunFrames(1);
        var ground = Generator<TerrainPatch>(e, "ground");
        Assert.True(ground.TryGetGroundHeight(new Vector3(70.3f, 0, 275.4f), out float bed));
        Assert.True(bed < -3.5f);
        // the road surface carries on over the river bed
        Assert.True(physics.Raycast(new Vector3(70.3f, 10f, 270.4f), -Vector3.UnitY, 20f, out var hit));
        // The ray runs from y 10 to y -10, deep enough to reach a bed below -3.5. A missing bridge
        // would therefore show as a wrong height, not just as a miss.
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.Equal("CountryRoad", hit.Collider.GetBehaviourInParent<SceneryGenerator>()!.SceneObject.Name);
        // No trunk may stand down in the river bed.
        Assert.All(All<TreeScatter>(e).SelectMany(t => t.Trunks), t => Assert.True(t.Y > -0.6f));
    }

    [Fact]
    public void CityHarbour_IsOpenWaterBelowTheQuay()
    {
        var (e, _) = Load("city");
        var physics = PhysicsWorld.For(e)!;
        // The point lies inside the harbour's water area, and the ray passes the surface at -1.5
        // on its way to -30, so neither the water nor anything under it may carry a collider
        // there.
        e.RunFrames(1);
        // nothing solid over the basin: the level's water trigger decides what happens there
        Assert.False(physics.Raycast(new Vector3(200f, 30f, 360f), -Vector3.UnitY, 60f, out _));
    }
}
