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

    private readonly TriangleRay _ray;

    /// <param name="ray">What <see cref="TriangleRay.Of"/> gives for this triangle, worked out ahead (on a worker).</param>
    public ColliderTriangleShape(TriangleMesh mesh, int index, Collider collider, in TriangleRay ray) : base(mesh, index)
    {
        Collider = collider;
        _ray = ray;
    }

    public Collider Collider { get; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var r = ref _ray;
        var p = JVector.Cross(direction, r.AC);
        float det = JVector.Dot(r.AB, p); // −(direction · normal) × twice the area
        // front side only; a ray along the plane has no single hit
        if (!(det > 0f)) return false;
        float inv = 1f / det;
        var s = origin - r.A;
        float u = JVector.Dot(s, p) * inv;
        if (u < -r.SlackB) return false;
        var q = JVector.Cross(s, r.AB);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -r.SlackC || u + v > 1f + r.SlackA) return false;
        float t = JVector.Dot(r.AC, q) * inv;
        if (!(t >= 0f)) return false;
        normal = r.Normal;
        lambda = t;
        return true;
    }
}

/// <summary>What a triangle's ray test needs: a corner, its two edges, the unit normal and the edge slack.</summary>
internal readonly struct TriangleRay
{
    public readonly JVector A, AB, AC, Normal;
    // the tolerance in barycentric units for the edges opposite b, c and a
    public readonly float SlackB, SlackC, SlackA;

    private TriangleRay(JVector a, JVector ab, JVector ac, JVector normal, float slackB, float slackC, float slackA)
    {
        A = a; AB = ab; AC = ac; Normal = normal;
        SlackB = slackB; SlackC = slackC; SlackA = slackA;
    }

    public static TriangleRay Of(TriangleMesh mesh, int index)
    {
        var t = mesh.Indices[index];
        var a = mesh.Vertices[t.IndexA];
        var b = mesh.Vertices[t.IndexB];
        var c = mesh.Vertices[t.IndexC];
        var ab = b - a;
        var ac = c - a;
        var n = JVector.Cross(ab, ac);
        float twiceArea = n.Length();
        if (!(twiceArea > 0f)) return new TriangleRay(a, ab, ac, JVector.Zero, 0f, 0f, 0f);
        // a barycentric coordinate times the height over its edge is the distance to that edge
        const float tol = ColliderTriangleShape.EdgeTolerance;
        return new TriangleRay(a, ab, ac, n * (1f / twiceArea),
            tol * ac.Length() / twiceArea, tol * ab.Length() / twiceArea, tol * (c - b).Length() / twiceArea);
    }
}
