using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// A row of low-poly buildings whose fronts stand on the line from <see cref="start"/> to
/// <see cref="end"/>, on its right (<see cref="side"/> 1) or left (−1) seen going from start to end.
/// Widths are whole window bays, heights whole floors, all drawn from <see cref="seed"/>.
/// </summary>
public sealed class BuildingRowGenerator : SceneryGenerator, ISceneryFootprint
{
    public Vector3 start;
    public Vector3 end = new(0f, 0f, 60f);
    public float side = 1f;
    public int seed = 1;
    public float bayWidth = 3f;
    public float floorHeight = 3.2f;
    [Limit(0, 200)] public int minBays = 3, maxBays = 7;
    [Limit(0, 200)] public int minFloors = 2, maxFloors = 8;
    public float minDepth = 10f, maxDepth = 16f;
    public float minGap, maxGap = 4f;
    /// <summary>Share of buildings with a narrower upper block.</summary>
    public float tierChance = 0.35f;
    /// <summary>Facade colours to draw from; empty uses bright pastels.</summary>
    public List<Color> palette = new();
    public Material wallMaterial = Look("#ffffff", TextureKind.BuildingWindows);
    public RoofStyle roofStyle = RoofStyle.Flat;
    /// <summary>Flat roofs and cornices.</summary>
    public Material roofMaterial = Look("#ffffff");
    /// <summary>Pitched roof slopes.</summary>
    public Material gabledRoofMaterial = Look("#ffffff", TextureKind.RoofTiles);
    /// <summary>A box collider per building.</summary>
    public bool solid = true;

    /// <summary>The buildings made, in this object's space (runtime).</summary>
    public IReadOnlyList<BuildingBox> Buildings { get; private set; } = Array.Empty<BuildingBox>();

    protected override void Generate()
    {
        var row = Build();
        Buildings = row.Boxes;
        if (row.Boxes.Count == 0) { Warn("the line is shorter than the narrowest building; nothing built"); return; }
        AddPart("walls", row.Walls, wallMaterial, solid: false);
        AddPart("roofs", row.Roofs, roofStyle == RoofStyle.Gabled ? gabledRoofMaterial : roofMaterial, solid: false);
        if (!solid) return;
        // every box faces the same way, so one holder turned to the row carries all colliders
        var holder = NewChild("colliders");
        var facing = row.Boxes[0].Facing;
        var turn = Core.Rotation.LookRotation(-facing, Vector3.UnitY);
        holder.Transform.LocalRotation = turn;
        var back = Quaternion.Inverse(turn);
        foreach (var b in row.Boxes)
            AddBox(holder, Vector3.Transform(b.BaseCenter, back), new Vector3(b.Size.X, b.Size.Y, b.Size.Z));
        Activate(holder);
    }

    private BuildingRowMeshes Build()
    {
        var shape = new BuildingRowShape
        {
            Side = side, BayWidth = bayWidth, FloorHeight = floorHeight, MinBays = minBays, MaxBays = maxBays,
            MinFloors = minFloors, MaxFloors = maxFloors, MinDepth = MathF.Max(1f, minDepth), MaxDepth = maxDepth,
            MinGap = MathF.Max(0f, minGap), MaxGap = maxGap, TierChance = tierChance, Seed = seed, Roof = roofStyle,
        };
        if (palette.Count > 0)
        {
            shape.Palette = new Vector4[palette.Count];
            for (int i = 0; i < palette.Count; i++) shape.Palette[i] = palette[i].ToVector4();
        }
        return Reuse("row", () => BuildingRowMesh.Build(start, end, shape));
    }

    public void AddFootprints(List<AreaRect> areas, List<FlatStrip> strips)
    {
        var boxes = IsBuilt ? Buildings : Build().Boxes;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var b in boxes)
        {
            var f = b.Facing; var r = PolylinePath.SideOf(f);
            var hx = r * (b.Size.X * 0.5f); var hz = f * (b.Size.Z * 0.5f);
            corners[0] = Transform.TransformPoint(b.BaseCenter - hx - hz);
            corners[1] = Transform.TransformPoint(b.BaseCenter + hx - hz);
            corners[2] = Transform.TransformPoint(b.BaseCenter + hx + hz);
            corners[3] = Transform.TransformPoint(b.BaseCenter - hx + hz);
            areas.Add(AreaRect.Around(corners));
        }
    }
}
