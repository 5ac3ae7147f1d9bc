using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Flies <see cref="heli"/> through the children of <see cref="pointsParent"/> in child order,
/// each leg at the speed, turn rate and facing of the waypoint it ends at. At the end it is
/// destroyed, stops, or loops (snapping back to the start with <see cref="snapToFirstPoint"/>).
/// </summary>
/// <remarks>
/// A waypoint counts as reached when, after this frame's move, it is strictly closer than
/// <see cref="nearDistanceValue"/>. The first leg always faces its waypoint. A mover without a
/// moved object, without waypoints, or with a waypoint lacking <see cref="heliSpeed"/> says so once
/// in the log and stays still.
/// </remarks>
public class helicopterMovementPath : Behaviour
{
    public bool startMoving = true;
    public bool destroyOnLastPoint;
    public bool stopsAtLastPoint;
    public bool snapToFirstPoint;
    public Transform? heli;
    public Transform? pointsParent;
    public List<Transform> pointsArray = new();
    public float nearDistanceValue = 4f;

    internal Quaternion initialRotation;
    internal float rotationSpeed = 1f;
    internal float speed = 2f;
    internal bool lookAtTarget = true;
    internal int arrayLength;
    internal Transform? target;
    internal int counter;

    private readonly List<heliSpeed> _legs = new(); // each waypoint's settings, in child order
    private bool _usable;

    public void startMovingFunc() => startMoving = true;

    protected override void FirstFrame()
    {
        _usable = Collect();
        if (!_usable) return;
        target = pointsArray[0];
        speed = _legs[0].speed;
        rotationSpeed = _legs[0].rotationSpeed;
        initialRotation = heli!.Rotation;
    }

    private bool Collect()
    {
        pointsArray.Clear();
        _legs.Clear();
        if (heli == null || pointsParent == null)
            return Refuse(heli == null ? "no object to move" : "no waypoint parent");
        arrayLength = pointsParent.ChildCount;
        if (arrayLength == 0) return Refuse($"waypoint parent '{pointsParent.SceneObject.Name}' has no waypoints");
        for (int i = 0; i < arrayLength; i++)
        {
            var point = pointsParent.GetChild(i);
            var settings = point.SceneObject.GetBehaviour<heliSpeed>();
            if (!settings.Exists()) return Refuse($"waypoint '{point.SceneObject.Name}' has no heliSpeed");
            pointsArray.Add(point);
            _legs.Add(settings);
        }
        return true;
    }

    private bool Refuse(string why)
    {
        Engine.Log.Write($"helicopterMovementPath on '{SceneObject.Name}': {why}; it stays still");
        return false;
    }

    protected override void Frame()
    {
        if (!startMoving || !_usable || Gone(heli) || Gone(target)) return;
        float dt = Time.DeltaTime;
        var goal = target!.Position;
        var position = heli!.Position;
        var to = goal - position;
        float gap = to.Length(), step = speed * dt;
        position = gap <= step || gap < 1e-6f ? goal : position + to * (step / gap);
        heli!.Position = position;

        if (lookAtTarget)
        {
            var look = goal - position;
            if (look.LengthSquared() > 1e-10f)
            {
                var facing = Rotation.LookRotation(look, Vector3.UnitY);
                heli.Rotation = Rotation.Slerp(heli.Rotation, facing, Math.Clamp(rotationSpeed * dt, 0f, 1f));
            }
        }

        if (Vector3.Distance(position, goal) < nearDistanceValue) Reached();
    }

    private static bool Gone(Transform? t) => t == null || t.SceneObject.IsDestroyed;

    private void Reached()
    {
        counter++;
        int children = Gone(pointsParent) ? 0 : pointsParent!.ChildCount;
        if (counter >= children)
        {
            if (destroyOnLastPoint)
            {
                Engine.Destroy(heli!.SceneObject);
                Engine.Destroy(SceneObject);
                counter = 0;
            }
            else if (stopsAtLastPoint)
            {
                counter = children - 1;
                startMoving = false;
            }
            else
            {
                counter = 0;
                if (snapToFirstPoint) heli!.SetPositionAndRotation(pointsArray[0].Position, initialRotation);
            }
        }
        counter = Math.Clamp(counter, 0, pointsArray.Count - 1); // waypoints removed since the start
        target = pointsArray[counter];
        var leg = _legs[counter];
        speed = leg.speed;
        rotationSpeed = leg.rotationSpeed;
        lookAtTarget = leg.lookAtTarget;
    }
}
