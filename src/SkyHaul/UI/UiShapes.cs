using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace SkyHaul.UI;

/// <summary>
/// Anti-aliased flat shapes for the interface: polygons filled as a fan from an inner point with a
/// one-pixel feather along the edge (smooth without multisampling), soft shadows as a wide
/// feather, arcs as strips. Buffers are reused; nothing allocates per frame.
/// </summary>
internal sealed class UiShapes
{
    private const float Feather = 1f;
    private Vector2[] _points = new Vector2[512];
    private Vector2[] _normals = new Vector2[512];
    private Vector2[] _scratch = new Vector2[512];
    private int _count;
    private uint _whiteTexture;
    private Vector2 _whiteUv;

    // --- outlines ------------------------------------------------------------------------------

    /// <summary>Builds a rounded rectangle's outline, clockwise on screen from the top-left corner.</summary>
    public void BuildRoundedRect(PixelRect r, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        int seg = radius < 0.5f ? 0 : Math.Clamp((int)(radius * 0.2f) + 2, 2, 10);
        _count = 0;
        Corner(r.X + radius, r.Y + radius, radius, 180f, seg);
        Corner(r.Right - radius, r.Y + radius, radius, 270f, seg);
        Corner(r.Right - radius, r.Bottom - radius, radius, 0f, seg);
        Corner(r.X + radius, r.Bottom - radius, radius, 90f, seg);
    }

