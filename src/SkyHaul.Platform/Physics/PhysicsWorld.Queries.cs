using SkyHaul.Platform.Core;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyHaul.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Arguments of the cast in progress: RayPreFilter receives only a proxy, so CastSolid leaves
    /// them here for it.
    /// </summary>
    private int _rayMask;
    private JBody? _rayIgnoredBody;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/>.
    /// Colliders whose layer is not in <paramref name="layerMask"/> are skipped, as are colliders the
    /// ray starts inside; triggers are hit only when <paramref name="hitTriggers"/> is set.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (!origin.IsFinite() || !direction.IsFinite() || len < 1e-12f || !(maxDistance > 0f)) return false;
        Flush();
        var dir = direction / len;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = CastSolid(origin, dir, limit, layerMask, null, out var shape, out var normal, out float distance);
        if (hitTriggers && CastTriggers(origin, dir, found ? distance : limit, layerMask, out var tc, out var tn, out float td))
        {
            hit = new RaycastHit { Collider = tc!, Normal = tn, Distance = td, Point = origin + dir * td };
            return true;
        }
        if (!found) return false;
        hit = new RaycastHit
        {
            Collider = ColliderShapes.ColliderOf(shape)!,
            Normal = normal,
            Distance = distance,
            Point = origin + dir * distance,
        };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers) =>
        Raycast(origin, direction, maxDistance, out _, layerMask);

    /// <summary>Nearest solid hit, skipping one body (a wheel's own vehicle); direction is unit length.</summary>
    internal bool CastSolid(Vector3 origin, Vector3 dir, float limit, int layerMask, JBody? ignored,
        out RigidBodyShape? shape, out Vector3 normal, out float distance)
    {
        _rayMask = layerMask;
        _rayIgnoredBody = ignored;
        bool found = _world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), limit, _rayPre, _rayPost,
            out var proxy, out var n, out float lambda);
        _rayIgnoredBody = null;
        shape = found ? proxy as RigidBodyShape : null;
        normal = n.ToNumerics();
        // Lambda counts multiples of dir, so it is a distance only because dir has unit length.
        distance = lambda;
        return shape != null;
    }

    private readonly List<IDynamicTreeProxy> _boxHits = new();

    /// <summary>
    /// Adds to <paramref name="into"/> the solid colliders in <paramref name="layerMask"/> whose bounds
    /// may reach the box from <paramref name="min"/> to <paramref name="max"/>: every collider a ray
    /// inside the box could meet is among them (some may be listed more than once).
    /// </summary>
    internal void SolidCollidersNear(Vector3 min, Vector3 max, int layerMask, List<Collider> into)
    {
        Flush();
        _boxHits.Clear();
        var box = new JBoundingBox(min.ToJitter(), max.ToJitter());
        _world.DynamicTree.Query(_boxHits, box);
        for (int i = 0; i < _boxHits.Count; i++)
            if (_boxHits[i] is RigidBodyShape && ColliderShapes.ColliderOf(_boxHits[i]) is { } owned &&
                PhysicsLayers.InMask(owned.SceneObject.Layer, layerMask))
                into.Add(owned);
        _boxHits.Clear();
    }

    // the cheap class test and the ignored body first: most candidates a wheel meets are its own shapes
    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && (_rayIgnoredBody is null || !ReferenceEquals(s.RigidBody, _rayIgnoredBody)) &&
        ColliderShapes.ColliderOf(proxy) is { } owned && PhysicsLayers.InMask(owned.SceneObject.Layer, _rayMask);

    // a ray that starts inside a shape does not hit it
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool CastTriggers(Vector3 origin, Vector3 dir, float limit, int layerMask,
        out Collider? collider, out Vector3 normal, out float distance)
    {
        collider = null;
        normal = default;
        distance = limit;
        var o = origin.ToJitter();
        var d = dir.ToJitter();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            if (!PhysicsLayers.InMask(c.SceneObject.Layer, layerMask)) continue;
            var shape = c.Shapes[0];
            var pos = c.Transform.Position.ToJitter();
            var ori = c.Transform.Rotation.ToJitter();
            if (!NarrowPhase.RayCast(shape, ori, pos, o, d, out float lambda, out JVector n)) continue;
            if (lambda <= 0f || lambda >= distance) continue;
            distance = lambda;
            normal = n.ToNumerics();
            collider = c;
        }
        return collider.Exists();
    }
}
