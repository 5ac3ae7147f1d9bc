using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// Geometry spread over a wide area, kept in one builder per square cell of the ground so each
/// cell becomes its own mesh: the renderer can then skip the cells out of view, and shadows are
/// drawn only for the cells near the camera.
/// </summary>
public sealed class CellGeometry
{
    /// <summary>Matches the renderer's static batch cells.</summary>
    public const float DefaultCellMetres = 100f;

    private readonly Dictionary<(int X, int Z), GeometryBuilder> _cells = new();
    private readonly float _cell;

    public CellGeometry(float cellMetres = DefaultCellMetres) => _cell = MathF.Max(1f, cellMetres);

    /// <summary>The builder of the cell that holds <paramref name="at"/> (plan view).</summary>
    public GeometryBuilder At(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / _cell), (int)MathF.Floor(at.Z / _cell));
        if (!_cells.TryGetValue(key, out var b)) _cells[key] = b = new GeometryBuilder();
        return b;
    }

    /// <summary>Every cell's meshes, cells ordered by z then x so the result never depends on insertion order.</summary>
    public MeshData[] Build()
    {
        var keys = new List<(int X, int Z)>(_cells.Keys);
        keys.Sort((a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.X.CompareTo(b.X));
        var result = new List<MeshData>();
        foreach (var k in keys) result.AddRange(_cells[k].Build());
        return result.ToArray();
    }

    /// <summary>
    /// Every cell's meshes as <see cref="Build"/> gives them, each beside the same cell's mesh in
    /// <paramref name="other"/> (built from the same places); null where either cell took more than one.
    /// </summary>
    public (MeshData[] Meshes, MeshData?[] Others) BuildWith(CellGeometry other)
    {
        var keys = new List<(int X, int Z)>(_cells.Keys);
        keys.Sort((a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.X.CompareTo(b.X));
        var meshes = new List<MeshData>();
        var others = new List<MeshData?>();
        foreach (var k in keys)
        {
            var own = _cells[k].Build();
            var theirs = other._cells.TryGetValue(k, out var b) ? b.Build() : Array.Empty<MeshData>();
            bool paired = own.Length == 1 && theirs.Length == 1;
            foreach (var m in own)
            {
                meshes.Add(m);
                others.Add(paired ? theirs[0] : null);
            }
        }
        return (meshes.ToArray(), others.ToArray());
    }
}
