using System.Runtime.ExceptionServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// A triangle surface's Jitter mesh and ray data for one placement, worked out once: on a worker
/// ahead of the flush that places it, or on the spot. Building reads the mesh only, so where it is
/// built makes no difference to the result.
/// </summary>
/// <remarks>
/// The shapes themselves are still made on the flushing thread, in placement order: Jitter numbers
/// every shape as it is made, and that numbering decides which side of a contact is which.
/// </remarks>
internal sealed class TriangleBuild
{
    private const int Waiting = 0, Building = 1, Done = 2;

    public readonly MeshData Mesh;
    public readonly ShapePlacement Placement;
    private int _state;
    private TriangleMesh? _triangles;
    private TriangleRay[] _rays = Array.Empty<TriangleRay>();
    private string? _error;
    private ExceptionDispatchInfo? _fault;

    public TriangleBuild(MeshData mesh, in ShapePlacement placement)
    {
        Mesh = mesh;
        Placement = placement;
    }

    /// <summary>Built for exactly this mesh and placement (the same numbers, so the same triangles).</summary>
    public bool IsFor(MeshData mesh, in ShapePlacement placement) =>
        ReferenceEquals(mesh, Mesh) && placement.Translation == Placement.Translation && placement.Rotation == Placement.Rotation
        && placement.Scale == Placement.Scale && placement.OnMovingBody == Placement.OnMovingBody;

    /// <summary>Builds it unless another thread has started; a worker's way in.</summary>
    public void TryBuild()
    {
        if (Interlocked.CompareExchange(ref _state, Building, Waiting) == Waiting) BuildNow();
    }

    /// <summary>
    /// The mesh and ray data, building them here if no worker has begun and waiting for one that
    /// has; null with <paramref name="error"/> set when the mesh cannot be used.
    /// </summary>
    public TriangleMesh? Take(out TriangleRay[] rays, out string? error)
    {
        TryBuild();
        if (Volatile.Read(ref _state) != Done)
        {
            var spin = new SpinWait();
            while (Volatile.Read(ref _state) != Done) spin.SpinOnce();
        }
        _fault?.Throw();
        rays = _rays;
        error = _error;
        return _triangles;
    }

    private void BuildNow()
    {
        try
        {
            var positions = Mesh.Positions;
            var verts = new JVector[positions.Length];
            for (int i = 0; i < verts.Length; i++) verts[i] = Placement.TransformPoint(positions[i]).ToJitter();
            TriangleMesh tm;
            try { tm = new TriangleMesh(verts, Mesh.Indices, ignoreDegenerated: true); }
            catch (Exception e) { _error = $"mesh: cannot be used: {e.Message}"; return; }
            int count = tm.Indices.Length;
            if (count == 0) { _error = "mesh: has only degenerate triangles"; return; }
            var rays = new TriangleRay[count];
            for (int i = 0; i < count; i++) rays[i] = TriangleRay.Of(tm, i);
            _rays = rays;
            _triangles = tm;
        }
        catch (Exception e)
        {
            _fault = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            Volatile.Write(ref _state, Done);
        }
    }
}
