using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>Where and how trees are scattered.</summary>
public sealed class TreeScatterShape
{
    public AreaRect Area = new(-50f, -50f, 50f, 50f);
    public int Count = 60;
    public float MinSpacing = 4f;
    public float MinHeight = 4f, MaxHeight = 8f;
    /// <summary>Share of trees that are pointed conifers rather than round leafy ones.</summary>
    public float ConiferShare = 0.3f;
    public List<AreaRect> Exclusions = new();
    /// <summary>Further places to keep out of (roads, buildings found in the scene); null for none.</summary>
    public Func<Vector3, bool>? Blocked;
    /// <summary>Ground height under a point (null where there is no ground); null for flat ground at 0.</summary>
    public Func<Vector3, float?>? Ground;
    /// <summary>Ground lower than this is a river bed or a ditch: no tree there.</summary>
    public float LowestGround = -0.4f;
    public int Seed = 1;
}

/// <summary>Merged trees (vertex-coloured trunks and crowns) and the trunk positions for colliders.</summary>
public sealed class TreeScatterMeshes
{
    /// <summary>One mesh per 100 m cell of ground.</summary>
    public MeshData[] Trees = Array.Empty<MeshData>();
    /// <summary>
    /// The same trees with a few faces each, for where a tree is a few pixels tall (far away, or on
    /// the map): beside each of <see cref="Trees"/>, null where a cell's trees took more than one mesh.
    /// </summary>
    public MeshData?[] FarTrees = Array.Empty<MeshData?>();
    /// <summary>Base of each trunk.</summary>
    public List<Vector3> Trunks = new();
    public const float TrunkRadius = 0.28f;
}

/// <summary>Scatters seeded low-poly trees over an area, keeping out of exclusion rectangles.</summary>
public static class TreeScatterMesh
{
    private const int AttemptsPerTree = 30;
    private static readonly Vector4 Bark = new(0.45f, 0.32f, 0.22f, 1f);
    private static readonly Vector4[] Leaves =
    {
        new(0.45f, 0.72f, 0.30f, 1f), new(0.36f, 0.64f, 0.28f, 1f), new(0.55f, 0.78f, 0.32f, 1f),
        new(0.30f, 0.56f, 0.30f, 1f), new(0.62f, 0.76f, 0.30f, 1f),
    };

    public static TreeScatterMeshes Build(TreeScatterShape shape)
    {
        var result = new TreeScatterMeshes();
        var rng = new SeededRandom(shape.Seed);
        float spacing2 = shape.MinSpacing * shape.MinSpacing;
        int wanted = Math.Max(0, shape.Count);
        var cells = new CellGeometry();
        var farCells = new CellGeometry();
        for (int attempt = 0; attempt < wanted * AttemptsPerTree && result.Trunks.Count < wanted; attempt++)
        {
            float x = rng.Range(shape.Area.MinX, shape.Area.MaxX), z = rng.Range(shape.Area.MinZ, shape.Area.MaxZ);
            var at = new Vector3(x, 0f, z);
            if (Excluded(shape.Exclusions, x, z) || Crowded(result.Trunks, x, z, spacing2) || shape.Blocked?.Invoke(at) == true) continue;
            if (shape.Ground != null)
            {
                if (shape.Ground(at) is not float ground || ground < shape.LowestGround) continue;
                at.Y = ground - 0.1f; // sink the foot a little so slopes never show under it
            }
            float height = rng.Range(shape.MinHeight, MathF.Max(shape.MinHeight, shape.MaxHeight));
            float turn = rng.Range(0f, MathF.Tau);
            var leaf = Leaves[rng.Index(Leaves.Length)];
            var b = cells.At(at);
            var far = farCells.At(at);
            if (rng.NextFloat() < shape.ConiferShare) { AddConifer(b, at, height, turn, leaf); AddFarConifer(far, at, height, turn, leaf); }
            else { AddRoundTree(b, at, height, turn, leaf); AddFarRoundTree(far, at, height, turn, leaf); }
            result.Trunks.Add(at);
        }
        (result.Trees, result.FarTrees) = cells.BuildWith(farCells);
        return result;
    }

    private static bool Excluded(List<AreaRect> rects, float x, float z)
    {
        foreach (var r in rects) if (r.Contains(x, z)) return true;
        return false;
    }

