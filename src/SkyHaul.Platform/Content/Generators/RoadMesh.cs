using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>How a road opens where another road meets it.</summary>
public enum RoadOpening
{
    /// <summary>A crossing: this road lays the junction pad and opens its sidewalks on both sides.</summary>
    Cross,
    /// <summary>A side road leaves to the left: pad, left sidewalk opened.</summary>
    TeeLeft,
    /// <summary>A side road leaves to the right: pad, right sidewalk opened.</summary>
    TeeRight,
    /// <summary>This road runs into another road's pad: surface and sidewalks stop at the pad's edge.</summary>
    Gap,
}

/// <summary>A junction at a distance along the road.</summary>
public readonly record struct RoadJunction(float Distance, RoadOpening Opening);

/// <summary>The measurements of a road's cross-section, in metres.</summary>
public sealed class RoadShape
{
    public float Width = 14f;
    /// <summary>Rounded up to an even count: the lane texture holds one lane each way.</summary>
    public int Lanes = 4;
    /// <summary>Road length covered by one repeat of the lane texture (one dash and gap).</summary>
    public float MarkingLength = 12f;
    public float SidewalkWidth = 3f;
    public float KerbHeight = 0.15f;
    public float KerbWidth = 0.3f;
    public bool SidewalkLeft = true, SidewalkRight = true;
    /// <summary>Length along the road of a junction: the crossing road's width.</summary>
    public float JunctionSize = 14f;
    public bool Crosswalks = true;
    /// <summary>Metres per repeat of the plain asphalt and concrete textures.</summary>
    public float TileMetres = 4f;
}

/// <summary>A road's meshes, one set per material.</summary>
public sealed class RoadMeshes
{
    /// <summary>Asphalt with lane markings: u across the road (one unit per pair of lanes), v along it.</summary>
    public MeshData[] Surface = Array.Empty<MeshData>();
    /// <summary>Plain asphalt junction pads.</summary>
    public MeshData[] Pads = Array.Empty<MeshData>();
    /// <summary>Kerbs and sidewalks (concrete, kerb stones lighter by vertex colour).</summary>
    public MeshData[] Sidewalks = Array.Empty<MeshData>();
    /// <summary>White paint: crosswalk stripes.</summary>
    public MeshData[] Markings = Array.Empty<MeshData>();
}

/// <summary>Builds a road along a path: surface, junction pads, kerbs with sidewalks, crosswalks.</summary>
public static class RoadMesh
{
    private const float PaintLift = 0.012f;
    private const float MaxFaceLength = 10f;
    private const float SidewalkSkirt = 0.4f; // outer faces reach below the ground so no gap shows
    private static readonly Vector4 KerbColor = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 PavementColor = new(0.84f, 0.83f, 0.8f, 1f);

    public static RoadMeshes Build(PolylinePath path, RoadShape shape, IReadOnlyList<RoadJunction> junctions)
    {
        var result = new RoadMeshes();
        if (path.Count < 2 || !(shape.Width > 0.5f)) return result;

        float half = shape.Width * 0.5f, js = MathF.Max(0f, shape.JunctionSize), sw = MathF.Max(0f, shape.SidewalkWidth);
        var surfaceCuts = new List<(float, float)>();
        var leftCuts = new List<(float, float)>();
        var rightCuts = new List<(float, float)>();
        var pads = new List<float>();
        foreach (var j in junctions)
        {
            var pad = (j.Distance - js * 0.5f, j.Distance + js * 0.5f);
            var wide = (pad.Item1 - sw, pad.Item2 + sw);
            surfaceCuts.Add(pad);
            if (j.Opening == RoadOpening.Gap) { leftCuts.Add(pad); rightCuts.Add(pad); continue; }
            pads.Add(j.Distance);
            if (j.Opening != RoadOpening.TeeRight) leftCuts.Add(wide);
            if (j.Opening != RoadOpening.TeeLeft) rightCuts.Add(wide);
        }

        var stations = new List<PathStation>();
        var surfaceSpans = Intervals.Subtract(0f, path.Length, surfaceCuts);

        var surface = new GeometryBuilder();
        float uSpan = EvenLanes(shape.Lanes) * 0.5f;
        foreach (var (from, to) in surfaceSpans)
        {
            stations.Clear();
            path.Stations(from, to, stations, MaxFaceLength);
            for (int i = 0; i + 1 < stations.Count; i++)
            {
                PathStation s0 = stations[i], s1 = stations[i + 1];
                float v0 = s0.Distance / shape.MarkingLength, v1 = s1.Distance / shape.MarkingLength;
                surface.AddQuadFacing(Vector3.UnitY,
                    s0.Position - s0.Side * half, s1.Position - s1.Side * half, s1.Position + s1.Side * half, s0.Position + s0.Side * half,
                    new(0, v0), new(0, v1), new(uSpan, v1), new(uSpan, v0));
            }
        }
        result.Surface = surface.Build();

        var padBuilder = new GeometryBuilder();
        foreach (float d in pads) AddPad(padBuilder, path, d, js, half, shape.TileMetres);
        result.Pads = padBuilder.Build();

        var walks = new GeometryBuilder();
        if (sw > 0f)
        {
            if (shape.SidewalkLeft) AddSidewalk(walks, path, shape, -1f, Intervals.Subtract(0f, path.Length, leftCuts), stations);
            if (shape.SidewalkRight) AddSidewalk(walks, path, shape, 1f, Intervals.Subtract(0f, path.Length, rightCuts), stations);
        }
        result.Sidewalks = walks.Build();

        var paint = new GeometryBuilder();
        if (shape.Crosswalks && sw > 0f)
        {
            foreach (var (from, to) in surfaceSpans)
            {
                // a crosswalk wherever the surface stops at a junction, in line with the crossing road's sidewalks
                if (from > 0.01f && IsJunctionEdge(from, surfaceCuts)) AddCrosswalk(paint, path, from, from + sw, half);
                if (to < path.Length - 0.01f && IsJunctionEdge(to, surfaceCuts)) AddCrosswalk(paint, path, to - sw, to, half);
            }
        }
        result.Markings = paint.Build();
        return result;
    }

