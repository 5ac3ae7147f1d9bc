using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Tweening;

/// <summary>
/// A recorded motion of one object's local pose (a wing unfolding), played on the scaled game clock.
/// <see cref="Pause"/> holds the pose reached; <see cref="Play"/> carries on from there.
/// </summary>
/// <remarks>
/// Without looping the motion stops on its last keyframe and holds it; playing again there changes
/// nothing until <see cref="Restart"/>. Missing or unordered keyframes, or a child path that
/// names no child, log one line and leave the object alone.
/// </remarks>
public sealed class TweenAnimation : Behaviour
{
    /// <summary>Slash path of the animated child below this object; empty animates this object.</summary>
    public string childPath = "";
    public List<PoseKeyframe> keyframes = new();
    public PoseChannels channels = PoseChannels.PositionAndRotation;
    public bool playOnStart;
    public bool loop;
    /// <summary>Playback rate; 1 is as recorded.</summary>
    public float speed = 1f;

    private Transform? _target;
    private bool _resolved, _broken;

    /// <summary>Seconds into the motion.</summary>
    public float PlaybackTime { get; private set; }
    public bool IsPlaying { get; private set; }
    public float Length => PoseTrack.Length(keyframes);
    /// <summary>True once a motion without looping reached its last keyframe.</summary>
    public bool IsComplete => !loop && Length > 0f && PlaybackTime >= Length;

    public void Play()
    {
        if (!Resolve()) return;
        IsPlaying = true;
    }

    /// <summary>Stops where it is, keeping the pose.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Back to the first keyframe's pose, then plays.</summary>
    public void Restart()
    {
        if (!Resolve()) return;
        PlaybackTime = 0f;
        PoseTrack.Apply(keyframes, 0f, _target!, channels);
        IsPlaying = true;
    }

    protected internal override void FirstFrame()
    {
        if (playOnStart) Play();
    }

    protected internal override void Frame()
    {
        if (!IsPlaying || _target == null || _target.SceneObject.IsDestroyed) return;
        float length = Length;
        float time = PlaybackTime + Time.DeltaTime * (float.IsFinite(speed) ? speed : 0f);
        if (loop && length > 0f)
        {
            time %= length;
            if (time < 0f) time += length;
        }
        else time = Math.Clamp(time, 0f, length);
        PlaybackTime = time;
        PoseTrack.Apply(keyframes, time, _target, channels);
    }

    private bool Resolve()
    {
        if (_resolved) return !_broken;
        _resolved = true;
        _target = string.IsNullOrEmpty(childPath) ? Transform : Transform.FindPath(childPath);
        if (_target == null) Broken($"child '{childPath}' not found");
        else if (!PoseTrack.IsValid(keyframes)) Broken("keyframes missing or out of order");
        return !_broken;
    }

    private void Broken(string why)
    {
        _broken = true;
        Engine.Log.Write($"TweenAnimation on '{SceneObject.Name}': {why}; it does nothing");
    }
}