    private static bool Crowded(List<Vector3> trunks, float x, float z, float spacing2)
    {
        foreach (var t in trunks)
        {
            float dx = t.X - x, dz = t.Z - z;
            if (dx * dx + dz * dz < spacing2) return true;
        }
        return false;
    }

    private static void AddRoundTree(GeometryBuilder b, Vector3 at, float height, float turn, Vector4 leaf)
    {
        float trunk = height * 0.38f, crown = height - trunk * 0.8f, r = height * 0.3f;
        // the trunk's top and the crown's inner rings are covered: no caps there
        b.Color = Bark;
        b.AddPrism(at, 5, TreeScatterMeshes.TrunkRadius, TreeScatterMeshes.TrunkRadius * 0.7f, trunk, turn, capTop: false);
        var c0 = at + new Vector3(0f, trunk * 0.8f, 0f);
        b.Color = leaf;
        b.AddPrism(c0, 7, r * 0.45f, r, crown * 0.35f, turn, capBottom: true, capTop: false);
        b.Color = leaf * new Vector4(1.08f, 1.08f, 1.08f, 1f);
        b.AddPrism(c0 + new Vector3(0f, crown * 0.35f, 0f), 7, r, r * 0.55f, crown * 0.4f, turn, capTop: false);
        b.AddPrism(c0 + new Vector3(0f, crown * 0.75f, 0f), 7, r * 0.55f, 0f, crown * 0.25f, turn);
    }

    private static void AddConifer(GeometryBuilder b, Vector3 at, float height, float turn, Vector4 leaf)
    {
        float trunk = height * 0.22f, r = height * 0.24f;
        b.Color = Bark;
        b.AddPrism(at, 5, TreeScatterMeshes.TrunkRadius, TreeScatterMeshes.TrunkRadius * 0.7f, trunk, turn, capTop: false);
        var dark = leaf * new Vector4(0.8f, 0.88f, 0.85f, 1f);
        b.Color = dark;
        float y = trunk * 0.9f, tier = (height - y) / 2.2f;
        for (int i = 0; i < 3; i++)
        {
            float radius = r * (1f - i * 0.25f);
            b.AddPrism(at + new Vector3(0f, y, 0f), 6, radius, 0f, tier * 1.3f, turn + i * 0.5f, capBottom: true);
            y += tier * 0.6f;
        }
    }

    // far trees keep the outline and colours of the near ones (a pixel or less apart where they are
    // drawn) with half the faces or fewer: a thin trunk, the crown as one or two pieces, fewer sides
    private static void AddFarRoundTree(GeometryBuilder b, Vector3 at, float height, float turn, Vector4 leaf)
    {
        float trunk = height * 0.38f, crown = height - trunk * 0.8f, r = height * 0.3f;
        b.Color = Bark;
        b.AddPrism(at, 3, TreeScatterMeshes.TrunkRadius, TreeScatterMeshes.TrunkRadius * 0.7f, trunk, turn, capTop: false);
        var c0 = at + new Vector3(0f, trunk * 0.8f, 0f);
        b.Color = leaf;
        b.AddPrism(c0, 5, r * 0.45f, r, crown * 0.35f, turn, capBottom: true, capTop: false);
        b.Color = leaf * new Vector4(1.08f, 1.08f, 1.08f, 1f);
        b.AddPrism(c0 + new Vector3(0f, crown * 0.35f, 0f), 5, r, 0f, crown * 0.65f, turn);
    }

    private static void AddFarConifer(GeometryBuilder b, Vector3 at, float height, float turn, Vector4 leaf)
    {
        float trunk = height * 0.22f, r = height * 0.24f;
        b.Color = Bark;
        b.AddPrism(at, 3, TreeScatterMeshes.TrunkRadius, TreeScatterMeshes.TrunkRadius * 0.7f, trunk, turn, capTop: false);
        b.Color = leaf * new Vector4(0.8f, 0.88f, 0.85f, 1f);
        // the three tiers' outline as one cone: from the lowest tier's rim to the top tier's point
        float y = trunk * 0.9f, tier = (height - y) / 2.2f, top = y + tier * 1.2f + tier * 1.3f;
        b.AddPrism(at + new Vector3(0f, y, 0f), 5, r, 0f, top - y, turn, capBottom: true);
    }
}
