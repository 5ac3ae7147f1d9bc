using System.Numerics;
using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Platform.Packages.Animations;

/// <summary>
/// A two-pose motion of one child, driven by an animator flag: it moves to the "on" pose over
/// <see cref="duration"/> while the flag is true and back to the "off" pose when it is false
/// (wings or pipes folding out and in). Content data.
/// </summary>
public sealed class FlagClip
{
    /// <summary>The animator flag that drives it.</summary>
    public string flag = "";
    /// <summary>Slash path of the moved child; empty moves the animator's own object.</summary>
    public string childPath = "";
    public PoseChannels channels = PoseChannels.PositionAndRotation;
    public Vector3 positionOff, positionOn;
    /// <summary>Pitch, yaw, roll in degrees.</summary>
    public Vector3 eulerOff, eulerOn;
    public Vector3 scaleOff = Vector3.One, scaleOn = Vector3.One;
    /// <summary>Seconds from one pose to the other.</summary>
    public float duration = 1f;
    public Easing easing = Easing.EaseInOut;
    /// <summary>The child is hidden whenever it rests in the off pose (parts that only show in flight).</summary>
    public bool hideWhenOff;
}
