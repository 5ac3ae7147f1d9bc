using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Below this many triangles waiting in one flush, handing them to workers costs more than it saves.</summary>
    private const int PrebuildMinTriangles = 2048;

    /// <summary>
    /// Off: every triangle surface is built on the flushing thread as it is placed (the plain way,
    /// for comparison). The result is the same either way.
    /// </summary>
    internal bool PrebuildsTriangles { get; set; } = true;

    /// <summary>Meshes under this many triangles are built in the flush: a worker of their own costs more than it saves.</summary>
    private const int EarlyBuildMinTriangles = 256;

    private readonly List<TriangleBuild> _prebuilds = new();
    // builds started as colliders came in, by mesh: the same mesh at the same scale is built once
    private readonly Dictionary<MeshData, TriangleBuild> _earlyBuilds = new(ReferenceEqualityComparer.Instance);
    private bool _placing;
    // content puts hundreds of colliders on one object: their owner is looked up once per object
    private SceneObject? _ownerMemoObject;
    private RigidBody? _ownerMemo;

    /// <summary>Places the colliders waiting since the last flush, in the order they came.</summary>
    private void PlacePendingColliders()
    {
        _placing = true;
        try
        {
            StartTriangleBuilds();
            for (int i = 0; i < _pendingColliders.Count; i++)
            {
                var c = _pendingColliders[i];
                if (c.InWorld && c.NeedsPlacement) PlaceCollider(c);
            }
        }
        finally
        {
            _placing = false;
            _ownerMemoObject = null;
            _ownerMemo = null;
            for (int i = 0; i < _pendingColliders.Count; i++)
                if (_pendingColliders[i] is MeshCollider mc) mc.Prebuilt = null;
            _prebuilds.Clear();
            _earlyBuilds.Clear();
        }
        _pendingColliders.Clear();
    }

    /// <summary><see cref="OwnerOf"/>, looked up once per object while a flush places colliders (bodies do not change then).</summary>
    private RigidBody? PlacingOwnerOf(Collider c)
    {
        if (!_placing) return OwnerOf(c);
        var o = c.SceneObject;
        if (ReferenceEquals(o, _ownerMemoObject)) return _ownerMemo;
        _ownerMemo = OwnerOf(c);
        _ownerMemoObject = o;
        return _ownerMemo;
    }

    /// <summary>
    /// Starts workers on the triangle surfaces this flush will place, at the placements it will
    /// give them; the placing loop takes each one as it comes to it (building it itself if no
    /// worker has begun). Poses and owners are read here exactly as the loop will read them.
    /// </summary>
    private void StartTriangleBuilds()
    {
        if (!PrebuildsTriangles || Environment.ProcessorCount < 2) return;
        int triangles = 0;
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            if (_pendingColliders[i] is not MeshCollider { mesh: { } mesh } c || !c.InWorld || !c.NeedsPlacement) continue;
            var owner = PlacingOwnerOf(c);
            if (c.Shapes.Count > 0 && owner == c.Owner && c.AppliedTrigger == c.isTrigger) continue; // kept as it is
            var t = c.Transform;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            if (!p.IsFinite() || !q.IsFinite()) continue;
            var placement = PlacementOf(c, owner, p, q);
            if (!c.TakesTriangles(placement)) { c.Prebuilt = null; continue; }
            if (c.Prebuilt is { } early && early.IsFor(mesh, placement)) continue; // begun as it came in, still right
            var build = new TriangleBuild(mesh, placement);
            c.Prebuilt = build;
            _prebuilds.Add(build);
            triangles += mesh.Indices.Length / 3;
        }
        if (triangles < PrebuildMinTriangles) return;
        var queue = new TriangleBuildQueue(_prebuilds.ToArray());
        int workers = Math.Min(Math.Min(Environment.ProcessorCount - 1, 8), _prebuilds.Count);
        for (int w = 0; w < workers; w++) ThreadPool.UnsafeQueueUserWorkItem(static q => q.Run(), queue, preferLocal: false);
    }

    /// <summary>
    /// A static triangle surface coming into the world: its triangles are begun on a worker now,
    /// from a copy of the mesh at the placement a static collider gets. The flush uses them only if
    /// the mesh, its numbers and the placement are still exactly those; otherwise it builds anew.
    /// </summary>
    private void StartEarlyBuild(MeshCollider c)
    {
        if (!PrebuildsTriangles || Environment.ProcessorCount < 2) return;
        if (c.mesh is not { } mesh || mesh.Indices.Length < EarlyBuildMinTriangles * 3) return;
        var placement = new ShapePlacement(Vector3.Zero, Quaternion.Identity, c.Transform.LossyScale, onMovingBody: false);
        if (!c.TakesTriangles(placement)) return;
        if (_earlyBuilds.TryGetValue(mesh, out var known) && known.IsFor(mesh, placement))
        {
            c.Prebuilt = known;
            return;
        }
        var build = TriangleBuild.OfCopy(mesh, placement);
        _earlyBuilds[mesh] = build;
        c.Prebuilt = build;
        ThreadPool.UnsafeQueueUserWorkItem(TriangleBuild.Run, build, preferLocal: false);
    }

    /// <summary>One flush's builds, taken in placing order by however many workers come.</summary>
    private sealed class TriangleBuildQueue(TriangleBuild[] items)
    {
        private int _next;

        public void Run()
        {
            while (true)
            {
                int i = Interlocked.Increment(ref _next) - 1;
                if (i >= items.Length) return;
                items[i].TryBuild();
            }
        }
    }
}