    /// <summary>Builds the outline of the ellipse filling <paramref name="r"/>, clockwise on screen.</summary>
    public void BuildEllipse(PixelRect r)
    {
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        var c = r.Center;
        int seg = Math.Clamp((int)(MathF.Max(rx, ry) * 0.4f) + 10, 12, 64);
        _count = 0;
        for (int i = 0; i < seg; i++)
        {
            float a = MathF.Tau * i / seg + MathF.PI; // start on the left like the rectangles
            Add(new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry));
        }
    }

    /// <summary>Starts an outline of arbitrary points (convex or star-shaped around its fan centre).</summary>
    public void Begin() => _count = 0;

    public void Add(Vector2 p)
    {
        if (_count == _points.Length) Grow();
        if (_count > 0 && Vector2.DistanceSquared(_points[_count - 1], p) < 1e-6f) return;
        _points[_count++] = p;
    }

    /// <summary>Keeps the part of the outline on the side of the line through <paramref name="p"/> where (q − p)·<paramref name="n"/> ≤ 0.</summary>
    public void ClipHalfPlane(Vector2 p, Vector2 n)
    {
        if (_count < 3) return;
        EnsureScratch();
        int outCount = 0;
        for (int i = 0; i < _count; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % _count];
            float da = Vector2.Dot(a - p, n), db = Vector2.Dot(b - p, n);
            if (da <= 0f) _scratch[outCount++] = a;
            if ((da <= 0f) != (db <= 0f)) _scratch[outCount++] = a + (b - a) * (da / (da - db));
        }
        Array.Copy(_scratch, _points, outCount);
        _count = outCount;
    }

    /// <summary>
    /// Replaces the outline (convex around <paramref name="center"/>, clockwise) with the sector that
    /// sweeps <paramref name="sweepDegrees"/> from <paramref name="startDegrees"/>, clockwise on screen
    /// or against it.
    /// </summary>
    public void ClipSector(Vector2 center, float startDegrees, float sweepDegrees, bool clockwise)
    {
        if (_count < 3 || sweepDegrees >= 360f) return;
        EnsureScratch();
        float start = startDegrees * (MathF.PI / 180f);
        float sweep = sweepDegrees * (MathF.PI / 180f);
        int n = 0;
        _scratch[n++] = center;
        _scratch[n++] = RayHit(center, start);
        // walk the outline in the sweep's direction from the first point past the start
        int first = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            float d = Offset(center, _points[i], start, clockwise);
            if (d < best) { best = d; first = i; }
        }
        for (int k = 0; k < _count; k++)
        {
            int i = clockwise ? (first + k) % _count : (first - k + _count) % _count;
            if (Offset(center, _points[i], start, clockwise) >= sweep) break;
            _scratch[n++] = _points[i];
        }
        _scratch[n++] = RayHit(center, clockwise ? start + sweep : start - sweep);
        Array.Copy(_scratch, _points, n);
        _count = n;
    }

    // --- filling -------------------------------------------------------------------------------

    /// <summary>Fills the outline as a fan from <paramref name="center"/>, colour shading from top to bottom of <paramref name="bounds"/>.</summary>
    public void Fill(Vector2 center, PixelRect bounds, RlColor top, RlColor bottom, float feather = Feather)
    {
        if (_count < 3 || (top.A == 0 && bottom.A == 0)) return;
        ComputeNormals();
        Rlgl.CheckRenderBatchLimit(_count * 6 + 8);
        // quads split as (0,1,2) and (0,2,3): a quad from the centre over two outline steps is
        // two fan triangles in four vertices
        BeginQuads();
        var cc = Shade(center.Y, bounds, top, bottom);
        for (int i = 0; i < _count; i += 2)
        {
            // an odd count ends on a half quad: its second triangle collapses
            int j = (i + 1) % _count, k = i + 2 <= _count ? (i + 2) % _count : j;
            Vertex(center, cc);
            Vertex(_points[i], Shade(_points[i].Y, bounds, top, bottom));
            Vertex(_points[j], Shade(_points[j].Y, bounds, top, bottom));
            Vertex(_points[k], Shade(_points[k].Y, bounds, top, bottom));
        }
        Strip(bounds, top, bottom, 0f, feather);
        EndQuads();
    }

    public void Fill(Vector2 center, PixelRect bounds, RlColor color) => Fill(center, bounds, color, color);

    /// <summary>
    /// A soft shadow of the outline: a band from <paramref name="inset"/> pixels inside the edge,
    /// fading out over <paramref name="blur"/> pixels beyond it. The middle stays empty, as the
    /// shape drawn over it hides it; the inset must cover the shadow's drop.
    /// </summary>
    public void Shadow(PixelRect bounds, RlColor color, float blur, float inset)
    {
        if (_count < 3 || color.A == 0) return;
        ComputeNormals();
        Rlgl.CheckRenderBatchLimit(_count * 8 + 8);
        BeginQuads();
        var faint = new RlColor(color.R, color.G, color.B, (byte)(color.A / 2));
        Strip(bounds, color, color, inset, 0f, faint);
        Strip(bounds, faint, faint, 0f, MathF.Max(1f, blur));
        EndQuads();
    }

    /// <summary>A stroke along a circular arc, angles in degrees clockwise on screen, with round ends.</summary>
    public void Arc(Vector2 c, float radius, float width, float fromDegrees, float toDegrees, RlColor color, bool roundCaps = true)
    {
        if (width <= 0f || radius <= 0f || color.A == 0) return;
        float a0 = fromDegrees * (MathF.PI / 180f), a1 = toDegrees * (MathF.PI / 180f);
        float span = a1 - a0;
        int seg = Math.Clamp((int)(MathF.Abs(span) * radius * 0.15f) + 6, 6, 64);
        float ri = MathF.Max(0f, radius - width * 0.5f), ro = radius + width * 0.5f;
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(seg * 12 + 8);
        BeginQuads();
        for (int i = 0; i < seg; i++)
        {
            float t0 = a0 + span * i / seg, t1 = a0 + span * (i + 1) / seg;
            var d0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0));
            var d1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1));
            Quad(c + d0 * ri, c + d0 * ro, c + d1 * ro, c + d1 * ri, color, color, color, color);
            Quad(c + d0 * ro, c + d0 * (ro + Feather), c + d1 * (ro + Feather), c + d1 * ro, color, clear, clear, color);
            if (ri > Feather)
                Quad(c + d0 * (ri - Feather), c + d0 * ri, c + d1 * ri, c + d1 * (ri - Feather), clear, color, color, clear);
        }
        EndQuads();
        if (!roundCaps || MathF.Abs(span) >= MathF.Tau - 1e-3f) return;
        Disc(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, width * 0.5f, color);
        Disc(c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, width * 0.5f, color);
    }

    public void Disc(Vector2 c, float radius, RlColor color)
    {
        if (radius <= 0f) return;
        BuildEllipse(new PixelRect(c.X - radius, c.Y - radius, radius * 2f, radius * 2f));
        Fill(c, default, color);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, RlColor color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) { Disc(a, width * 0.5f, color); return; }
        d /= len;
        float r = width * 0.5f;
        float angle = MathF.Atan2(d.Y, d.X);
        int seg = Math.Clamp((int)(r * 0.3f) + 3, 3, 10);
        Begin();
        for (int i = 0; i <= seg; i++) AddPolar(b, r, angle - MathF.PI * 0.5f + MathF.PI * i / seg);
        for (int i = 0; i <= seg; i++) AddPolar(a, r, angle + MathF.PI * 0.5f + MathF.PI * i / seg);
        Fill((a + b) * 0.5f, default, color);
    }

    /// <summary>A filled triangle (any winding).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Begin();
        Add(a); Add(b); Add(c);
        Fill((a + b + c) / 3f, default, color);
    }

    public void Rect(PixelRect r, float radius, RlColor color)
    {
        BuildRoundedRect(r, radius);
        Fill(r.Center, r, color);
    }

    public void AddPolar(Vector2 c, float r, float radians) => Add(c + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * r);

    // --- internals -----------------------------------------------------------------------------

    // rlgl keeps the previous draw's texture for same-mode vertices (text glyphs are quads too):
    // bind the shapes texture and point every vertex at its white texel, as raylib's shapes do
    private void BeginQuads()
    {
        uint texture = _whiteTexture;
        var uv = _whiteUv;
        if (texture == 0)
        {
            var shapes = Raylib.GetShapesTexture();
            var white = Raylib.GetShapesTextureRectangle();
            texture = shapes.Id;
            uv = new Vector2((white.X + white.Width * 0.5f) / MathF.Max(1, shapes.Width), (white.Y + white.Height * 0.5f) / MathF.Max(1, shapes.Height));
        }
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(uv.X, uv.Y);
    }

    /// <summary>
    /// Draws shapes with a white texel of <paramref name="textureId"/> (the icon atlas) so they batch
    /// with the icons; 0 goes back to raylib's shapes texture.
    /// </summary>
    public void UseWhiteTexel(uint textureId, Vector2 uv)
    {
        _whiteTexture = textureId;
        _whiteUv = uv;
    }

    private static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(float cx, float cy, float radius, float fromDegrees, int seg)
    {
        if (seg == 0) { AddPolar(new Vector2(cx, cy), 0f, 0f); return; }
        for (int i = 0; i <= seg; i++)
            AddPolar(new Vector2(cx, cy), radius, (fromDegrees + 90f * i / seg) * (MathF.PI / 180f));
    }

    private void ComputeNormals()
    {
        if (_normals.Length < _points.Length) _normals = new Vector2[_points.Length];
        // a pill's end arcs meet where the outline wraps round
        while (_count > 3 && Vector2.DistanceSquared(_points[_count - 1], _points[0]) < 1e-6f) _count--;
        // outward side depends on the winding
        float area = 0f;
        for (int i = 0; i < _count; i++)
        {
            var p = _points[i];
            var q = _points[(i + 1) % _count];
            area += p.X * q.Y - q.X * p.Y;
        }
        float side = area >= 0f ? 1f : -1f;
        for (int i = 0; i < _count; i++)
        {
            var prev = _points[(i - 1 + _count) % _count];
            var p = _points[i];
            var next = _points[(i + 1) % _count];
            var n0 = EdgeNormal(prev, p, side);
            var n1 = EdgeNormal(p, next, side);
            if (n0 == Vector2.Zero) n0 = n1;
            if (n1 == Vector2.Zero) n1 = n0;
            var n = n0 + n1;
            float len = n.Length();
            if (len < 1e-4f) { _normals[i] = n1; continue; }
            n /= len;
            float miter = Vector2.Dot(n, n1);
            _normals[i] = n / MathF.Max(miter, 0.5f);
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return Vector2.Zero;
        // y-down screen: for a positive-area (clockwise on screen) outline the outward side is (d.y, -d.x)
        return new Vector2(d.Y, -d.X) * (side / len);
    }

    /// <summary>
    /// A band along the outline from <paramref name="inside"/> pixels in to <paramref name="outside"/>
    /// pixels out, in the shape's colour inside fading to transparent (or <paramref name="outer"/>) outside.
    /// Inside a Quads batch.
    /// </summary>
    private void Strip(PixelRect bounds, RlColor top, RlColor bottom, float inside, float outside, RlColor? outer = null)
    {
        for (int i = 0; i < _count; i++)
        {
            int j = (i + 1) % _count;
            var ci = Shade(_points[i].Y, bounds, top, bottom);
            var cj = Shade(_points[j].Y, bounds, top, bottom);
            var oi = outer ?? Transparent(ci);
            var oj = outer ?? Transparent(cj);
            Vertex(_points[i] - _normals[i] * inside, ci);
            Vertex(_points[i] + _normals[i] * outside, oi);
            Vertex(_points[j] + _normals[j] * outside, oj);
            Vertex(_points[j] - _normals[j] * inside, cj);
        }
    }

    private static RlColor Transparent(RlColor c) => new(c.R, c.G, c.B, (byte)0);

    /// <summary>Inside a Quads batch.</summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor ca, RlColor cb, RlColor cc, RlColor cd)
    {
        Vertex(a, ca); Vertex(b, cb); Vertex(c, cc); Vertex(d, cd);
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static RlColor Shade(float y, PixelRect bounds, RlColor top, RlColor bottom)
    {
        if (Same(top, bottom) || bounds.Height <= 0f) return top;
        float t = Math.Clamp((y - bounds.Y) / bounds.Height, 0f, 1f);
        return new RlColor(
            (byte)(top.R + (bottom.R - top.R) * t), (byte)(top.G + (bottom.G - top.G) * t),
            (byte)(top.B + (bottom.B - top.B) * t), (byte)(top.A + (bottom.A - top.A) * t));
    }

    // raylib's colour has no typed equality: comparing through object would box every vertex
    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static float Offset(Vector2 center, Vector2 p, float start, bool clockwise)
    {
        float a = MathF.Atan2(p.Y - center.Y, p.X - center.X);
        float d = clockwise ? a - start : start - a;
        d %= MathF.Tau;
        return d < 0f ? d + MathF.Tau : d;
    }

    private Vector2 RayHit(Vector2 origin, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            var a = _points[i];
            var e = _points[(i + 1) % _count] - a;
            float den = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            var w = a - origin;
            float t = (w.X * e.Y - w.Y * e.X) / den;  // along the ray
            float u = (w.X * dir.Y - w.Y * dir.X) / den; // along the edge
            if (t >= 0f && u >= -1e-4f && u <= 1f + 1e-4f && t < best) best = t;
        }
        return best == float.MaxValue ? origin : origin + dir * best;
    }

    private void EnsureScratch()
    {
        if (_scratch.Length < _count * 2 + 4) _scratch = new Vector2[_count * 2 + 4];
    }

    private void Grow()
    {
        Array.Resize(ref _points, _points.Length * 2);
        Array.Resize(ref _normals, _points.Length);
    }
}
