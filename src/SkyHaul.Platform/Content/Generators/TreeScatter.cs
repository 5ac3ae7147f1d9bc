using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// Low-poly trees scattered from <see cref="seed"/> over <see cref="area"/> (minX, minZ, maxX, maxZ
/// in this object's space), kept out of <see cref="exclusions"/> and, with
/// <see cref="avoidScenery"/>, off every road, building and paved area in the scene. Each tree
/// stands on the scene's terrain where there is one; none grows in a river bed. Trees are merged
/// into vertex-coloured meshes, one per 100 m cell.
/// </summary>
public sealed class TreeScatter : SceneryGenerator
{
    public Vector4 area = new(-50f, -50f, 50f, 50f);
    [Limit(0, 20_000)] public int count = 60;
    public int seed = 1;
    public float minSpacing = 5f;
    public float minHeight = 4.5f, maxHeight = 8f;
    public float coniferShare = 0.3f;
    /// <summary>Rectangles (minX, minZ, maxX, maxZ) in this object's space to keep clear.</summary>
    public List<Vector4> exclusions = new();
    public bool avoidScenery = true;
    /// <summary>Stand each tree on the scene's terrain; off, they stand at this object's height (trees on a quay).</summary>
    public bool followTerrain = true;
    /// <summary>Distance trees keep from the scenery they avoid.</summary>
    public float clearance = 2.5f;
    public Material material = Look("#ffffff");
    /// <summary>A box collider around each trunk.</summary>
    public bool solid = true;

    /// <summary>Trunk bases in this object's space (runtime).</summary>
    public IReadOnlyList<Vector3> Trunks { get; private set; } = Array.Empty<Vector3>();

    private const int MaxTrees = 5000;

    protected override void Generate()
    {
        if (count > MaxTrees) { Warn($"count {count} is above {MaxTrees}; using {MaxTrees}"); count = MaxTrees; }
        var shape = new TreeScatterShape
        {
            Area = AreaRect.From(area), Count = count, Seed = seed, MinSpacing = MathF.Max(0f, minSpacing),
            MinHeight = MathF.Max(0.5f, minHeight), MaxHeight = maxHeight, ConiferShare = coniferShare,
        };
        foreach (var e in exclusions) shape.Exclusions.Add(AreaRect.From(e));
        if (avoidScenery) shape.Blocked = SceneryBlocker();
        if (followTerrain) shape.Ground = GroundFinder();
        var trees = TreeScatterMesh.Build(shape);
        Trunks = trees.Trunks;
        AddPart("trees", trees.Trees, material, solid: false, farChunks: trees.FarTrees);
        if (!solid || trees.Trunks.Count == 0) return;
        var holder = NewChild("trunks");
        foreach (var t in trees.Trunks)
            AddBox(holder, t, new Vector3(TreeScatterMeshes.TrunkRadius * 2f, 3f, TreeScatterMeshes.TrunkRadius * 2f));
        Activate(holder);
    }

    /// <summary>Local ground height under a local point from the scene's terrain patches; null where there is none.</summary>
    private Func<Vector3, float?>? GroundFinder()
    {
        var terrains = new List<TerrainPatch>();
        Engine.Objects.FindAllOfType(terrains);
        if (terrains.Count == 0) return null;
        return local =>
        {
            var world = Transform.TransformPoint(local);
            foreach (var t in terrains)
                if (t.TryGetGroundHeight(world, out float y))
                    return Transform.InverseTransformPoint(new Vector3(world.X, y, world.Z)).Y;
            return null;
        };
    }

    private Func<Vector3, bool> SceneryBlocker()
    {
        var areas = new List<AreaRect>();
        var strips = new List<FlatStrip>();
        SceneryFootprints.Collect(Engine, areas, strips);
        float c = MathF.Max(0f, clearance);
        for (int i = 0; i < areas.Count; i++) areas[i] = areas[i].Grow(c);
        var toWorld = Transform.LocalToWorld;
        return local =>
        {
            var p = Vector3.Transform(local, toWorld);
            foreach (var a in areas) if (a.Contains(p.X, p.Z)) return true;
            foreach (var s in strips) if (s.Path.DistanceTo(p) < s.HalfWidth + c) return true;
            return false;
        };
    }
}
