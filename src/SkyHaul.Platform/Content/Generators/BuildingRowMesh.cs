using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

public enum RoofStyle
{
    /// <summary>A flat roof behind a cornice, with the odd rooftop box.</summary>
    Flat,
    /// <summary>A pitched roof whose ridge runs along the street, for houses and barns.</summary>
    Gabled,
}

/// <summary>What a row of buildings looks like, in metres.</summary>
public sealed class BuildingRowShape
{
    /// <summary>Buildings stand to the right of the line from start to end (+1) or to its left (−1).</summary>
    public float Side = 1f;
    /// <summary>Width of one window bay; building widths are whole bays.</summary>
    public float BayWidth = 3f;
    public float FloorHeight = 3.2f;
    public int MinBays = 3, MaxBays = 7;
    public int MinFloors = 2, MaxFloors = 8;
    public float MinDepth = 10f, MaxDepth = 16f;
    public float MinGap = 0f, MaxGap = 4f;
    /// <summary>Share of buildings with a narrower upper block.</summary>
    public float TierChance = 0.35f;
    public RoofStyle Roof = RoofStyle.Flat;
    public Vector4[] Palette = BuildingRowMesh.DefaultPalette;
    public int Seed = 1;
}

/// <summary>One building's solid footprint: centre of its base, size (across, up, deep), and the way its front faces.</summary>
public readonly record struct BuildingBox(Vector3 BaseCenter, Vector3 Size, Vector3 Facing);

/// <summary>A row's meshes (facades with windows, roofs) and its collision boxes.</summary>
public sealed class BuildingRowMeshes
{
    /// <summary>Walls; one uv unit holds four window bays across and four floors up. Coloured per building.</summary>
    public MeshData[] Walls = Array.Empty<MeshData>();
    /// <summary>Roof slabs, cornices and rooftop boxes; for gabled roofs the slopes (u along, v up the slope, in metres / 4).</summary>
    public MeshData[] Roofs = Array.Empty<MeshData>();
    public List<BuildingBox> Boxes = new();
}

/// <summary>Builds a seeded row of low-poly buildings along a frontage line.</summary>
public static class BuildingRowMesh
{
    private const float CorniceHeight = 0.45f, CorniceOverhang = 0.25f;
    /// <summary>The facade texture holds this many windows across and floors up.</summary>
    public const float WindowsPerTexture = 4f;

    /// <summary>Bright pastel facades.</summary>
    public static readonly Vector4[] DefaultPalette =
    {
        new(0.96f, 0.90f, 0.78f, 1f), // cream
        new(0.93f, 0.72f, 0.62f, 1f), // terracotta
        new(0.70f, 0.83f, 0.93f, 1f), // sky
        new(0.74f, 0.90f, 0.80f, 1f), // mint
        new(0.98f, 0.84f, 0.60f, 1f), // sand
        new(0.86f, 0.86f, 0.90f, 1f), // pale grey
        new(0.97f, 0.78f, 0.76f, 1f), // peach
        new(0.82f, 0.78f, 0.92f, 1f), // lilac
    };

