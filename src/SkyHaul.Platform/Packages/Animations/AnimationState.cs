namespace SkyHaul.Platform.Packages.Animations;

/// <summary>The playback of one clip of an <see cref="Animation"/>: its speed and time. Runtime only.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    internal AnimationClip Clip { get; }
    public string Name => Clip.name;
    public float Length => Clip.EffectiveLength;
    public WrapMode WrapMode => Clip.wrapMode;
    /// <summary>Playback rate; 1 is as authored, 0.25 a quarter of it.</summary>
    public float speed = 1f;
    /// <summary>Seconds into the clip.</summary>
    public float time;
    public bool IsPlaying { get; internal set; }
}
