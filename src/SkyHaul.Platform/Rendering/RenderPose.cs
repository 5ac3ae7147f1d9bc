using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// The pose an object is drawn at: under a moving rigid body, the body's pose interpolated between
/// its last two physics steps, so motion is smooth at any frame rate; otherwise the transform's.
/// Each drawable keeps one of these; the body it rides on is looked up again every
/// <see cref="RecheckFrames"/> frames, which is how a re-parented object catches up.
/// </summary>
public struct RenderPose
{
    public const int RecheckFrames = 30;

    private RigidBody? _body;
    private long _checkedAt;
    private bool _checked;

    public Matrix4x4 LocalToWorld(Transform transform)
    {
        var body = Body(transform);
        return !body.Exists() ? transform.LocalToWorld : body.GetInterpolatedMatrix(transform);
    }

    public Quaternion Rotation(Transform transform)
    {
        var body = Body(transform);
        if (!body.Exists()) return transform.Rotation;
        if (body.Transform == transform) return body.InterpolatedRotation;
        Matrix4x4.Decompose(body.GetInterpolatedMatrix(transform), out _, out var r, out _);
        return r;
    }

    private RigidBody? Body(Transform transform)
    {
        long frame = transform.SceneObject.Engine.Time.FrameCount;
        if (!_checked || frame - _checkedAt >= RecheckFrames || (_body.Exists() && _body.IsDestroyed))
        {
            _body = transform.SceneObject.GetBehaviourInParent<RigidBody>();
            _checkedAt = frame;
            _checked = true;
        }
        return _body is { IsDestroyed: false, IsActiveAndEnabled: true } ? _body : null;
    }
}
