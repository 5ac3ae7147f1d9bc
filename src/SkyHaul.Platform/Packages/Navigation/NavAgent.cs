using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Navigation;

/// <summary>
/// Drives this object toward its destination along the level's <see cref="NavigationGraph"/>,
/// speeding up and braking with <see cref="acceleration"/>, turning its heading at
/// <see cref="angularSpeed"/>, and halting within <see cref="stoppingDistance"/>.
/// </summary>
/// <remarks>
/// <para><see cref="speed"/> is a ceiling applied at once: setting it to 0 stops the agent where it
/// is, keeping its destination and route, and a positive speed sends it on from there.</para>
/// <para>Without a graph in the scene the agent drives straight at its destination. When the graph
/// has no route there, the agent stays where it is and says so once in the log.</para>
/// </remarks>
public sealed class NavAgent : Behaviour
{
    public NavigationGraph? graph;
    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float acceleration = 8f;
    /// <summary>Degrees per second the heading turns.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    /// <summary>Brake ahead of the destination instead of overshooting it.</summary>
    public bool autoBraking = true;
    public bool updateRotation = true;

    private readonly List<Vector3> _corners = new();
    private int _corner;
    private Vector3 _destination;
    private bool _noRouteLogged, _noGraphChecked;
    private float _speedNow;

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Halts (braking) while true, keeping destination and route.</summary>
    public bool isStopped { get; set; }
    public bool hasPath => _corners.Count > 0;
    public bool HasDestination { get; private set; }
    /// <summary>Distance still to drive along the route; infinite when no route was found, 0 before any destination.</summary>
    public float remainingDistance { get; private set; }
    public Vector3 velocity { get; private set; }
    /// <summary>The speed it is moving at now.</summary>
    public float CurrentSpeed => _speedNow;
    /// <summary>The points it drives through, the destination last.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Plans a route to <paramref name="target"/>; false (and the agent stays) when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        // the same destination again (a walker sets it every frame): keep the route
        if (HasDestination && hasPath && Vector3.DistanceSquared(target, _destination) < 1e-6f) return true;
        _destination = target;
        HasDestination = true;
        var g = ResolveGraph();
        bool found;
        if (!g.Exists())
        {
            _corners.Clear();
            _corners.Add(target);
            found = true;
        }
        else found = g.FindRoute(Transform.Position, target, _corners);
        _corner = 0;
        if (!found)
        {
            remainingDistance = float.PositiveInfinity;
            if (!_noRouteLogged)
                Engine.Log.Write($"NavAgent on '{SceneObject.Name}': no route to ({target.X:0.##}, {target.Y:0.##}, {target.Z:0.##}); staying put");
            _noRouteLogged = true;
            return false;
        }
        _noRouteLogged = false;
        remainingDistance = MeasureRemaining(Transform.Position);
        return true;
    }

    /// <summary>Forgets the destination and the route; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        HasDestination = false;
        remainingDistance = 0f;
    }

    protected internal override void Frame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float top = float.IsFinite(speed) ? MathF.Max(0f, speed) : 0f;
        float accel = float.IsFinite(acceleration) ? MathF.Max(0f, acceleration) : 0f;
        var position = Transform.Position;

        float wanted = 0f;
        if (hasPath && !isStopped)
        {
            remainingDistance = MeasureRemaining(position);
            float slack = remainingDistance - MathF.Max(0f, stoppingDistance);
            if (slack > 1e-4f)
            {
                wanted = top;
                if (autoBraking && accel > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * accel * slack));
            }
        }
        _speedNow = MathF.Min(_speedNow, top); // a lower top speed holds at once
        _speedNow = wanted > _speedNow ? MathF.Min(wanted, _speedNow + accel * dt) : MathF.Max(wanted, _speedNow - accel * dt);
        if (_speedNow <= 0f || !hasPath)
        {
            velocity = Vector3.Zero;
            if (!hasPath) _speedNow = 0f;
            return;
        }

        float budget = _speedNow * dt;
        float slackNow = remainingDistance - MathF.Max(0f, stoppingDistance);
        budget = MathF.Min(budget, MathF.Max(0f, slackNow));
        var start = position;
        Vector3 heading = Vector3.Zero;
        while (budget > 0f && _corner < _corners.Count)
        {
            var toCorner = _corners[_corner] - position;
            float d = toCorner.Length();
            if (d <= budget)
            {
                position = _corners[_corner];
                budget -= d;
                if (d > 1e-6f) heading = toCorner / d;
                if (_corner < _corners.Count - 1) _corner++;
                else budget = 0f;
            }
            else
            {
                heading = toCorner / d;
                position += heading * budget;
                budget = 0f;
            }
        }
        Transform.Position = position;
        velocity = (position - start) / dt;
        remainingDistance = MeasureRemaining(position);
        if (updateRotation && heading != Vector3.Zero) Turn(heading, dt);
    }

    private void Turn(Vector3 heading, float dt)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        float goal = MathF.Atan2(flat.X, flat.Z) * Rotation.Rad2Deg;
        var euler = Transform.EulerAngles;
        float yaw = Rotation.MoveTowardsAngle(euler.Y, goal, MathF.Max(0f, angularSpeed) * dt);
        Transform.Rotation = Rotation.Euler(euler.X, yaw, euler.Z);
    }

    private float MeasureRemaining(Vector3 from)
    {
        if (_corners.Count == 0) return HasDestination ? float.PositiveInfinity : 0f;
        float sum = Vector3.Distance(from, _corners[_corner]);
        for (int i = _corner + 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
        return sum;
    }

    private NavigationGraph? ResolveGraph()
    {
        if (graph.Exists()) return graph;
        graph = Engine.Objects.FindFirstOfType<NavigationGraph>();
        if (!graph.Exists() && !_noGraphChecked)
        {
            _noGraphChecked = true;
            Engine.Log.Write($"NavAgent on '{SceneObject.Name}': no navigation graph in the scene; driving straight");
        }
        return graph;
    }
}
