using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// Keeps its object behind and above a followed vehicle, turning after it smoothly, looking a
/// little ahead of where it is going and widening the field of view with speed.
/// </summary>
/// <remarks>
/// Runs in the late frame, after the vehicle moved. With a <see cref="targetBody"/> it follows
/// the body's interpolated pose, so it is smooth at any frame rate. The field of view goes to the
/// <see cref="Rendering.Camera"/> on the same object, and is readable as <see cref="DesiredFieldOfView"/>.
/// </remarks>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;
    public RigidBody? targetBody;
    public float distance = 10f;
    public float height = 5f;
    /// <summary>How fast the camera swings round behind a turning vehicle (per second).</summary>
    public float rotationDamping = 3f;
    /// <summary>How fast the height settles (per second).</summary>
    public float heightDamping = 4f;
    /// <summary>Seconds of the vehicle's velocity the camera looks ahead by.</summary>
    public float lookAhead = 0.3f;
    /// <summary>Height above the vehicle's origin the camera looks at.</summary>
    public float lookHeight = 1.5f;
    public float minFieldOfView = 55f;
    public float maxFieldOfView = 70f;
    /// <summary>Speed (km/h) at which the field of view is widest.</summary>
    public float fieldOfViewSpeed = 100f;

    private Transform? _following;
    private float _yaw, _height, _fov;
    private Vector3 _lead;              // smoothed look-ahead, so a crash or a hard brake does not snap the view
    private Rendering.Camera? _camera;
    private const float LeadDamping = 5f;

    /// <summary>The field of view the camera wants this frame, degrees.</summary>
    public float DesiredFieldOfView => _fov;

    protected internal override void Created() => _fov = minFieldOfView;

    protected internal override void LateFrame()
    {
        if (target is null || target.SceneObject.IsDestroyed) return;
        bool snap = !ReferenceEquals(_following, target);
        _following = target;
        var body = targetBody != null && targetBody.SceneObject == target.SceneObject ? targetBody : null;
        var position = body?.InterpolatedPosition ?? target.Position;
        var rotation = body?.InterpolatedRotation ?? target.Rotation;
        var velocity = body?.Velocity ?? Vector3.Zero;
        float dt = Time.DeltaTime;

        var forward = Vector3.Transform(Rotation.Forward, rotation);
        float wantedYaw = MathF.Abs(forward.X) + MathF.Abs(forward.Z) > 1e-4f ? MathF.Atan2(forward.X, forward.Z) * Rotation.Rad2Deg : _yaw;
        float wantedHeight = position.Y + height;
        var wantedLead = velocity * lookAhead;
        if (snap)
        {
            _yaw = wantedYaw;
            _height = wantedHeight;
            _lead = wantedLead;
        }
        else
        {
            _yaw += Rotation.DeltaAngle(_yaw, wantedYaw) * Blend(rotationDamping, dt);
            _height += (wantedHeight - _height) * Blend(heightDamping, dt);
            _lead += (wantedLead - _lead) * Blend(LeadDamping, dt);
        }

        var heading = Vector3.Transform(Rotation.Forward, Rotation.AngleAxis(_yaw, Rotation.Up));
        var place = position - heading * distance;
        place.Y = _height;
        Transform.Position = place;
        Transform.LookAt(position + _lead + Rotation.Up * lookHeight);

        float speedShare = fieldOfViewSpeed > 0f ? Math.Clamp(velocity.Length() * 3.6f / fieldOfViewSpeed, 0f, 1f) : 0f;
        float wantedFov = minFieldOfView + (maxFieldOfView - minFieldOfView) * speedShare;
        _fov = snap ? wantedFov : _fov + (wantedFov - _fov) * Blend(2f, dt);
        _camera ??= GetBehaviour<Rendering.Camera>();
        if (_camera != null) _camera.fieldOfView = _fov;
    }

    /// <summary>Frame-rate independent share of the way to close in <paramref name="dt"/>.</summary>
    private static float Blend(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);
}
