/*
 * Checks that absurd numbers in scenery are refused quickly and with a message that leads to the
 * cause, instead of building for ever. One test puts bad values in a scene file and expects the
 * loader to name the file, object and field. The other sets them on generators from code, where no
 * loader has checked them, and expects a log line and no parts. The work runs under a time limit,
 * so a hang becomes a failure.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Content.Generators;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Tests.Content;

public class GeneratorLimitTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Positions and sizes share the range ±100000, while counts have limits of their own. A size
    /// of 1e38 still fits a float and is caught by the range, but 1e39 is beyond the largest float,
    /// about 3.4e38, and gets a different message.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "f", "components": [{"type": "FenceGenerator", "fields": {"points": [[0, 0, 0], [-1e30, 0, 0]]}}]}""", "f", "FenceGenerator.points[1]", "x = -1E+30 is outside ±100000")]
    [InlineData("""{"id": "f", "components": [{"type": "FenceGenerator", "fields": {"postSpacing": 1e9}}]}""", "f", "FenceGenerator.postSpacing", "outside ±100000")]
    [InlineData("""{"id": "f", "components": [{"type": "FenceGenerator", "fields": {"rails": 100000}}]}""", "f", "FenceGenerator.rails", "100000 is outside 0 to 20")]
    [InlineData("""{"id": "t", "components": [{"type": "TreeScatter", "fields": {"count": 2000000000}}]}""", "t", "TreeScatter.count", "is outside 0 to 20000")]
    [InlineData("""{"id": "t", "components": [{"type": "TreeScatter", "fields": {"area": [0, 0, 1e12, 10]}}]}""", "t", "TreeScatter.area", "z = 1E+12 is outside")]
    [InlineData("""{"id": "b", "components": [{"type": "ParkingBayGenerator", "fields": {"bays": -5}}]}""", "b", "ParkingBayGenerator.bays", "-5 is outside 0 to 500")]
    [InlineData("""{"id": "r", "components": [{"type": "RoadGenerator", "fields": {"junctions": [{"point": [0, 0, 5e8]}]}}]}""", "r", "RoadGenerator.junctions[0].point", "z = 5E+08 is outside")]
    [InlineData("""{"id": "p", "position": [0, 2e5, 0]}""", "p", "position", "y = 200000 is outside")]
    [InlineData("""{"id": "p", "components": [{"type": "BoxCollider", "fields": {"size": [1.9, 1.5, 1e38]}}]}""", "p", "BoxCollider.size", "z = 1E+38 is outside")]
    [InlineData("""{"id": "p", "scale": [1, 1, 1e7]}""", "p", "scale", "z = 1E+07 is outside")]
    [InlineData("""{"id": "p", "components": [{"type": "ContentProbe", "fields": {"ratio": 1e39}}]}""", "p", "ContentProbe.ratio", "beyond the range of a float")]
    public void OutOfRangeValues_StopTheLoad_NamingFileObjectAndField(string entry, string id, string field, string problem)
    {
        // With two dollar signs, only double braces insert a value, so the single braces stay as
        // JSON.
        using var folder = new ContentFolder().Scene("zero", $$"""{"format": 1, "objects": [{{entry}}]}""");
        var engine = folder.Engine();
        string? error = TimeLimit.Run(() => { new ContentLoader(engine).Prepare("zero", out string? e); return e; }, Limit, "reading the scene");
        // A null error means the scene was accepted; comparing with true makes that case fail
        // instead of throwing.
        Assert.True(error?.Contains($"scenes/zero.json: object '{id}', field '{field}': ") == true && error.Contains(problem), error);
    }

    [Fact]
    public void GeneratorsMadeInCode_RefuseHugeValues_AndHugeGeometry_WithoutHanging()
    {
        var log = Log.CreateCapture();
        var engine = GameSetup.InMemory(log);
        var far = Add<FenceGenerator>(engine, "far", f => f.points.AddRange([Vector3.Zero, new Vector3(-1e30f, 0, 0)]));
        // within range, but 200 km of posts 0.2 m apart is far more than a fence may build
        var dense = Add<FenceGenerator>(engine, "dense", f =>
        {
            // Each coordinate lies within ±100000, so the range check lets them pass. The fence is
            // 198,000 units long, and it is the total amount of geometry that must be refused.
            f.points.AddRange([new Vector3(-99_000, 0, 0), new Vector3(99_000, 0, 0)]);
            f.postSpacing = 0.01f;
        });

        Assert.Empty(far.Parts);
        Assert.True(log.Contains("FenceGenerator on 'far': points[1]: x = -1E+30 is outside ±100000; nothing built"), string.Join("\n", log.Lines));
        Assert.Empty(dense.Parts);
        Assert.True(log.Contains("FenceGenerator on 'dense': the values ask for more than"), string.Join("\n", log.Lines));
    }

    private static T Add<T>(Engine e, string name, Action<T> set) where T : SceneryGenerator, new()
    {
        var o = new SceneObject(e, name);
        return TimeLimit.Run(() =>
        {
            // The batch delays the new generator's start until EndBatch, so set can fill in its
            // fields first. Without it, the generator could build from its default values.
            e.Lifecycle.BeginBatch();
            var g = o.AddBehaviour<T>();
            set(g);
            e.Lifecycle.EndBatch();
            return g;
        }, Limit, $"building {name}");
    }
}
