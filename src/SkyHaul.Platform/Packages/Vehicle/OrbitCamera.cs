using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// Circles a target at <see cref="distance"/>: dragging with the pointer turns it round and up or
/// down, the wheel moves it nearer or further.
/// </summary>
/// <remarks>
/// It never comes inside the target: the nearest it gets is just outside the box colliders of the
/// target and its children (a trailer included), and it stays above the target's ground level.
/// </remarks>
public sealed class OrbitCamera : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float minDistance = 3f;
    public float maxDistance = 40f;
    /// <summary>Degrees turned per pixel dragged across.</summary>
    public float xSpeed = 0.3f;
    /// <summary>Degrees tilted per pixel dragged up or down.</summary>
    public float ySpeed = 0.2f;
    public float yMinLimit = -10f;
    public float yMaxLimit = 80f;
    /// <summary>Metres per wheel notch.</summary>
    public float zoomSpeed = 1f;
    /// <summary>Height above the target's origin to circle around.</summary>
    public float targetHeight = 1.5f;

    /// <summary>Least height above the target's origin, so the camera never looks up from under the road.</summary>
    public float groundClearance = 0.6f;

    private float _yaw, _pitch = 20f;
    private Transform? _measured;
    private float _outside;             // pivot to just outside the target's colliders
    private readonly List<BoxCollider> _boxes = new();
    private Vector2 _lastPointer;
    private bool _dragging, _placed;

    public float Yaw => _yaw;
    public float Pitch => _pitch;

    protected internal override void OnEnabled() => _placed = false;

    protected internal override void LateFrame()
    {
        if (target is null || target.SceneObject.IsDestroyed) return;
        var input = Engine.Input;
        if (!_placed)
        {
            // start from where the camera already looks, so switching to orbit does not jump
            var offset = Transform.Position - target.Position;
            if (offset.LengthSquared() > 1e-4f)
            {
                _yaw = MathF.Atan2(-offset.X, -offset.Z) * Rotation.Rad2Deg;
                _pitch = Math.Clamp(MathF.Asin(Math.Clamp(offset.Y / offset.Length(), -1f, 1f)) * Rotation.Rad2Deg, yMinLimit, yMaxLimit);
            }
            _placed = true;
        }
        if (input.PointerHeld)
        {
            if (_dragging)
            {
                var d = input.PointerPosition - _lastPointer;
                _yaw += d.X * xSpeed;
                _pitch = Math.Clamp(_pitch + d.Y * ySpeed, yMinLimit, yMaxLimit);
            }
            _dragging = true;
            _lastPointer = input.PointerPosition;
        }
        else _dragging = false;
        if (input.Wheel != 0f) distance -= input.Wheel * zoomSpeed;
        if (!ReferenceEquals(_measured, target)) Measure(target);
        float nearest = MathF.Max(minDistance, _outside);
        distance = Math.Clamp(distance, nearest, MathF.Max(nearest, maxDistance));

        var centre = target.Position + Rotation.Up * targetHeight;
        var turn = Rotation.Euler(_pitch, _yaw, 0f);
        var place = centre - Vector3.Transform(Rotation.Forward, turn) * distance;
        place.Y = MathF.Max(place.Y, target.Position.Y + groundClearance);
        Transform.Position = place;
        Transform.LookAt(centre);
    }

    /// <summary>How far from the pivot the target's colliders reach, whichever way round the camera is.</summary>
    private void Measure(Transform t)
    {
        _measured = t;
        _boxes.Clear();
        t.SceneObject.GetBehavioursInChildren(_boxes);
        var pivot = t.Position + Rotation.Up * targetHeight;
        float reach = 0f;
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            if (b.isTrigger) continue;
            var centre = b.Transform.TransformPoint(b.center);
            var half = b.size * 0.5f * b.Transform.LossyScale;
            reach = MathF.Max(reach, Vector3.Distance(centre, pivot) + half.Length());
        }
        _outside = reach > 0f ? reach + OutsideMargin : 0f;
    }

    private const float OutsideMargin = 0.5f;
}
