using System.Numerics;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>One cross-section of a path: where it is, which way it runs, and the sideways vector of unit half-width.</summary>
public readonly record struct PathStation(float Distance, Vector3 Position, Vector3 Forward, Vector3 Side);

/// <summary>
/// A path through control points with each corner rounded to a radius, measured by distance
/// along it. Straight stretches stay exactly straight, so roads line up with what sits beside them.
/// </summary>
public sealed class PolylinePath
{
    private const float MaxMiter = 3f;
    private const float ArcStepRadians = MathF.PI / 18f; // 10° per arc piece

    private readonly Vector3[] _points;
    private readonly float[] _distances;

    private PolylinePath(Vector3[] points)
    {
        _points = points;
        _distances = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
            _distances[i] = _distances[i - 1] + Flat(points[i] - points[i - 1]).Length();
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        Bounds = new AreaRect(minX, minZ, maxX, maxZ);
    }

    /// <summary>Plan-view bounds of the points (inverted, so every distance to them is infinite, for an empty path).</summary>
    public AreaRect Bounds { get; }

    public int Count => _points.Length;
    public Vector3 this[int index] => _points[index];
    public float DistanceAt(int index) => _distances[index];
    public float Length => _distances.Length == 0 ? 0f : _distances[^1];

    /// <summary>
    /// A path through <paramref name="controls"/> (near-duplicates dropped) with corners rounded to
    /// <paramref name="cornerRadius"/>, smaller where the stretches beside a corner are short.
    /// Fewer than two distinct points make an empty path.
    /// </summary>
    public static PolylinePath Through(IReadOnlyList<Vector3> controls, float cornerRadius)
    {
        var pts = new List<Vector3>(controls.Count);
        foreach (var p in controls)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            if (pts.Count > 0 && Flat(p - pts[^1]).LengthSquared() < 1e-6f) continue;
            pts.Add(p);
        }
        if (pts.Count < 2) return new PolylinePath(Array.Empty<Vector3>());

        var result = new List<Vector3> { pts[0] };
        for (int i = 1; i < pts.Count - 1; i++)
            AddCorner(result, pts[i - 1], pts[i], pts[i + 1], MathF.Max(0f, cornerRadius));
        result.Add(pts[^1]);
        return new PolylinePath(result.ToArray());
    }

    private static void AddCorner(List<Vector3> into, Vector3 a, Vector3 b, Vector3 c, float radius)
    {
        var d1 = Flat(b - a); float l1 = d1.Length(); d1 /= l1;
        var d2 = Flat(c - b); float l2 = d2.Length(); d2 /= l2;
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1f, 1f));
        if (radius <= 0f || turn < 1e-3f || turn > MathF.PI - 1e-3f) { into.Add(b); return; }
        float tangent = MathF.Min(radius * MathF.Tan(turn * 0.5f), MathF.Min(l1, l2) * 0.5f);
        var s = b + (a - b) * (tangent / l1);
        var e = b + (c - b) * (tangent / l2);
        int pieces = Math.Max(2, (int)MathF.Ceiling(turn / ArcStepRadians));
        for (int k = 0; k <= pieces; k++)
        {
            float u = (float)k / pieces, w = 1f - u;
            into.Add(s * (w * w) + b * (2f * u * w) + e * (u * u));
        }
    }

    /// <summary>The cross-section at <paramref name="distance"/> (clamped to the path).</summary>
    public PathStation At(float distance)
    {
        if (_points.Length < 2) return new PathStation(0f, _points.Length == 1 ? _points[0] : Vector3.Zero, Vector3.UnitZ, Vector3.UnitX);
        distance = Math.Clamp(distance, 0f, Length);
        int seg = Segment(distance);
        float len = _distances[seg + 1] - _distances[seg];
        float t = len > 0f ? (distance - _distances[seg]) / len : 0f;
        var pos = Vector3.Lerp(_points[seg], _points[seg + 1], t);
        if (t <= 1e-5f) return Vertex(seg, distance, pos);
        if (t >= 1f - 1e-5f) return Vertex(seg + 1, distance, pos);
        var fwd = SegmentForward(seg);
        return new PathStation(distance, pos, fwd, SideOf(fwd));
    }

    /// <summary>
    /// Cross-sections from <paramref name="from"/> to <paramref name="to"/>: both ends, every path
    /// vertex between (corners mitred so the edges stay parallel), and more wherever two would be
    /// further apart than <paramref name="maxStep"/>, so no face gets long and thin.
    /// </summary>
    public void Stations(float from, float to, List<PathStation> into, float maxStep = float.PositiveInfinity)
    {
        if (_points.Length < 2 || to <= from) return;
        float step = maxStep > 0.1f ? maxStep : float.PositiveInfinity;
        float last = from;
        into.Add(At(from));
        for (int i = 1; i < _points.Length - 1; i++)
        {
            if (_distances[i] <= from + 1e-4f || _distances[i] >= to - 1e-4f) continue;
            Fill(into, last, _distances[i], step);
            into.Add(Vertex(i, _distances[i], _points[i]));
            last = _distances[i];
        }
        Fill(into, last, to, step);
        into.Add(At(to));
    }

    private void Fill(List<PathStation> into, float a, float b, float step)
    {
        int pieces = (int)MathF.Ceiling((b - a) / step - 1e-4f);
        for (int k = 1; k < pieces; k++) into.Add(At(a + (b - a) * k / pieces));
    }

    /// <summary>Distance along the path of the point nearest to <paramref name="p"/> (in plan view).</summary>
    public float Project(Vector3 p)
    {
        float best = float.MaxValue, along = 0f;
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = Flat(_points[i]); var ab = Flat(_points[i + 1]) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = (a + ab * t - Flat(p)).LengthSquared();
            if (d2 < best) { best = d2; along = _distances[i] + t * (_distances[i + 1] - _distances[i]); }
        }
        return along;
    }

    /// <summary>Plan-view distance from <paramref name="p"/> to the path; infinite for an empty path.</summary>
    public float DistanceTo(Vector3 p)
    {
        if (_points.Length < 2) return float.PositiveInfinity;
        var s = At(Project(p));
        return Flat(p - s.Position).Length();
    }

    private PathStation Vertex(int i, float distance, Vector3 pos)
    {
        if (i == 0) { var f0 = SegmentForward(0); return new PathStation(distance, pos, f0, SideOf(f0)); }
        if (i == _points.Length - 1) { var fn = SegmentForward(i - 1); return new PathStation(distance, pos, fn, SideOf(fn)); }
        var before = SegmentForward(i - 1); var after = SegmentForward(i);
        var fwd = before + after;
        fwd = fwd.LengthSquared() < 1e-8f ? after : Vector3.Normalize(fwd);
        var side = SideOf(fwd);
        float cos = Vector3.Dot(side, SideOf(after));
        return new PathStation(distance, pos, fwd, side / MathF.Max(cos, 1f / MaxMiter));
    }

    private int Segment(float distance)
    {
        int lo = 0, hi = _points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_distances[mid] <= distance) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private Vector3 SegmentForward(int seg)
    {
        var d = Flat(_points[seg + 1] - _points[seg]);
        return d.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>The right-hand side of a forward direction in the left-handed, y-up frame.</summary>
    public static Vector3 SideOf(Vector3 forward) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
