using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Tweening;

/// <summary>Which parts of a local pose a recorded motion drives; the others are left alone.</summary>
[Flags]
public enum PoseChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    PositionAndRotation = Position | Rotation,
    All = Position | Rotation | Scale,
}

/// <summary>Samples keyframes (sorted by time) into a transform's local pose.</summary>
public static class PoseTrack
{
    /// <summary>Length of the motion: the time of its last keyframe.</summary>
    public static float Length(List<PoseKeyframe>? keys) => keys == null || keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>True when the keyframes are usable: at least one, times finite and never going back.</summary>
    public static bool IsValid(List<PoseKeyframe>? keys)
    {
        if (keys == null || keys.Count == 0) return false;
        float last = float.NegativeInfinity;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k == null || !float.IsFinite(k.time) || k.time < last) return false;
            last = k.time;
        }
        return true;
    }

    /// <summary>Sets the pose at <paramref name="time"/>, held at the first and last keyframe outside the motion.</summary>
    public static void Apply(List<PoseKeyframe> keys, float time, Transform target, PoseChannels channels)
    {
        int next = 0;
        while (next < keys.Count && keys[next].time < time) next++;
        PoseKeyframe a, b;
        float t;
        if (next == 0) { a = b = keys[0]; t = 1f; }
        else if (next == keys.Count) { a = b = keys[^1]; t = 1f; }
        else
        {
            a = keys[next - 1];
            b = keys[next];
            float span = b.time - a.time;
            t = span > 0f ? Ease.Evaluate(b.easing, (time - a.time) / span) : 1f;
        }
        if ((channels & PoseChannels.Position) != 0)
            target.LocalPosition = Vector3.Lerp(a.localPosition, b.localPosition, t);
        if ((channels & PoseChannels.Rotation) != 0)
            target.LocalRotation = Rotation.Slerp(Rotation.Euler(a.localEulerAngles), Rotation.Euler(b.localEulerAngles), t);
        if ((channels & PoseChannels.Scale) != 0)
            target.LocalScale = Vector3.Lerp(a.localScale, b.localScale, t);
    }
}
