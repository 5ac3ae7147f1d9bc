using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>
/// Keeps its object behind and above a followed vehicle, turning after it smoothly, aiming at a
/// point ahead of it that moves further ahead (and rising a little) with speed, widening the field
/// of view with speed, and coming in closer when scenery stands between it and the vehicle.
/// </summary>
/// <remarks>
/// Runs in the late frame, after the vehicle moved. With a <see cref="targetBody"/> it follows
/// the body's interpolated pose, so it is smooth at any frame rate. The field of view goes to the
/// <see cref="Rendering.Camera"/> on the same object, and is readable as <see cref="DesiredFieldOfView"/>.
/// The scenery check is a <see cref="CameraSweep"/> from the vehicle back to the camera's wanted place;
/// colliders of the vehicle itself (its trailer included) and of anything with a rigid body (traffic, crates) do not count.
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
    /// <summary>Seconds of forward speed the aim point runs ahead of the vehicle by.</summary>
    public float lookAhead = 1.1f;
    /// <summary>Metres ahead of the vehicle the camera aims at when it stands still.</summary>
    public float aimAhead = 3f;
    /// <summary>Height above the vehicle's origin the camera looks at.</summary>
    public float lookHeight = 1.5f;
    /// <summary>Metres the camera rises by at <see cref="riseSpeed"/> and above.</summary>
    public float riseWithSpeed = 1.6f;
    /// <summary>Speed (km/h) at which the camera has risen all the way.</summary>
    public float riseSpeed = 50f;
    public float minFieldOfView = 55f;
    public float maxFieldOfView = 70f;
    /// <summary>Speed (km/h) at which the field of view is widest.</summary>
    public float fieldOfViewSpeed = 100f;
    /// <summary>Half the width of the ray sweep, metres: the camera keeps this clear of walls.</summary>
    public float sweepRadius = 0.35f;
    /// <summary>Closest the camera comes when scenery is in the way, metres from the vehicle.</summary>
    public float minPullIn = 2.5f;
    /// <summary>How fast the camera moves back out once the way is clear (per second); it comes in at once.</summary>
    public float pullOutDamping = 2f;
    public int sweepLayers = PhysicsLayers.DefaultRaycastLayers;

    private Transform? _following;
    private float _yaw, _height, _fov, _reach = float.MaxValue;
    private Vector3 _lead;              // smoothed look-ahead, so a crash or a hard brake does not snap the view
    private Rendering.Camera? _camera;
    private const float LeadDamping = 3f;
    private const float ClimbLead = 0.3f;   // seconds of climb or descent the aim follows in flight

    /// <summary>The field of view the camera wants this frame, degrees.</summary>
    public float DesiredFieldOfView => _fov;
    /// <summary>Metres from the vehicle's look point to the camera this frame (less than the full way while scenery is in it).</summary>
    public float Reach => _reach;
    /// <summary>True while scenery keeps the camera closer than its full distance.</summary>
    public bool PulledIn { get; private set; }

    protected internal override void Created() => _fov = minFieldOfView;

    protected internal override void LateFrame()
    {
        if (target is null || target.SceneObject.IsDestroyed) return;
        bool snap = !ReferenceEquals(_following, target);
        _following = target;
        var body = targetBody.Exists() && targetBody.SceneObject == target.SceneObject ? targetBody : null;
        var position = body?.InterpolatedPosition ?? target.Position;
        var rotation = body?.InterpolatedRotation ?? target.Rotation;
        var velocity = body?.Velocity ?? Vector3.Zero;
        float dt = Time.DeltaTime;
        float kmh = velocity.Length() * 3.6f;

        var forward = Vector3.Transform(Rotation.Forward, rotation);
        float wantedYaw = MathF.Abs(forward.X) + MathF.Abs(forward.Z) > 1e-4f ? MathF.Atan2(forward.X, forward.Z) * Rotation.Rad2Deg : _yaw;
        float rise = riseSpeed > 0f ? riseWithSpeed * Math.Clamp(kmh / riseSpeed, 0f, 1f) : 0f;
        float wantedHeight = position.Y + height + rise;
        // ahead along the way the vehicle faces, further with forward speed; reversing keeps the still-standing aim
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-8f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        float forwardSpeed = MathF.Max(0f, Vector3.Dot(velocity, forward));
        var wantedLead = flatForward * (aimAhead + forwardSpeed * lookAhead) + Vector3.UnitY * velocity.Y * ClimbLead;
        if (snap)
        {
            _yaw = wantedYaw;
            _height = wantedHeight;
            _lead = wantedLead;
            _reach = float.MaxValue;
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
        var pivot = position + Rotation.Up * lookHeight;
        Transform.Position = KeepInSight(pivot, place, snap, dt);
        Transform.LookAt(position + _lead + Rotation.Up * lookHeight);

        float speedShare = fieldOfViewSpeed > 0f ? Math.Clamp(kmh / fieldOfViewSpeed, 0f, 1f) : 0f;
        float wantedFov = minFieldOfView + (maxFieldOfView - minFieldOfView) * speedShare;
        _fov = snap ? wantedFov : _fov + (wantedFov - _fov) * Blend(2f, dt);
        _camera ??= GetBehaviour<Rendering.Camera>();
        if (_camera.Exists()) _camera.fieldOfView = _fov;
    }

    /// <summary>
    /// The wanted place, or a place nearer the vehicle on the same line when scenery is between:
    /// in at once (the wall never fills the view), back out smoothly.
    /// </summary>
    private Vector3 KeepInSight(Vector3 pivot, Vector3 place, bool snap, float dt)
    {
        var toCamera = place - pivot;
        float full = toCamera.Length();
        if (full < 1e-4f) return place;
        var dir = toCamera / full;
        float clear = CameraSweep.Clear(PhysicsWorld.For(Engine), pivot, dir, full, sweepRadius, sweepLayers, target);
        float wanted = clear >= full ? full : MathF.Max(MathF.Min(minPullIn, full), clear - sweepRadius);
        PulledIn = wanted < full - 1e-3f;
        if (snap || wanted < _reach) _reach = wanted;
        else _reach = MathF.Min(full, _reach + (wanted - _reach) * Blend(pullOutDamping, dt));
        return pivot + dir * MathF.Min(_reach, full);
    }

    /// <summary>Frame-rate independent share of the way to close in <paramref name="dt"/>.</summary>
    private static float Blend(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);
}
