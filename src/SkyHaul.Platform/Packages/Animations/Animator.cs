using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Platform.Packages.Animations;

/// <summary>
/// Flag parameters by name, and the flag clips they drive on this object's children.
/// </summary>
/// <remarks>
/// Flags are false until set (or listed in <see cref="flagsOnAtStart"/>); a flag no clip uses is
/// still kept and read back. Clips start resting in the pose of their flag's starting value and
/// move on the scaled game clock; a flag that flips mid-way turns the clip back from where it is.
/// A clip whose child is missing logs once and is skipped.
/// </remarks>
public sealed class Animator : Behaviour
{
    public List<FlagClip> clips = new();
    /// <summary>Flags that read true from the start.</summary>
    public List<string> flagsOnAtStart = new();

    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private Transform?[] _targets = Array.Empty<Transform?>();
    private float[] _weights = Array.Empty<float>();
    private bool _started;

    public void SetBool(string name, bool value)
    {
        if (name == null) return;
        _flags[name] = value;
    }

    public bool GetBool(string name) => name != null && _flags.TryGetValue(name, out bool v) && v;

    /// <summary>How far clip <paramref name="index"/> is toward its on pose, 0..1.</summary>
    public float ClipWeight(int index) => index >= 0 && index < _weights.Length ? _weights[index] : 0f;

    /// <summary>True while some clip is still moving toward its flag's pose.</summary>
    public bool IsInTransition
    {
        get
        {
            for (int i = 0; i < _weights.Length; i++)
                if (_targets[i] != null && _weights[i] != (GetBool(clips[i].flag) ? 1f : 0f)) return true;
            return false;
        }
    }

    protected internal override void Created()
    {
        for (int i = 0; i < flagsOnAtStart.Count; i++)
            if (flagsOnAtStart[i] != null && !_flags.ContainsKey(flagsOnAtStart[i])) _flags[flagsOnAtStart[i]] = true;
    }

    protected internal override void FirstFrame()
    {
        _started = true;
        int n = clips.Count;
        _targets = new Transform?[n];
        _weights = new float[n];
        for (int i = 0; i < n; i++)
        {
            var clip = clips[i];
            if (clip == null) continue;
            var target = string.IsNullOrEmpty(clip.childPath) ? Transform : Transform.FindPath(clip.childPath);
            if (target == null)
            {
                Engine.Log.Write($"Animator on '{SceneObject.Name}': child '{clip.childPath}' of flag '{clip.flag}' not found; that clip does nothing");
                continue;
            }
            _targets[i] = target;
            _weights[i] = IsOnAtStart(clip.flag) ? 1f : 0f;
            Apply(clip, target, _weights[i], Transform);
        }
    }

    protected internal override void Frame()
    {
        if (!_started) return;
        float dt = Time.DeltaTime;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target == null || target.SceneObject.IsDestroyed) continue;
            var clip = clips[i];
            float goal = GetBool(clip.flag) ? 1f : 0f;
            float w = _weights[i];
            if (w == goal) continue;
            float step = clip.duration > 0f && float.IsFinite(clip.duration) ? dt / clip.duration : 1f;
            w = goal > w ? MathF.Min(goal, w + step) : MathF.Max(goal, w - step);
            _weights[i] = w;
            Apply(clip, target, w, Transform);
        }
    }

    private static void Apply(FlagClip clip, Transform target, float weight, Transform own)
    {
        float t = Ease.Evaluate(clip.easing, weight);
        if ((clip.channels & PoseChannels.Position) != 0)
            target.LocalPosition = System.Numerics.Vector3.Lerp(clip.positionOff, clip.positionOn, t);
        if ((clip.channels & PoseChannels.Rotation) != 0)
            target.LocalRotation = Rotation.Slerp(Rotation.Euler(clip.eulerOff), Rotation.Euler(clip.eulerOn), t);
        if ((clip.channels & PoseChannels.Scale) != 0)
            target.LocalScale = System.Numerics.Vector3.Lerp(clip.scaleOff, clip.scaleOn, t);
        // hiding the animator's own object would stop it for good: only children hide
        if (clip.hideWhenOff && !ReferenceEquals(target, own))
            target.SceneObject.SetActive(weight > 0f);
    }

    private bool IsOnAtStart(string name)
    {
        for (int i = 0; i < flagsOnAtStart.Count; i++)
            if (flagsOnAtStart[i] == name) return true;
        return false;
    }
}
