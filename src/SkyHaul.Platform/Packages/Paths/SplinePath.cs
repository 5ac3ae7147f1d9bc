using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Paths;

/// <summary>
/// A smooth curve through the children of this object (in child order): a centripetal
/// Catmull-Rom spline, measured by length so followers move at an even speed.
/// </summary>
/// <remarks>
/// The curve is built from the children's world positions the first time it is used;
/// <see cref="Rebuild"/> takes them again after the points moved. Fewer than two points make an
/// unusable path that logs once and that followers leave alone.
/// </remarks>
public sealed class SplinePath : Behaviour
{
    /// <summary>The curve runs from the last point back to the first.</summary>
    public bool closed;
    /// <summary>Samples per span between two points.</summary>
    public int resolution = 16;

    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _distances = Array.Empty<float>();
    private bool _built;

    public int PointCount => Transform.ChildCount;
    public bool IsUsable { get { EnsureBuilt(); return _samples.Length >= 2; } }
    public float Length { get { EnsureBuilt(); return _distances.Length == 0 ? 0f : _distances[^1]; } }

    /// <summary>Takes the points' positions again.</summary>
    public void Rebuild()
    {
        _built = false;
        EnsureBuilt();
    }

    /// <summary>Position and direction of travel at <paramref name="distance"/> along the curve (clamped, or wrapped when closed).</summary>
    public void Evaluate(float distance, out Vector3 position, out Vector3 direction)
    {
        EnsureBuilt();
        if (_samples.Length == 0) { position = Transform.Position; direction = Transform.Forward; return; }
        if (_samples.Length == 1) { position = _samples[0]; direction = Transform.Forward; return; }
        float length = _distances[^1];
        distance = closed && length > 0f ? Wrap(distance, length) : Math.Clamp(distance, 0f, length);
        int hi = Array.BinarySearch(_distances, distance);
        if (hi < 0) hi = ~hi;
        hi = Math.Clamp(hi, 1, _samples.Length - 1);
        int lo = hi - 1;
        float span = _distances[hi] - _distances[lo];
        float t = span > 0f ? (distance - _distances[lo]) / span : 0f;
        position = Vector3.Lerp(_samples[lo], _samples[hi], t);
        var d = _samples[hi] - _samples[lo];
        direction = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Transform.Forward;
    }

    public Vector3 PositionAt(float distance)
    {
        Evaluate(distance, out var p, out _);
        return p;
    }

    internal static float Wrap(float value, float length)
    {
        float w = value % length;
        return w < 0f ? w + length : w;
    }

    private void EnsureBuilt()
    {
        if (_built) return;
        _built = true;
        int n = Transform.ChildCount;
        if (n < 2)
        {
            Engine.Log.Write($"Path '{SceneObject.Name}' has {n} point(s); it needs at least two");
            _samples = n == 1 ? new[] { Transform.GetChild(0).Position } : Array.Empty<Vector3>();
            _distances = n == 1 ? new[] { 0f } : Array.Empty<float>();
            return;
        }
        var points = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = Transform.GetChild(i).Position;
        int steps = Math.Clamp(resolution, 1, 256);
        int spans = closed ? n : n - 1;
        _samples = new Vector3[spans * steps + 1];
        _distances = new float[_samples.Length];
        int k = 0;
        for (int s = 0; s < spans; s++)
        {
            Vector3 p1 = points[s], p2 = points[(s + 1) % n];
            Vector3 p0 = closed ? points[(s - 1 + n) % n] : s > 0 ? points[s - 1] : 2f * p1 - p2;
            Vector3 p3 = closed ? points[(s + 2) % n] : s + 2 < n ? points[s + 2] : 2f * p2 - p1;
            for (int j = s == 0 ? 0 : 1; j <= steps; j++)
                _samples[k++] = CatmullRom(p0, p1, p2, p3, j / (float)steps);
        }
        for (int i = 1; i < _samples.Length; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    // centripetal parameterisation: no loops or cusps where points bunch up
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        if (t2 - t1 < 1e-6f) return Vector3.Lerp(p1, p2, u);
        float t = t1 + (t2 - t1) * u;
        var a1 = Blend(p0, p1, t0, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, t0, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t)
    {
        float span = tb - ta;
        return span < 1e-6f ? a : a * ((tb - t) / span) + b * ((t - ta) / span);
    }
}
