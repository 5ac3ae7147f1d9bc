using System.Numerics;

namespace SkyHaul.Platform.Packages.Tweening;

/// <summary>One recorded local pose at a moment of a motion. Content data.</summary>
public sealed class PoseKeyframe
{
    /// <summary>Seconds from the start of the motion.</summary>
    public float time;
    public Vector3 localPosition;
    /// <summary>Pitch, yaw, roll in degrees.</summary>
    public Vector3 localEulerAngles;
    public Vector3 localScale = Vector3.One;
    /// <summary>Shape of the blend from the previous keyframe to this one.</summary>
    public Easing easing = Easing.Linear;
}
