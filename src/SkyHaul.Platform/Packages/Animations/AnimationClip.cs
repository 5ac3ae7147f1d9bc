using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Platform.Packages.Animations;

public enum WrapMode
{
    /// <summary>Plays once and stops, resting on its last pose.</summary>
    Once,
    Loop,
    PingPong,
}

/// <summary>
/// A named motion of one object for an <see cref="Animation"/> component: keyframes of its local
/// pose, or, without keyframes, a bob up and down of <see cref="bobHeight"/> on its local y
/// (a sine over <see cref="length"/> seconds, around where it stood when the clip started). Content data.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Slash path of the moved child; empty moves the component's own object.</summary>
    public string childPath = "";
    /// <summary>Seconds of one pass; keyframed clips default to their last keyframe.</summary>
    public float length;
    public WrapMode wrapMode = WrapMode.Loop;
    public List<PoseKeyframe> keyframes = new();
    public PoseChannels channels = PoseChannels.PositionAndRotation;
    public float bobHeight;

    internal float EffectiveLength => length > 0f && float.IsFinite(length) ? length : PoseTrack.Length(keyframes);
}
