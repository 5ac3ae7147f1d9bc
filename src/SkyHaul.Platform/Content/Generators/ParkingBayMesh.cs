using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// A row of parking bays side by side along x, centred on the origin: each bay opens at z = 0 and
/// reaches its back at z = <see cref="BayLength"/>, so a vehicle parks forward by driving +z.
/// </summary>
public sealed class ParkingBayShape
{
    public int Bays = 10;
    public float BayWidth = 3f;
    public float BayLength = 6f;
    public float LineWidth = 0.15f;
    /// <summary>Draw the line across the back of the row.</summary>
    public bool BackLine = true;
    /// <summary>A low concrete stop near the back of each bay.</summary>
    public bool KerbStops = true;
    /// <summary>Number painted in the first bay; 0 paints none.</summary>
    public int FirstNumber = 0;
    /// <summary>Bays (0 = leftmost) outlined in the highlight colour.</summary>
    public List<int> Highlighted = new();
}

public sealed class ParkingBayMeshes
{
    /// <summary>Painted lines and numbers (white, highlighted bays yellow by vertex colour).</summary>
    public MeshData[] Paint = Array.Empty<MeshData>();
    public MeshData[] KerbStops = Array.Empty<MeshData>();
    /// <summary>Centre of each bay on the ground, left to right.</summary>
    public List<Vector3> Centres = new();
}

/// <summary>Builds the paint and kerb stops of a row of bays.</summary>
public static class ParkingBayMesh
{
    public const float PaintLift = 0.012f;
    private static readonly Vector4 White = new(0.97f, 0.97f, 0.95f, 1f);
    private static readonly Vector4 Highlight = new(1f, 0.82f, 0.1f, 1f);
    private const float StopLength = 1.8f, StopDepth = 0.25f, StopHeight = 0.14f, StopFromBack = 0.7f;

    public static ParkingBayMeshes Build(ParkingBayShape shape)
    {
        var result = new ParkingBayMeshes();
        int bays = Math.Clamp(shape.Bays, 0, 500);
        float w = MathF.Max(1f, shape.BayWidth), len = MathF.Max(1f, shape.BayLength), line = Math.Clamp(shape.LineWidth, 0.02f, w * 0.25f);
        if (bays == 0) return result;
        float left = -bays * w * 0.5f;
        var paint = new GeometryBuilder();
        var stops = new GeometryBuilder();

        paint.Color = White;
        for (int i = 0; i <= bays; i++) Strip(paint, left + i * w, 0f, left + i * w, len, line);
        if (shape.BackLine) Strip(paint, left - line * 0.5f, len, left + bays * w + line * 0.5f, len, line);

        for (int i = 0; i < bays; i++)
        {
            float cx = left + (i + 0.5f) * w;
            result.Centres.Add(new Vector3(cx, 0f, len * 0.5f));
            if (shape.Highlighted.Contains(i))
            {
                // a yellow frame inside the white lines marks the bay to park in
                paint.Color = Highlight;
                float inset = line * 1.5f, x0 = cx - w * 0.5f + inset, x1 = cx + w * 0.5f - inset;
                Strip(paint, x0, inset * 0.5f, x0, len - inset * 0.5f, line);
                Strip(paint, x1, inset * 0.5f, x1, len - inset * 0.5f, line);
                Strip(paint, x0 - line * 0.5f, len - inset, x1 + line * 0.5f, len - inset, line);
                Strip(paint, x0 - line * 0.5f, inset, x1 + line * 0.5f, inset, line);
                paint.Color = White;
            }
            if (shape.FirstNumber > 0) SegmentDigits.Add(paint, shape.FirstNumber + i, new Vector3(cx, PaintLift, len - 1.9f), 0.9f, line * 1.2f);
            if (shape.KerbStops)
            {
                stops.Color = i % 2 == 0 ? new Vector4(0.95f, 0.95f, 0.93f, 1f) : new Vector4(0.98f, 0.8f, 0.2f, 1f);
                stops.AddBox(new Vector3(cx, 0f, len - StopFromBack), Vector3.UnitZ, new Vector3(StopLength, StopHeight, StopDepth), 1f);
            }
        }
        result.Paint = paint.Build();
        result.KerbStops = stops.Build();
        return result;
    }

    /// <summary>A painted strip of width <paramref name="width"/> from (x0, z0) to (x1, z1).</summary>
    public static void Strip(GeometryBuilder b, float x0, float z0, float x1, float z1, float width)
    {
        var a = new Vector3(x0, PaintLift, z0); var c = new Vector3(x1, PaintLift, z1);
        var d = c - a; d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        var side = PolylinePath.SideOf(Vector3.Normalize(d)) * (width * 0.5f);
        b.AddQuadFacing(Vector3.UnitY, a - side, c - side, c + side, a + side, new(0, 0), new(0, 1), new(1, 1), new(1, 0));
    }
}
