using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Platform.Packages.Animations;

/// <summary>
/// Named clips played one at a time on the scaled game clock, each at its own speed, looping as
/// its clip says (the bobbing "UpDownAnim" of markers).
/// </summary>
/// <remarks>
/// Playing a clip stops the one playing. An unknown clip name, or a clip whose child is missing,
/// logs and changes nothing.
/// </remarks>
public sealed class Animation : Behaviour
{
    public List<AnimationClip> clips = new();
    /// <summary>The clip played by <see cref="Play()"/> and at start.</summary>
    public string clip = "";
    public bool playAutomatically = true;

    private AnimationState[] _states = Array.Empty<AnimationState>();
    private int _statesFor = -1; // clip count the states were built for
    private AnimationState? _playing;
    private Transform? _target;
    private Vector3 _basePosition;

    /// <summary>The state of the clip <paramref name="name"/>, or null when there is none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            EnsureStates();
            for (int i = 0; i < _states.Length; i++)
                if (_states[i].Name == name) return _states[i];
            return null;
        }
    }

    public bool IsPlaying() => _playing != null;
    public bool IsPlaying(string name) => _playing != null && _playing.Name == name;

    public bool Play() => Play(clip);

    /// <summary>Starts <paramref name="name"/> from its beginning, unless it is already playing.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null)
        {
            Engine.Log.Write($"Animation on '{SceneObject.Name}' has no clip '{name}'");
            return false;
        }
        if (ReferenceEquals(state, _playing)) return true;
        var c = state.Clip;
        var target = string.IsNullOrEmpty(c.childPath) ? Transform : Transform.FindPath(c.childPath);
        if (target == null)
        {
            Engine.Log.Write($"Animation clip '{name}' on '{SceneObject.Name}': child '{c.childPath}' not found");
            return false;
        }
        if (c.keyframes.Count > 0 && !PoseTrack.IsValid(c.keyframes))
        {
            Engine.Log.Write($"Animation clip '{name}' on '{SceneObject.Name}': keyframes out of order");
            return false;
        }
        Stop();
        _playing = state;
        _target = target;
        _basePosition = target.LocalPosition;
        state.time = 0f;
        state.IsPlaying = true;
        return true;
    }

    /// <summary>Stops the playing clip where it is.</summary>
    public void Stop()
    {
        if (_playing != null) _playing.IsPlaying = false;
        _playing = null;
    }

    protected internal override void FirstFrame()
    {
        if (playAutomatically && !string.IsNullOrEmpty(clip) && _playing == null) Play(clip);
    }

    protected internal override void Frame()
    {
        var state = _playing;
        if (state == null || _target == null) return;
        if (_target.SceneObject.IsDestroyed) { Stop(); return; }
        var c = state.Clip;
        float length = c.EffectiveLength;
        float time = state.time + Time.DeltaTime * (float.IsFinite(state.speed) ? state.speed : 0f);
        state.time = time;
        float local;
        if (length <= 0f) local = 0f;
        else if (c.wrapMode == WrapMode.Loop) local = ClipTime.Repeat(time, length);
        else if (c.wrapMode == WrapMode.PingPong) local = ClipTime.PingPong(time, length);
        else local = Math.Clamp(time, 0f, length);
        Sample(c, local, length);
        if (c.wrapMode == WrapMode.Once && (time >= length || time < 0f)) Stop();
    }

    private void Sample(AnimationClip c, float time, float length)
    {
        if (c.keyframes.Count > 0)
        {
            PoseTrack.Apply(c.keyframes, time, _target!, c.channels);
            return;
        }
        if (c.bobHeight != 0f && length > 0f)
        {
            float y = c.bobHeight * MathF.Sin(2f * MathF.PI * time / length);
            _target!.LocalPosition = _basePosition + new Vector3(0f, y, 0f);
        }
    }

    private void EnsureStates()
    {
        if (_statesFor == clips.Count) return;
        _statesFor = clips.Count;
        var states = new AnimationState[clips.Count];
        int n = 0;
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i] == null) continue;
            var existing = Array.Find(_states, s => ReferenceEquals(s.Clip, clips[i]));
            states[n++] = existing ?? new AnimationState(clips[i]);
        }
        Array.Resize(ref states, n);
        _states = states;
    }
}

/// <summary>Time within a clip for looping and back-and-forth playback.</summary>
internal static class ClipTime
{
    public static float Repeat(float t, float length)
    {
        float r = t % length;
        return r < 0f ? r + length : r;
    }

    public static float PingPong(float t, float length)
    {
        float r = Repeat(t, length * 2f);
        return r <= length ? r : length * 2f - r;
    }
}