    public static BuildingRowMeshes Build(Vector3 start, Vector3 end, BuildingRowShape shape)
    {
        var result = new BuildingRowMeshes();
        var line = new Vector3(end.X - start.X, 0f, end.Z - start.Z);
        float length = line.Length();
        float bay = MathF.Max(0.5f, shape.BayWidth), floor = MathF.Max(1f, shape.FloorHeight);
        int minBays = Math.Max(1, shape.MinBays), maxBays = Math.Max(minBays, shape.MaxBays);
        int minFloors = Math.Max(1, shape.MinFloors), maxFloors = Math.Max(minFloors, shape.MaxFloors);
        if (!(length >= minBays * bay)) return result;

        var along = line / length;
        var away = PolylinePath.SideOf(along) * (shape.Side >= 0f ? 1f : -1f);
        var palette = shape.Palette.Length > 0 ? shape.Palette : DefaultPalette;
        var rng = new SeededRandom(shape.Seed);
        var walls = new GeometryBuilder();
        var roofs = new GeometryBuilder();

        float at = 0f;
        while (at + minBays * bay <= length + 1e-3f)
        {
            int bays = minBays + rng.Index(maxBays - minBays + 1);
            bays = Math.Min(bays, (int)((length - at + 1e-3f) / bay));
            int floors = minFloors + rng.Index(maxFloors - minFloors + 1);
            float width = bays * bay, height = floors * floor;
            float depth = rng.Range(shape.MinDepth, MathF.Max(shape.MinDepth, shape.MaxDepth));
            var colour = palette[rng.Index(palette.Length)];
            bool tier = shape.Roof == RoofStyle.Flat && floors >= 4 && bays >= 3 && rng.NextFloat() < shape.TierChance;
            float gap = rng.Range(shape.MinGap, MathF.Max(shape.MinGap, shape.MaxGap));

            var baseCenter = new Vector3(start.X, start.Y, start.Z) + along * (at + width * 0.5f) + away * (depth * 0.5f);
            // the box's own forward points away from the street, so its back face is the facade
            walls.Color = colour;
            int lowerFloors = tier ? Math.Max(2, floors * 2 / 3) : floors;
            var blockSize = new Vector3(width, lowerFloors * floor, depth);
            if (shape.Roof == RoofStyle.Gabled) AddGabledBlock(walls, roofs, baseCenter, along, away, blockSize, bay, floor, RoofTints[rng.Index(RoofTints.Length)]);
            else AddBlock(walls, roofs, baseCenter, along, away, blockSize, bay, floor, rng.NextFloat() < 0.5f && !tier);
            if (tier)
            {
                int upperBays = Math.Max(1, bays - 2);
                var upperSize = new Vector3(upperBays * bay, (floors - lowerFloors) * floor, depth * 0.6f);
                var upperBase = baseCenter + away * (depth * 0.1f) + new Vector3(0f, lowerFloors * floor, 0f);
                AddBlock(walls, roofs, upperBase, along, away, upperSize, bay, floor, true);
            }
            result.Boxes.Add(new BuildingBox(baseCenter, new Vector3(width, height, depth), -away));
            at += width + gap;
        }
        result.Walls = walls.Build();
        result.Roofs = roofs.Build();
        return result;
    }

    private static readonly Vector4[] RoofTints =
    {
        new(1f, 1f, 1f, 1f), new(0.62f, 0.64f, 0.7f, 1f), new(0.85f, 0.7f, 0.62f, 1f),
    };

    private const float RoofOverhang = 0.45f;
    // a strip of the facade texture with wall and no window, for the gable ends
    private const float PlainWallU0 = 0.005f, PlainWallU1 = 0.04f;

    private static void AddGabledBlock(GeometryBuilder walls, GeometryBuilder roofs, Vector3 baseCenter, Vector3 along, Vector3 away,
        Vector3 size, float bay, float floor, Vector4 roofTint)
    {
        var right = along; var fwd = away;
        var hx = right * (size.X * 0.5f); var hz = fwd * (size.Z * 0.5f); var up = new Vector3(0f, size.Y, 0f);
        Vector3 b00 = baseCenter - hx - hz, b10 = baseCenter + hx - hz, b11 = baseCenter + hx + hz, b01 = baseCenter - hx + hz;
        AddWalls(walls, b00, b10, b11, b01, right, fwd, up, size, bay, floor);

        float rise = MathF.Min(size.Z * 0.32f, 4.5f);
        var ridgeUp = new Vector3(0f, size.Y + rise, 0f);
        // gable ends in plain wall colour
        Vector2 g0 = new(PlainWallU0, 0f), g1 = new(PlainWallU1, 0f), gTop = new((PlainWallU0 + PlainWallU1) * 0.5f, 0.1f);
        walls.AddTriangleFacing(-right, b01 + up, baseCenter - hx + ridgeUp, b00 + up, g0, gTop, g1);
        walls.AddTriangleFacing(right, b10 + up, baseCenter + hx + ridgeUp, b11 + up, g0, gTop, g1);

        var ox = right * RoofOverhang; var oz = fwd * RoofOverhang;
        Vector3 eaveFrontL = b00 + up - ox - oz, eaveFrontR = b10 + up + ox - oz;
        Vector3 eaveBackL = b01 + up - ox + oz, eaveBackR = b11 + up + ox + oz;
        Vector3 ridgeL = baseCenter - hx - ox + ridgeUp, ridgeR = baseCenter + hx + ox + ridgeUp;
        float slope = Vector3.Distance(eaveFrontL, ridgeL) / 4f, len = (size.X + 2f * RoofOverhang) / 4f;
        roofs.Color = roofTint;
        roofs.AddQuadFacing(-fwd + Vector3.UnitY, eaveFrontL, ridgeL, ridgeR, eaveFrontR, new(0, 0), new(0, slope), new(len, slope), new(len, 0));
        roofs.AddQuadFacing(fwd + Vector3.UnitY, eaveBackR, ridgeR, ridgeL, eaveBackL, new(0, 0), new(0, slope), new(len, slope), new(len, 0));
        // the undersides of the eaves, so the roof has a thickness from below
        roofs.Color = new Vector4(0.9f, 0.88f, 0.84f, 1f);
        roofs.AddQuadFacing(-Vector3.UnitY, eaveFrontL, eaveFrontR, b10 + up + ox, b00 + up - ox, default, default, default, default);
        roofs.AddQuadFacing(-Vector3.UnitY, eaveBackL, eaveBackR, b11 + up + ox, b01 + up - ox, default, default, default, default);
    }