    /// <summary>Lane count as the texture can show it: even, at least two.</summary>
    public static int EvenLanes(int lanes) => Math.Max(2, lanes + (lanes & 1));

    private static bool IsJunctionEdge(float d, List<(float From, float To)> cuts)
    {
        foreach (var c in cuts) if (MathF.Abs(c.From - d) < 0.02f || MathF.Abs(c.To - d) < 0.02f) return true;
        return false;
    }

    private static void AddPad(GeometryBuilder b, PolylinePath path, float d, float length, float half, float tile)
    {
        var s = path.At(d);
        var along = s.Forward * (length * 0.5f);
        var side = PolylinePath.SideOf(s.Forward) * half;
        b.AddQuadProjected(Vector3.UnitY,
            s.Position - along - side, s.Position + along - side, s.Position + along + side, s.Position - along + side,
            Vector3.UnitX, Vector3.UnitZ, tile);
    }

    private static void AddSidewalk(GeometryBuilder b, PolylinePath path, RoadShape shape, float sign,
        List<(float From, float To)> spans, List<PathStation> stations)
    {
        float half = shape.Width * 0.5f, kerb = MathF.Min(shape.KerbWidth, shape.SidewalkWidth), outer = half + shape.SidewalkWidth;
        float h = shape.KerbHeight, tile = shape.TileMetres;
        var up = new Vector3(0f, h, 0f);
        var skirt = new Vector3(0f, -SidewalkSkirt, 0f);
        foreach (var (from, to) in spans)
        {
            stations.Clear();
            path.Stations(from, to, stations, MaxFaceLength);
            for (int i = 0; i + 1 < stations.Count; i++)
            {
                PathStation s0 = stations[i], s1 = stations[i + 1];
                Vector3 side0 = s0.Side * sign, side1 = s1.Side * sign;
                Vector3 e0 = s0.Position + side0 * half, e1 = s1.Position + side1 * half;
                Vector3 k0 = s0.Position + side0 * (half + kerb), k1 = s1.Position + side1 * (half + kerb);
                Vector3 o0 = s0.Position + side0 * outer, o1 = s1.Position + side1 * outer;
                float v0 = s0.Distance / tile, v1 = s1.Distance / tile, hu = h / tile;
                var inward = -(side0 + side1);

                b.Color = KerbColor;
                b.AddQuadFacing(inward, e0, e0 + up, e1 + up, e1, new(0, v0), new(hu, v0), new(hu, v1), new(0, v1));
                b.AddQuadFacing(Vector3.UnitY, e0 + up, k0 + up, k1 + up, e1 + up,
                    new(0, v0), new(kerb / tile, v0), new(kerb / tile, v1), new(0, v1));
                b.Color = PavementColor;
                b.AddQuadProjected(Vector3.UnitY, k0 + up, k1 + up, o1 + up, o0 + up, Vector3.UnitX, Vector3.UnitZ, tile);
                b.AddQuadFacing(-inward, o0 + skirt, o0 + up, o1 + up, o1 + skirt,
                    new(0, v0), new(hu, v0), new(hu, v1), new(0, v1));
            }
            // close the slab's ends so it never looks hollow
            b.Color = PavementColor;
            AddEndCap(b, path.At(from), sign, half, outer, up, skirt, -1f, tile);
            AddEndCap(b, path.At(to), sign, half, outer, up, skirt, 1f, tile);
        }
    }

    private static void AddEndCap(GeometryBuilder b, PathStation s, float sign, float half, float outer,
        Vector3 up, Vector3 skirt, float facing, float tile)
    {
        var side = PolylinePath.SideOf(s.Forward) * sign;
        Vector3 a = s.Position + side * half, c = s.Position + side * outer;
        float w = (outer - half) / tile, hu = up.Y / tile;
        b.AddQuadFacing(s.Forward * facing, a, a + up, c + up, c + skirt, new(0, 0), new(0, hu), new(w, hu), new(w, 0));
    }

    private static void AddCrosswalk(GeometryBuilder b, PolylinePath path, float from, float to, float half)
    {
        const float stripe = 0.5f, gap = 0.6f, margin = 0.6f;
        var s0 = path.At(from); var s1 = path.At(to);
        var lift = new Vector3(0f, PaintLift, 0f);
        float usable = 2f * (half - margin);
        int count = Math.Max(1, (int)((usable + gap) / (stripe + gap)));
        float start = -half + margin + (usable - (count * stripe + (count - 1) * gap)) * 0.5f;
        b.Color = Vector4.One;
        for (int k = 0; k < count; k++)
        {
            float x0 = start + k * (stripe + gap), x1 = x0 + stripe;
            var side0 = PolylinePath.SideOf(s0.Forward); var side1 = PolylinePath.SideOf(s1.Forward);
            b.AddQuadFacing(Vector3.UnitY,
                s0.Position + side0 * x0 + lift, s1.Position + side1 * x0 + lift,
                s1.Position + side1 * x1 + lift, s0.Position + side0 * x1 + lift,
                new(0, 0), new(0, 1), new(1, 1), new(1, 0));
        }
    }
}
