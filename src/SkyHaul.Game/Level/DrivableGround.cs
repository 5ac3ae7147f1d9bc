using System.Numerics;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>
/// A coarse map of where a truck can drive, read from the physics world with ray casts: 1 m cells
/// around the start and the goals; a cell is open when ground lies under it and nothing stands
/// within a truck's half-width at body height; a step between cells is open when the ground rises
/// or falls by less than a kerb-and-a-bit and nothing stands in between. Cells are read on demand.
/// </summary>
public sealed class DrivableGround
{
    private const float Cell = 1f, Margin = 60f, HalfWidth = 1.2f, MaxStep = 0.3f, GoalRadius = 2f;
    private static readonly (int X, int Z)[] Steps = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    private readonly PhysicsWorld _physics;
    private readonly float _minX, _minZ;
    private readonly int _w, _h;
    private readonly float[] _ground;   // NaN unread, -inf no ground, else the ground's height
    private readonly sbyte[] _open;     // 0 unread, 1 open, -1 blocked

    public DrivableGround(PhysicsWorld physics, Vector3 start, IReadOnlyList<Vector3> goals)
    {
        _physics = physics;
        float minX = start.X, maxX = start.X, minZ = start.Z, maxZ = start.Z;
        foreach (var g in goals)
        {
            minX = MathF.Min(minX, g.X); maxX = MathF.Max(maxX, g.X);
            minZ = MathF.Min(minZ, g.Z); maxZ = MathF.Max(maxZ, g.Z);
        }
        _minX = minX - Margin; _minZ = minZ - Margin;
        _w = (int)MathF.Ceiling((maxX + Margin - _minX) / Cell) + 1;
        _h = (int)MathF.Ceiling((maxZ + Margin - _minZ) / Cell) + 1;
        _ground = new float[_w * _h];
        Array.Fill(_ground, float.NaN);
        _open = new sbyte[_w * _h];
    }

    /// <summary>True when a chain of open cells and steps leads from the start to within reach of a goal.</summary>
    public bool Reaches(Vector3 start, IReadOnlyList<Vector3> goals, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out Phrase? why)
    {
        var first = CellOf(start);
        if (!Open(first.X, first.Z))
        {
            why = Phrase.Of("editor.problem.noRoom", $"the start ({start.X:0.0}, {start.Z:0.0}) has no room for a truck");
            return false;
        }
        var seen = new bool[_w * _h];
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue(first);
        seen[first.X + first.Z * _w] = true;
        var nearest = first;
        float nearestGap = float.MaxValue;
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            var at = Centre(c.X, c.Z);
            foreach (var g in goals)
            {
                float gap = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(g.X, g.Z));
                if (gap <= GoalRadius) { why = null; return true; }
                if (gap < nearestGap) { nearestGap = gap; nearest = c; }
            }
            foreach (var (dx, dz) in Steps)
            {
                int nx = c.X + dx, nz = c.Z + dz;
                if (nx < 0 || nz < 0 || nx >= _w || nz >= _h || seen[nx + nz * _w]) continue;
                if (!Open(nx, nz) || !StepOpen(c.X, c.Z, nx, nz)) continue;
                seen[nx + nz * _w] = true;
                queue.Enqueue((nx, nz));
            }
        }
        var n = Centre(nearest.X, nearest.Z);
        why = Phrase.Of("editor.problem.noWay", $"no way from the start to the goal: the nearest reachable ground is ({n.X:0.0}, {n.Z:0.0}), {nearestGap:0.0} m short");
        return false;
    }

    private (int X, int Z) CellOf(Vector3 p) =>
        (Math.Clamp((int)MathF.Round((p.X - _minX) / Cell), 0, _w - 1), Math.Clamp((int)MathF.Round((p.Z - _minZ) / Cell), 0, _h - 1));

    private Vector3 Centre(int x, int z) => new(_minX + x * Cell, Ground(x, z), _minZ + z * Cell);

    private float Ground(int x, int z)
    {
        int i = x + z * _w;
        if (float.IsNaN(_ground[i]))
        {
            var top = new Vector3(_minX + x * Cell, 60f, _minZ + z * Cell);
            _ground[i] = _physics.Raycast(top, -Vector3.UnitY, 120f, out var hit) ? hit.Point.Y : float.NegativeInfinity;
        }
        return _ground[i];
    }

    private bool Open(int x, int z)
    {
        int i = x + z * _w;
        if (_open[i] == 0)
        {
            var c = Centre(x, z);
            bool open = float.IsFinite(c.Y);
            for (int k = 0; open && k < 4; k++)
            {
                var dir = new Vector3(Steps[k].X, 0f, Steps[k].Z);
                open = !_physics.Raycast(c + Vector3.UnitY * 0.7f, dir, HalfWidth) &&
                       !_physics.Raycast(c + Vector3.UnitY * 1.6f, dir, HalfWidth);
            }
            _open[i] = open ? (sbyte)1 : (sbyte)-1;
        }
        return _open[i] > 0;
    }

    private bool StepOpen(int ax, int az, int bx, int bz)
    {
        var a = Centre(ax, az);
        var b = Centre(bx, bz);
        if (MathF.Abs(a.Y - b.Y) > MaxStep) return false;
        var from = a + Vector3.UnitY * 0.7f;
        var to = b + Vector3.UnitY * 0.7f;
        return !_physics.Raycast(from, to - from, Vector3.Distance(from, to));
    }
}
