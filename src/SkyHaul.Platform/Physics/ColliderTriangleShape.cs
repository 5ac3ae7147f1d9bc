using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// One triangle of a static or kinematic <see cref="MeshCollider"/>, with its own ray test.
/// </summary>
/// <remarks>
/// Jitter's triangle ray test takes only the strict interior, so a ray running exactly along an
/// edge or through a vertex passes between neighbouring triangles and finds nothing. Generated
/// roads put their edges at round coordinates where wheel rays fall, so this test accepts points
/// up to <see cref="EdgeTolerance"/> outside the triangle. It still hits the front side only.
/// </remarks>
internal sealed class ColliderTriangleShape : TriangleShape, IColliderShape
{
    /// <summary>Metres beyond an edge that still count as on the triangle; far above float noise.</summary>
    public const float EdgeTolerance = 1e-3f;

    private readonly JVector _a, _ab, _ac, _normal;
    // the tolerance in barycentric units for the edges opposite b, c and a
    private readonly float _slackB, _slackC, _slackA;

    public ColliderTriangleShape(TriangleMesh mesh, int index, Collider collider) : base(mesh, index)
    {
        Collider = collider;
        var t = mesh.Indices[index];
        _a = mesh.Vertices[t.IndexA];
        var b = mesh.Vertices[t.IndexB];
        var c = mesh.Vertices[t.IndexC];
        _ab = b - _a;
        _ac = c - _a;
        var n = JVector.Cross(_ab, _ac);
        float twiceArea = n.Length();
        if (twiceArea > 0f)
        {
            _normal = n * (1f / twiceArea);
            // a barycentric coordinate times the height over its edge is the distance to that edge
            _slackB = EdgeTolerance * _ac.Length() / twiceArea;
            _slackC = EdgeTolerance * _ab.Length() / twiceArea;
            _slackA = EdgeTolerance * (c - b).Length() / twiceArea;
        }
    }

    public Collider Collider { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var p = JVector.Cross(direction, _ac);
        float det = JVector.Dot(_ab, p); // −(direction · normal) × twice the area
        // front side only; a ray along the plane has no single hit
        if (!(det > 0f)) return false;
        float inv = 1f / det;
        var s = origin - _a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -_slackB) return false;
        var q = JVector.Cross(s, _ab);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -_slackC || u + v > 1f + _slackA) return false;
        float t = JVector.Dot(_ac, q) * inv;
        if (!(t >= 0f)) return false;
        normal = _normal;
        lambda = t;
        return true;
    }
}
