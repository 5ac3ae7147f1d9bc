using System.Numerics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>Where another road meets this one, as content writes it: a point near the road and how it opens there.</summary>
public sealed class RoadJunctionPoint
{
    /// <summary>In the road's own space; the nearest point of the road is used.</summary>
    public Vector3 point;
    public RoadOpening opening = RoadOpening.Cross;
}

/// <summary>
/// A road along <see cref="points"/> (or the positions of its child objects), corners rounded:
/// asphalt with lane markings, kerbs and raised sidewalks, junction pads and crosswalks.
/// The surface at the points' height is driven on; sidewalks stand <see cref="kerbHeight"/> above it.
/// </summary>
public sealed class RoadGenerator : SceneryGenerator, ISceneryFootprint
{
    public List<Vector3> points = new();
    public float width = 14f;
    /// <summary>Lanes across the whole road, shown by the lane texture; odd counts round up.</summary>
    [Limit(0, 32)] public int lanes = 4;
    public float cornerRadius = 15f;
    /// <summary>Metres of road per dash and gap of the centre markings.</summary>
    public float markingLength = 12f;
    public float sidewalkWidth = 3f;
    public float kerbHeight = 0.15f;
    public bool sidewalkLeft = true;
    public bool sidewalkRight = true;
    /// <summary>Length of a junction along this road: the width of the road crossing it.</summary>
    public float junctionSize = 14f;
    public List<RoadJunctionPoint> junctions = new();
    public bool crosswalks = true;
    public Material surfaceMaterial = Look("#ffffff", TextureKind.AsphaltLanes);
    public Material padMaterial = Look("#ffffff", TextureKind.Asphalt);
    public Material sidewalkMaterial = Look("#ffffff", TextureKind.Concrete);
    public Material paintMaterial = Look("#f7f7f2");
    /// <summary>Surface and sidewalks get mesh colliders.</summary>
    public bool solid = true;

    /// <summary>The road's centre line in its own space (runtime, after it is built).</summary>
    public PolylinePath? Path { get; private set; }

    protected override void Generate()
    {
        var control = ControlPoints(points);
        var path = PolylinePath.Through(control, cornerRadius);
        Path = path;
        if (path.Count < 2) { Warn("needs at least two distinct points; no road built"); return; }
        if (!(width >= 1f)) { Warn($"width {width} is below 1 m; using 1"); width = 1f; }

        var js = new List<RoadJunction>(junctions.Count);
        foreach (var j in junctions)
        {
            if (j == null) continue;
            if (!float.IsFinite(j.point.X) || !float.IsFinite(j.point.Z)) { Warn("a junction point is not a finite number; left out"); continue; }
            js.Add(new RoadJunction(path.Project(j.point), j.opening));
        }
        var meshes = Reuse("road", () => RoadMesh.Build(path, Shape(), js));
        AddPart("surface", meshes.Surface, surfaceMaterial, solid);
        AddPart("pads", meshes.Pads, padMaterial, solid);
        AddPart("sidewalks", meshes.Sidewalks, sidewalkMaterial, solid);
        AddPart("markings", meshes.Markings, paintMaterial, solid: false, castShadows: false);
    }

    private RoadShape Shape() => new()
    {
        Width = width, Lanes = lanes, MarkingLength = MathF.Max(1f, markingLength),
        SidewalkWidth = MathF.Max(0f, sidewalkWidth), KerbHeight = Math.Clamp(kerbHeight, 0f, 1f),
        SidewalkLeft = sidewalkLeft, SidewalkRight = sidewalkRight,
        JunctionSize = MathF.Max(0f, junctionSize), Crosswalks = crosswalks,
    };

    public void AddFootprints(List<AreaRect> areas, List<FlatStrip> strips)
    {
        var control = ControlPoints(points);
        for (int i = 0; i < control.Count; i++) control[i] = Transform.TransformPoint(control[i]);
        var world = PolylinePath.Through(control, cornerRadius);
        if (world.Count >= 2) strips.Add(new FlatStrip(world, width * 0.5f + MathF.Max(0f, sidewalkWidth)));
    }
}
