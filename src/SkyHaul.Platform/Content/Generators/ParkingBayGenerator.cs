using System.Numerics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// A row of painted parking bays side by side along this object's x axis, centred on it: each bay
/// opens at z = 0 and ends at z = <see cref="bayLength"/>, so parking forward means driving along
/// this object's forward axis. Optional painted numbers, kerb stops and highlighted target bays.
/// </summary>
public sealed class ParkingBayGenerator : SceneryGenerator, ISceneryFootprint
{
    [Limit(0, MaxBays)] public int bays = 10;
    public float bayWidth = 3f;
    public float bayLength = 6f;
    public float lineWidth = 0.15f;
    public bool backLine = true;
    public bool kerbStops = true;
    /// <summary>Number painted in the leftmost bay, counting up to the right; 0 paints none.</summary>
    [Limit(0, 100_000)] public int firstNumber;
    /// <summary>Bays (0 = leftmost) framed in yellow: the ones a level asks the player to park in.</summary>
    public List<int> highlighted = new();
    public Material paintMaterial = Look("#ffffff");
    public Material kerbStopMaterial = Look("#ffffff", TextureKind.Concrete);

    private const int MaxBays = 500;

    /// <summary>Centre of bay <paramref name="index"/> on the ground, in world space.</summary>
    public Vector3 BayCentre(int index)
    {
        float w = MathF.Max(1f, bayWidth);
        return Transform.TransformPoint(new Vector3((index + 0.5f - Math.Max(0, bays) * 0.5f) * w, 0f, MathF.Max(1f, bayLength) * 0.5f));
    }

    protected override void Generate()
    {
        if (bays < 1 || bays > MaxBays) { Warn($"bays {bays} is outside 1..{MaxBays}; no bays built"); return; }
        var shape = new ParkingBayShape
        {
            Bays = bays, BayWidth = bayWidth, BayLength = bayLength, LineWidth = lineWidth, BackLine = backLine,
            KerbStops = kerbStops, FirstNumber = Math.Max(0, firstNumber), Highlighted = highlighted,
        };
        var meshes = Reuse("bays", () => ParkingBayMesh.Build(shape));
        AddPart("paint", meshes.Paint, paintMaterial, solid: false, castShadows: false);
        AddPart("kerbstops", meshes.KerbStops, kerbStopMaterial, solid: true);
    }

    public void AddFootprints(List<AreaRect> areas, List<FlatStrip> strips)
    {
        float hx = Math.Clamp(bays, 0, MaxBays) * MathF.Max(1f, bayWidth) * 0.5f, len = MathF.Max(1f, bayLength);
        Span<Vector3> c = stackalloc Vector3[4];
        c[0] = Transform.TransformPoint(new Vector3(-hx, 0f, 0f));
        c[1] = Transform.TransformPoint(new Vector3(hx, 0f, 0f));
        c[2] = Transform.TransformPoint(new Vector3(hx, 0f, len));
        c[3] = Transform.TransformPoint(new Vector3(-hx, 0f, len));
        areas.Add(AreaRect.Around(c));
    }
}
