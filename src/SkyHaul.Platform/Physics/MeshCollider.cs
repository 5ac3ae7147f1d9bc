using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// Collision from a <see cref="MeshData"/>. With <see cref="convex"/> the shape is the convex hull
/// of the vertices and may move with any body; otherwise it is the exact triangle surface, for
/// roads and terrain, which only static colliders and kinematic bodies may use.
/// </summary>
/// <remarks>
/// A triangle surface collides from its front side (see <see cref="MeshData"/> for the winding).
/// A dynamic body's non-convex mesh falls back to the hull, with a log line.
/// </remarks>
public sealed class MeshCollider : Collider
{
    public MeshData? mesh;
    public bool convex;

    /// <summary>Hulls above this many distinct vertices are refused: the support search walks them all.</summary>
    public const int MaxHullVertices = 512;

    internal override string? CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        if (mesh is null) return "mesh is not set";
        if (!mesh.IsValid(out var why)) return $"mesh: {why}";
        bool hull = !TakesTriangles(placement);
        if (!convex && !isTrigger && placement.OnMovingBody)
            Engine.Log.Write($"{Describe()}: a triangle mesh cannot move with a dynamic body; using its convex hull");
        return hull ? AddHull(placement, into) : AddTriangles(placement, into);
    }

    private string? AddHull(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        if (mesh!.Positions.Length > MaxHullVertices)
            return $"mesh: {mesh.Positions.Length} positions; a convex mesh may have at most {MaxHullVertices}";
        // scale the points themselves; rotation and translation go through the placement
        var points = new JVector[mesh.Positions.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (mesh.Positions[i] * placement.Scale).ToJitter();
        RigidBodyShape shape;
        try { shape = new ColliderHullShape(points, this); }
        catch (Exception) { return "mesh: has no volume for a convex hull"; } // Jitter refuses flat or empty hulls
        into.Add(placement.Place(shape, Vector3.Zero, this));
        return null;
    }

    private string? AddTriangles(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var build = Prebuilt;
        Prebuilt = null;
        if (build is null || !build.IsFor(mesh!, placement)) build = new TriangleBuild(mesh!, placement);
        var tm = build.Take(out var rays, out var error);
        if (tm is null) return error;
        for (int i = 0; i < rays.Length; i++) into.Add(new ColliderTriangleShape(tm, i, this, rays[i]));
        return null;
    }

    /// <summary>Its triangles for the placement the coming flush will give it, built ahead on a worker; runtime only.</summary>
    internal TriangleBuild? Prebuilt;

    /// <summary>Placed at <paramref name="placement"/>, it becomes a triangle surface (not a hull, not a trigger).</summary>
    internal bool TakesTriangles(in ShapePlacement placement) => !convex && !isTrigger && !placement.OnMovingBody;
}
