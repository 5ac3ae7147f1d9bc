using System.Numerics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>A river bed as content writes it: points in the terrain's space, the bed's half-width, depth below the flat level and bank width.</summary>
public sealed class RiverChannel
{
    public List<Vector3> points = new();
    public float halfWidth = 8f;
    public float depth = 3f;
    public float bank = 10f;
    public float cornerRadius = 40f;
}

/// <summary>
/// Ground over <see cref="area"/> (minX, minZ, maxX, maxZ in this object's space) with gentle
/// seeded hills that rise only above this object's height, exactly flat under
/// <see cref="flatAreas"/> and, with <see cref="flattenUnderScenery"/>, under every road, building
/// and paved area in the scene, and left out wholly under buildings and lots. Cells inside
/// <see cref="holes"/> are left open (water basins).
/// </summary>
public sealed class TerrainPatch : SceneryGenerator
{
    public Vector4 area = new(-200f, -200f, 200f, 200f);
    public float cellSize = 8f;
    public float hillHeight = 2.5f;
    public float hillSize = 70f;
    public float blendDistance = 30f;
    public int seed = 1;
    public List<Vector4> flatAreas = new();
    public List<Vector4> holes = new();
    /// <summary>River beds carved below the flat level, through roads too (put a bridge there).</summary>
    public List<RiverChannel> channels = new();
    public bool flattenUnderScenery = true;
    /// <summary>Flat ground drawn beyond the edge toward the horizon, metres; not collided with.</summary>
    public float skirt = 600f;
    /// <summary>Metres per repeat of the grass texture.</summary>
    public float tileMetres = 6f;
    public Material material = Look("#ffffff", TextureKind.Grass);
    public bool solid = true;

    private const int MaxCells = 250_000;

    private TerrainShape? _shape;
    private TerrainMeshes? _meshes;

    protected override void Generate()
    {
        var meshes = Meshes();
        AddPart("ground", meshes.Ground, material, solid, castShadows: false);
        AddPart("skirt", meshes.Skirt, material, solid: false, castShadows: false);
    }

    /// <summary>
    /// The height of the drawn ground under a world point, in world space; false off the patch.
    /// Works before the ground is built (trees ask while the scene is still being created).
    /// </summary>
    public bool TryGetGroundHeight(Vector3 world, out float height)
    {
        var field = Meshes().Heights;
        var local = Transform.InverseTransformPoint(world);
        height = 0f;
        if (field == null || !field.TryGetHeight(local.X, local.Z, out float h)) return false;
        height = Transform.TransformPoint(new Vector3(local.X, h, local.Z)).Y;
        return true;
    }

    // a function of the shape alone (the scenery it flattens under is in it): the same ground is
    // built once a run, and the trees asking for heights take the field it was built from
    private TerrainMeshes Meshes()
    {
        if (_meshes != null) return _meshes;
        var shape = Shape();
        return _meshes = GeneratedGeometryCache.For(Engine).GetOrBuild(GeneratedGeometryCache.KeyOfData("terrain", shape), () => TerrainMesh.Build(shape));
    }

    private TerrainShape Shape()
    {
        if (_shape != null) return _shape;
        var rect = AreaRect.From(area);
        if (!(cellSize >= 0.5f)) { Warn($"cellSize {cellSize} is below 0.5 m; using 8"); cellSize = 8f; }
        float cells = rect.Width / cellSize * (rect.Depth / cellSize);
        if (cells > MaxCells)
        {
            float wider = MathF.Sqrt(cells / MaxCells) * cellSize;
            Warn($"{cells:0} cells is above {MaxCells}; using cells of {wider:0.#} m");
            cellSize = wider;
        }
        var shape = new TerrainShape
        {
            Area = rect, CellSize = cellSize, HillHeight = MathF.Max(0f, hillHeight), HillSize = hillSize,
            BlendDistance = blendDistance, Skirt = MathF.Max(0f, skirt), TileMetres = tileMetres, Seed = seed,
        };
        foreach (var f in flatAreas) shape.FlatAreas.Add(AreaRect.From(f));
        foreach (var h in holes) shape.Holes.Add(AreaRect.From(h));
        foreach (var c in channels)
        {
            if (c == null) continue;
            if (!float.IsFinite(c.halfWidth) || !float.IsFinite(c.depth) || !float.IsFinite(c.bank) || !float.IsFinite(c.cornerRadius))
            {
                Warn("a river channel has numbers that are not finite; left out");
                continue;
            }
            var path = PolylinePath.Through(c.points, c.cornerRadius);
            if (path.Count < 2) { Warn("a river channel needs at least two distinct points; left out"); continue; }
            shape.Channels.Add(new TerrainChannel(path, MathF.Max(0f, c.halfWidth), MathF.Max(0f, c.depth), c.bank));
        }
        if (flattenUnderScenery) AddSceneryFootprints(shape);
        return _shape = shape;
    }

    private void AddSceneryFootprints(TerrainShape shape)
    {
        var areas = new List<AreaRect>();
        var strips = new List<FlatStrip>();
        SceneryFootprints.Collect(Engine, areas, strips);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var a in areas)
        {
            corners[0] = Transform.InverseTransformPoint(new Vector3(a.MinX, 0f, a.MinZ));
            corners[1] = Transform.InverseTransformPoint(new Vector3(a.MaxX, 0f, a.MinZ));
            corners[2] = Transform.InverseTransformPoint(new Vector3(a.MaxX, 0f, a.MaxZ));
            corners[3] = Transform.InverseTransformPoint(new Vector3(a.MinX, 0f, a.MaxZ));
            var local = AreaRect.Around(corners);
            shape.FlatAreas.Add(local);
            // whatever stands on a rectangle hides the ground under it: leave those cells out
            shape.Covered.Add(local);
        }
        foreach (var s in strips)
        {
            var local = new List<Vector3>(s.Path.Count);
            for (int i = 0; i < s.Path.Count; i++) local.Add(Transform.InverseTransformPoint(s.Path[i]));
            shape.FlatStrips.Add(new FlatStrip(PolylinePath.Through(local, 0f), s.HalfWidth));
        }
    }
}
