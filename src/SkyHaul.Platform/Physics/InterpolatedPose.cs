using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

/// <summary>
/// Where to draw an object between physics steps: an object moving with a dynamic body (the body's
/// own or a descendant of it) is drawn at the body's interpolated pose; anything else where its
/// transform is.
/// </summary>
public static class InterpolatedPose
{
    public static Matrix4x4 LocalToWorld(Transform t)
    {
        var rb = BodyOf(t);
        return !rb.Exists() ? t.LocalToWorld : rb.GetInterpolatedMatrix(t);
    }

    public static Quaternion Rotation(Transform t)
    {
        var rb = BodyOf(t);
        if (!rb.Exists()) return t.Rotation;
        if (ReferenceEquals(rb.Transform, t)) return rb.InterpolatedRotation;
        var relative = Quaternion.Inverse(rb.Transform.Rotation) * t.Rotation;
        return rb.InterpolatedRotation * relative;
    }

    private static RigidBody? BodyOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var rb = p.SceneObject.GetBehaviour<RigidBody>();
            if (rb.Exists() && rb.Body is not null) return rb;
        }
        return null;
    }
}
