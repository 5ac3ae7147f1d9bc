using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

public enum FenceStyle
{
    /// <summary>Posts with horizontal rails.</summary>
    Rails,
    /// <summary>Low solid blocks painted with red and white stripes.</summary>
    Barrier,
}

public sealed class FenceShape
{
    public FenceStyle Style = FenceStyle.Rails;
    public float Height = 1.2f;
    public float PostSpacing = 2.5f;
    public float PostSize = 0.12f;
    public int Rails = 2;
    public float RailSize = 0.07f;
    /// <summary>Thickness of a barrier block.</summary>
    public float Thickness = 0.5f;
    /// <summary>Metres of barrier per repeat of the stripe texture.</summary>
    public float StripeLength = 2f;
    public Vector4 Color = new(0.95f, 0.95f, 0.95f, 1f);
}

/// <summary>One straight stretch of fence, for a box collider: centre of its base, length, and direction.</summary>
public readonly record struct FenceSegment(Vector3 BaseCenter, float Length, Vector3 Forward);

public sealed class FenceMeshes
{
    /// <summary>Posts and rails, vertex-coloured.</summary>
    public MeshData[] Frame = Array.Empty<MeshData>();
    /// <summary>Barrier blocks with stripe uvs (u along the barrier, v up).</summary>
    public MeshData[] Striped = Array.Empty<MeshData>();
    public List<FenceSegment> Segments = new();
}

/// <summary>Builds a fence or a line of barriers through points (no corner rounding).</summary>
public static class FenceMesh
{
    public static FenceMeshes Build(IReadOnlyList<Vector3> points, FenceShape shape)
    {
        var result = new FenceMeshes();
        var path = PolylinePath.Through(points, 0f);
        if (path.Count < 2) return result;
        var frame = new GeometryBuilder();
        var striped = new GeometryBuilder();
        float height = MathF.Max(0.1f, shape.Height);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            Vector3 a = path[i], c = path[i + 1];
            var d = c - a; d.Y = 0f;
            float len = d.Length();
            if (len < 1e-3f) continue;
            var fwd = d / len;
            result.Segments.Add(new FenceSegment((a + c) * 0.5f, len, fwd));
            if (shape.Style == FenceStyle.Barrier) AddBarrier(striped, a, c, fwd, len, height, shape);
            else AddRails(frame, a, c, fwd, len, height, shape, i == 0);
        }
        result.Frame = frame.Build();
        result.Striped = striped.Build();
        return result;
    }

    private static void AddRails(GeometryBuilder b, Vector3 a, Vector3 c, Vector3 fwd, float len, float height, FenceShape shape, bool firstSegment)
    {
        float post = Math.Clamp(shape.PostSize, 0.02f, 1f), rail = Math.Clamp(shape.RailSize, 0.01f, post);
        int posts = Math.Max(1, (int)MathF.Ceiling(len / MathF.Max(0.2f, shape.PostSpacing)));
        b.Color = shape.Color;
        // each segment owns its end posts; the first one also owns its start post
        for (int k = firstSegment ? 0 : 1; k <= posts; k++)
            b.AddBox(Vector3.Lerp(a, c, (float)k / posts), fwd, new Vector3(post, height, post), 1f);
        int rails = Math.Max(1, shape.Rails);
        for (int r = 0; r < rails; r++)
        {
            float y = height * (r + 1) / (rails + 0.4f) - rail;
            var lift = new Vector3(0f, y, 0f);
            b.AddBox((a + c) * 0.5f + lift, fwd, new Vector3(rail, rail * 1.6f, len), 1f, bottom: true);
        }
    }

    private static void AddBarrier(GeometryBuilder b, Vector3 a, Vector3 c, Vector3 fwd, float len, float height, FenceShape shape)
    {
        // blocks of about two metres with a hand's width between them
        const float gap = 0.12f;
        float thick = Math.Clamp(shape.Thickness, 0.05f, 3f);
        int blocks = Math.Max(1, (int)MathF.Round(len / 2f));
        float block = (len - gap * (blocks - 1)) / blocks;
        if (block <= 0.05f) { blocks = 1; block = len; }
        var side = PolylinePath.SideOf(fwd);
        float k = 1f / MathF.Max(0.1f, shape.StripeLength);
        b.Color = shape.Color;
        for (int i = 0; i < blocks; i++)
        {
            float s0 = i * (block + gap), s1 = s0 + block;
            var p0 = a + (c - a) * (s0 / len); var p1 = a + (c - a) * (s1 / len);
            // slightly narrower at the top, like a cast barrier
            var up = new Vector3(0f, height, 0f);
            Vector3 bl0 = p0 - side * (thick * 0.5f), br0 = p0 + side * (thick * 0.5f);
            Vector3 bl1 = p1 - side * (thick * 0.5f), br1 = p1 + side * (thick * 0.5f);
            Vector3 tl0 = p0 - side * (thick * 0.35f) + up, tr0 = p0 + side * (thick * 0.35f) + up;
            Vector3 tl1 = p1 - side * (thick * 0.35f) + up, tr1 = p1 + side * (thick * 0.35f) + up;
            float u0 = s0 * k, u1 = s1 * k, v = height * k;
            b.AddQuadFacing(-side, bl0, tl0, tl1, bl1, new(u0, 0), new(u0, v), new(u1, v), new(u1, 0));
            b.AddQuadFacing(side, br0, tr0, tr1, br1, new(u0, 0), new(u0, v), new(u1, v), new(u1, 0));
            b.AddQuadFacing(Vector3.UnitY, tl0, tl1, tr1, tr0, new(u0, v), new(u1, v), new(u1, v), new(u0, v));
            b.AddQuadFacing(-fwd, bl0, tl0, tr0, br0, new(u0, 0), new(u0, v), new(u0 + thick * k, v), new(u0 + thick * k, 0));
            b.AddQuadFacing(fwd, bl1, tl1, tr1, br1, new(u1, 0), new(u1, v), new(u1 + thick * k, v), new(u1 + thick * k, 0));
        }
    }
}
