using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Tweening;

/// <summary>
/// Moves and turns transforms over a duration. Tweens run on the scaled game clock in the
/// engine's early frame, so they stop while time scale is 0 or the scene is suspended.
/// </summary>
/// <remarks>
/// A new tween never stops running ones: two tweens on one transform both run, and the one
/// started later writes last. A tween's start pose is taken when it is started. Positions are
/// never rounded. A tween of a destroyed object ends silently. Running tweens live in a reused
/// array, so tweening allocates nothing once the array has grown.
/// </remarks>
public sealed class Tween : IEngineSystem
{
    private enum Channel : byte { Position, LocalPosition, Rotation, LocalRotation }

    private struct Running
    {
        public int Id;
        public Transform Target;
        public Channel Channel;
        public Easing Easing;
        public float Duration, Elapsed;
        public Vector3 FromPosition, ToPosition;
        public Quaternion FromRotation, ToRotation;
    }

    private readonly Engine _engine;
    private Running[] _running = new Running[16];
    private int _count;
    private int _nextId = 1;

    public Tween(Engine engine) => _engine = engine;

    /// <summary>The engine's tweens.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static Tween For(Engine engine) => engine.Require<Tween>();

    public int RunningCount => _count;

    /// <summary>Moves the world position to <paramref name="position"/> over <paramref name="duration"/> seconds.</summary>
    public TweenHandle MoveTo(Transform target, Vector3 position, float duration, Easing easing = Easing.EaseInOut) =>
        Add(target, Channel.Position, duration, easing, target.Position, position, default, default);

    public TweenHandle MoveLocalTo(Transform target, Vector3 localPosition, float duration, Easing easing = Easing.EaseInOut) =>
        Add(target, Channel.LocalPosition, duration, easing, target.LocalPosition, localPosition, default, default);

    /// <summary>Turns the world rotation to <paramref name="rotation"/> over <paramref name="duration"/> seconds, the short way.</summary>
    public TweenHandle RotateTo(Transform target, Quaternion rotation, float duration, Easing easing = Easing.EaseInOut) =>
        Add(target, Channel.Rotation, duration, easing, default, default, target.Rotation, rotation);

    /// <summary>Turns to Euler angles in degrees (pitch, yaw, roll).</summary>
    public TweenHandle RotateTo(Transform target, Vector3 eulerDegrees, float duration, Easing easing = Easing.EaseInOut) =>
        RotateTo(target, Rotation.Euler(eulerDegrees), duration, easing);

    public TweenHandle RotateLocalTo(Transform target, Quaternion localRotation, float duration, Easing easing = Easing.EaseInOut) =>
        Add(target, Channel.LocalRotation, duration, easing, default, default, target.LocalRotation, localRotation);

    public bool IsRunning(TweenHandle handle) => IndexOf(handle.Id) >= 0;

    /// <summary>Stops one tween where it is.</summary>
    public void Kill(TweenHandle handle)
    {
        int i = IndexOf(handle.Id);
        if (i >= 0) RemoveAt(i);
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it is.</summary>
    public void KillAll(Transform target)
    {
        for (int i = _count - 1; i >= 0; i--)
            if (ReferenceEquals(_running[i].Target, target)) RemoveAt(i);
    }

    public bool IsTweening(Transform target)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_running[i].Target, target)) return true;
        return false;
    }

    void IEngineSystem.EarlyFrame() => Advance(_engine.Time.FrameDeltaTime);

    /// <summary>Advances every tween by <paramref name="dt"/> seconds; finished ones land exactly on their end pose.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < _count; i++)
        {
            ref var r = ref _running[i];
            if (r.Target.SceneObject.IsDestroyed) { r.Duration = -1f; continue; }
            r.Elapsed += dt;
            // float sums of frame times land a hair short of the duration; count that as the end
            bool done = r.Elapsed >= r.Duration - 1e-4f;
            float t = done ? 1f : Ease.Evaluate(r.Easing, r.Elapsed / r.Duration);
            Apply(ref r, t);
            if (done) r.Duration = -1f;
        }
        for (int i = _count - 1; i >= 0; i--)
            if (_running[i].Duration < 0f) RemoveAt(i);
    }

    private static void Apply(ref Running r, float t)
    {
        switch (r.Channel)
        {
            case Channel.Position:
                r.Target.Position = t >= 1f ? r.ToPosition : Vector3.Lerp(r.FromPosition, r.ToPosition, t);
                break;
            case Channel.LocalPosition:
                r.Target.LocalPosition = t >= 1f ? r.ToPosition : Vector3.Lerp(r.FromPosition, r.ToPosition, t);
                break;
            case Channel.Rotation:
                r.Target.Rotation = t >= 1f ? r.ToRotation : Rotation.Slerp(r.FromRotation, r.ToRotation, t);
                break;
            default:
                r.Target.LocalRotation = t >= 1f ? r.ToRotation : Rotation.Slerp(r.FromRotation, r.ToRotation, t);
                break;
        }
    }

    private TweenHandle Add(Transform target, Channel channel, float duration, Easing easing,
        Vector3 fromPos, Vector3 toPos, Quaternion fromRot, Quaternion toRot)
    {
        var r = new Running
        {
            Id = _nextId++, Target = target, Channel = channel, Easing = easing,
            Duration = duration, FromPosition = fromPos, ToPosition = toPos, FromRotation = fromRot, ToRotation = toRot,
        };
        if (!float.IsFinite(duration) || duration <= 0f)
        {
            // nothing to animate: arrive at once
            Apply(ref r, 1f);
            return new TweenHandle(r.Id);
        }
        if (_count == _running.Length) Array.Resize(ref _running, _running.Length * 2);
        _running[_count++] = r;
        return new TweenHandle(r.Id);
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _count; i++) if (_running[i].Id == id) return i;
        return -1;
    }

    // keeps start order, so a later tween keeps writing after an earlier one
    private void RemoveAt(int i)
    {
        _count--;
        if (i < _count) Array.Copy(_running, i + 1, _running, i, _count - i);
        _running[_count] = default;
    }
}

/// <summary>Names one started tween; stays valid (and reads as not running) after the tween ended.</summary>
public readonly record struct TweenHandle(int Id);
