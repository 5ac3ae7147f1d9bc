using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// The pose an object is drawn at. Kept in one place so that moving bodies can be drawn at their
/// interpolated pose between physics steps without each drawable knowing about physics.
/// </summary>
public static class RenderPose
{
    public static Matrix4x4 LocalToWorld(Transform transform) => transform.LocalToWorld;

    public static Quaternion Rotation(Transform transform) => transform.Rotation;
}