    private static void AddBlock(GeometryBuilder walls, GeometryBuilder roofs, Vector3 baseCenter, Vector3 along, Vector3 away,
        Vector3 size, float bay, float floor, bool rooftopBox)
    {
        var right = along; var fwd = away;
        var hx = right * (size.X * 0.5f); var hz = fwd * (size.Z * 0.5f); var up = new Vector3(0f, size.Y, 0f);
        Vector3 b00 = baseCenter - hx - hz, b10 = baseCenter + hx - hz, b11 = baseCenter + hx + hz, b01 = baseCenter - hx + hz;
        AddWalls(walls, b00, b10, b11, b01, right, fwd, up, size, bay, floor);

        // a cornice slab a little wider than the walls, then maybe a rooftop plant box
        var cornice = new Vector3(size.X + 2f * CorniceOverhang, CorniceHeight, size.Z + 2f * CorniceOverhang);
        roofs.Color = new Vector4(0.93f, 0.93f, 0.92f, 1f);
        roofs.AddBox(baseCenter + up, right, Vector3.UnitY, fwd, cornice, 2f, bottom: true);
        if (rooftopBox && size.X > 6f && size.Z > 6f)
        {
            roofs.Color = new Vector4(0.72f, 0.74f, 0.76f, 1f);
            roofs.AddBox(baseCenter + up + new Vector3(0f, CorniceHeight, 0f) + hx * 0.35f + hz * 0.2f,
                right, Vector3.UnitY, fwd, new Vector3(2.4f, 1.4f, 2.4f), 2f);
        }
    }

    // four walls with windows: one per bay along the street, one per floor up
    private static void AddWalls(GeometryBuilder walls, Vector3 b00, Vector3 b10, Vector3 b11, Vector3 b01,
        Vector3 right, Vector3 fwd, Vector3 up, Vector3 size, float bay, float floor)
    {
        float ux = size.X / bay / WindowsPerTexture, uz = MathF.Max(1f, MathF.Round(size.Z / bay)) / WindowsPerTexture;
        float vy = size.Y / floor / WindowsPerTexture;
        WallQuad(walls, -fwd, b00, b10, up, ux, vy);  // street front
        WallQuad(walls, fwd, b11, b01, up, ux, vy);   // back
        WallQuad(walls, -right, b01, b00, up, uz, vy);
        WallQuad(walls, right, b10, b11, up, uz, vy);
    }

    // one wall from corner a to corner b (clockwise seen from outside), uvs in bays and floors
    private static void WallQuad(GeometryBuilder b, Vector3 facing, Vector3 a, Vector3 c, Vector3 up, float u, float v) =>
        b.AddQuadFacing(facing, a, a + up, c + up, c, new(0, 0), new(0, v), new(u, v), new(u, 0));
}
