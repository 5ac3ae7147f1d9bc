using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Navigation;

/// <summary>
/// The drivable network of a level: its children are points, linked by the names a point's
/// <see cref="NavPoint"/> lists and, with <see cref="autoLinkDistance"/> above 0, to every point
/// that close. Routes are shortest paths over the links.
/// </summary>
/// <remarks>
/// Built from the children's world positions on first use (<see cref="Rebuild"/> takes them
/// again). Route finding reuses its working arrays and allocates nothing.
/// </remarks>
public sealed class NavigationGraph : Behaviour
{
    public float autoLinkDistance;
    /// <summary>Named links work both ways.</summary>
    public bool bidirectional = true;

    private Vector3[] _points = Array.Empty<Vector3>();
    private int[] _edgeStart = Array.Empty<int>(); // links of point i: _edges[_edgeStart[i] .. _edgeStart[i + 1]]
    private int[] _edges = Array.Empty<int>();
    private float[] _cost = Array.Empty<float>(), _estimate = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();
    private bool[] _open = Array.Empty<bool>(), _done = Array.Empty<bool>();
    private bool _built;

    public int PointCount { get { EnsureBuilt(); return _points.Length; } }
    public Vector3 PointPosition(int index) { EnsureBuilt(); return _points[index]; }
    public int LinkCount { get { EnsureBuilt(); return _edges.Length; } }

    public void Rebuild()
    {
        _built = false;
        EnsureBuilt();
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the points to drive through from <paramref name="from"/>
    /// to <paramref name="to"/>, ending at <paramref name="to"/> itself. False (corners empty) when
    /// the graph has no points or no chain of links joins the two ends.
    /// </summary>
    public bool FindRoute(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        EnsureBuilt();
        int n = _points.Length;
        if (n == 0) return false;
        int start = Nearest(from), goal = Nearest(to);
        if (start == goal)
        {
            corners.Add(to);
            return true;
        }
        for (int i = 0; i < n; i++) { _cost[i] = float.PositiveInfinity; _from[i] = -1; _open[i] = false; _done[i] = false; }
        _cost[start] = 0f;
        _estimate[start] = Vector3.Distance(_points[start], _points[goal]);
        _open[start] = true;
        while (true)
        {
            int current = -1;
            for (int i = 0; i < n; i++)
                if (_open[i] && (current < 0 || _estimate[i] < _estimate[current])) current = i;
            if (current < 0) return false;
            if (current == goal) break;
            _open[current] = false;
            _done[current] = true;
            for (int e = _edgeStart[current]; e < _edgeStart[current + 1]; e++)
            {
                int next = _edges[e];
                if (_done[next]) continue;
                float cost = _cost[current] + Vector3.Distance(_points[current], _points[next]);
                if (cost >= _cost[next]) continue;
                _cost[next] = cost;
                _from[next] = current;
                _estimate[next] = cost + Vector3.Distance(_points[next], _points[goal]);
                _open[next] = true;
            }
        }
        for (int at = goal; at >= 0; at = _from[at]) corners.Add(_points[at]);
        corners.Reverse();
        // already between the first two points: head for the second
        if (corners.Count >= 2 && Vector3.Distance(from, corners[1]) < Vector3.Distance(corners[0], corners[1]))
            corners.RemoveAt(0);
        // the last point is only a way onto the destination: drop it when the destination is nearer
        if (corners.Count >= 2 && Vector3.Distance(corners[^2], to) < Vector3.Distance(corners[^2], corners[^1]))
            corners.RemoveAt(corners.Count - 1);
        corners.Add(to);
        return true;
    }

    private int Nearest(Vector3 p)
    {
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < _points.Length; i++)
        {
            float d = Vector3.DistanceSquared(p, _points[i]);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private void EnsureBuilt()
    {
        if (_built) return;
        _built = true;
        int n = Transform.ChildCount;
        _points = new Vector3[n];
        for (int i = 0; i < n; i++) _points[i] = Transform.GetChild(i).Position;
        var links = new HashSet<(int, int)>();
        for (int i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            var point = child.SceneObject.GetBehaviour<NavPoint>();
            if (point.Exists())
            {
                foreach (var name in point.links)
                {
                    var other = Transform.Find(name ?? "");
                    if (other == null)
                    {
                        Engine.Log.Write($"NavigationGraph '{SceneObject.Name}': point '{child.SceneObject.Name}' links to '{name}', which is not a point of it");
                        continue;
                    }
                    int j = other.GetSiblingIndex();
                    if (j == i) continue;
                    links.Add((i, j));
                    if (bidirectional) links.Add((j, i));
                }
            }
            if (autoLinkDistance > 0f)
            {
                for (int j = 0; j < n; j++)
                    if (j != i && Vector3.Distance(_points[i], _points[j]) <= autoLinkDistance) links.Add((i, j));
            }
        }
        _edgeStart = new int[n + 1];
        foreach (var (a, _) in links) _edgeStart[a + 1]++;
        for (int i = 0; i < n; i++) _edgeStart[i + 1] += _edgeStart[i];
        _edges = new int[links.Count];
        var fill = new int[n];
        foreach (var (a, b) in links) _edges[_edgeStart[a] + fill[a]++] = b;
        _cost = new float[n];
        _estimate = new float[n];
        _from = new int[n];
        _open = new bool[n];
        _done = new bool[n];
        if (n == 0) Engine.Log.Write($"NavigationGraph '{SceneObject.Name}' has no points");
    }
}
