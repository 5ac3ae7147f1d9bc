using System.Numerics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// A triangle surface's Jitter mesh and ray data for one placement, worked out once: on a worker
/// ahead of the flush that places it, or on the spot. Building reads the given positions and
/// indices only, so where and when it is built makes no difference to the result.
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
    private readonly Vector3[] _positions;
    private readonly int[] _indices;
    private int _state;
    private TriangleMesh? _triangles;
    private TriangleRay[] _rays = Array.Empty<TriangleRay>();
    private string? _error;
    private ExceptionDispatchInfo? _fault;

    /// <summary>A build of <paramref name="mesh"/> as it is now, read while nothing changes it (a flush).</summary>
    public TriangleBuild(MeshData mesh, in ShapePlacement placement) : this(mesh, mesh.Positions, mesh.Indices, placement)
    {
    }

    private TriangleBuild(MeshData mesh, Vector3[] positions, int[] indices, in ShapePlacement placement)
    {
        Mesh = mesh;
        Placement = placement;
        _positions = positions;
        _indices = indices;
    }

    /// <summary>A build of a copy of <paramref name="mesh"/>'s numbers now, for a worker to make while the scene goes on changing.</summary>
    public static TriangleBuild OfCopy(MeshData mesh, in ShapePlacement placement) =>
        new(mesh, (Vector3[])mesh.Positions.Clone(), (int[])mesh.Indices.Clone(), placement);

    /// <summary>
    /// Built for exactly this mesh, with the numbers it holds now, at exactly this placement: so
    /// the same triangles as a build now would give.
    /// </summary>
    public bool IsFor(MeshData mesh, in ShapePlacement placement) =>
        ReferenceEquals(mesh, Mesh) && placement.Translation == Placement.Translation && placement.Rotation == Placement.Rotation
        && placement.Scale == Placement.Scale && placement.OnMovingBody == Placement.OnMovingBody
        && SameBits(_positions, mesh.Positions) && SameBits(_indices, mesh.Indices);

    private static bool SameBits<T>(T[] kept, T[] now) where T : unmanaged =>
        ReferenceEquals(kept, now) || MemoryMarshal.AsBytes(kept.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(now.AsSpan()));

    /// <summary>A worker's way in, for handing to the thread pool.</summary>
    public static readonly Action<TriangleBuild> Run = static b => b.TryBuild();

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
            var positions = _positions;
            var verts = new JVector[positions.Length];
            for (int i = 0; i < verts.Length; i++) verts[i] = Placement.TransformPoint(positions[i]).ToJitter();
            TriangleMesh tm;
            try { tm = new TriangleMesh(verts, _indices, ignoreDegenerated: true); }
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
