/*
 * Checks that generators with equal values share one mesh object and that a changed value gets its
 * own. Sharing is judged by reference, with Assert.Same on MeshData, because equal content alone
 * would not show reuse. One test adds three roads to a single engine, the other loads the same
 * scene twice and compares one mesh for each generator type.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Content.Generators;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Tests.Generators;

public class GeneratedGeometryCacheTests
{
    private static MeshData FirstMesh(SceneryGenerator g) => g.Parts[0].GetBehaviour<MeshRenderer>()!.meshData!;

    /// <summary>
    /// The values are set while the batch is open, so the generator is created from them when it
    /// closes and not from its defaults.
    /// </summary>
    private static T Add<T>(Engine e, Action<T> set) where T : SceneryGenerator, new()
    {
        e.Lifecycle.BeginBatch();
        var g = new SceneObject(e, typeof(T).Name).AddBehaviour<T>();
        set(g);
        e.Lifecycle.EndBatch();
        return g;
    }

    public static TheoryData<string, Action<RoadGenerator>> Changes => new()
    {
        { "width", r => r.width = 10f },
        { "a point", r => r.points[1] = new Vector3(0, 0, 90) },
        { "a junction", r => r.junctions.Add(new RoadJunctionPoint { point = new Vector3(3, 0, 50) }) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EqualValues_ShareTheirGeometry_AndAnyChangedValueBuildsAfresh(string change, Action<RoadGenerator> alter)
    {
        var e = GameSetup.InMemory(Log.CreateCapture());
        // Fills each road's own list with new entries, so sharing has to rest on the values of the
        // points and not on the list object.
        void Straight(RoadGenerator r) { r.points.Add(Vector3.Zero); r.points.Add(new Vector3(0, 0, 100)); }
        var first = Add<RoadGenerator>(e, Straight);
        var same = Add<RoadGenerator>(e, Straight);
        var other = Add<RoadGenerator>(e, r => { Straight(r); alter(r); });

        Assert.Same(FirstMesh(first), FirstMesh(same));
        Assert.NotSame(FirstMesh(first), FirstMesh(other));
        _ = change; // names the case in the test list
    }

    [Fact]
    public void AnEnvironmentLoadedAgain_TakesTheGeometryOfTheFirstLoad_GroundIncluded()
    {
        var log = Log.CreateCapture();
        var engine = GameSetup.AddSystems(Headless.CreateEngine(log: log));
        Assert.True(engine.Scenes.LoadAdditive("city"));
        var before = Meshes(engine);
        // The scene's objects go but the engine stays, so a mesh that comes back in the second
        // load was kept outside the scene.
        engine.Objects.DestroyScene();
        Assert.True(engine.Scenes.LoadAdditive("city"));
        var after = Meshes(engine);

        Assert.Equal(before.Count, after.Count);
        foreach (var type in new[] { nameof(RoadGenerator), nameof(BuildingRowGenerator), nameof(TerrainPatch) })
            Assert.Same(before[type], after[type]);
    }

    /// <summary>
    /// Keeps the first mesh met for each generator type. The comparison thus relies on both loads
    /// listing the generators in the same order.
    /// </summary>
    private static Dictionary<string, MeshData> Meshes(Engine e)
    {
        var generators = new List<SceneryGenerator>();
        e.Objects.FindAllOfType(generators);
        var first = new Dictionary<string, MeshData>();
        foreach (var g in generators)
            if (g.Parts.Count > 0 && g.Parts[0].GetBehaviour<MeshRenderer>() is { meshData: { } m }) first.TryAdd(g.GetType().Name, m);
        return first;
    }
}
