using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Paths;

/// <summary>
/// Moves this object along a <see cref="SplinePath"/> at a speed in units per second of game time,
/// looping or stopping at the end, facing along the curve.
/// </summary>
/// <remarks>
/// Pausing keeps the distance travelled, so resuming carries on from the same spot.
/// Without a <see cref="path"/> set, the first path on this object or a parent is used.
/// </remarks>
public sealed class PathFollower : Behaviour
{
    public SplinePath? path;
    public float speed = 5f;
    /// <summary>At the end, start again from the beginning; otherwise stop there.</summary>
    public bool loop = true;
    public bool orientToPath = true;
    /// <summary>Starts moving by itself; otherwise waits for <see cref="Resume"/>.</summary>
    public bool playOnStart = true;
    /// <summary>Distance along the path where the follower starts.</summary>
    public float startDistance;

    private bool _usable, _checked;
    private float _pauseLeft; // seconds of pause left; +infinity = until resumed

    /// <summary>Distance travelled along the path.</summary>
    public float Distance { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Reached the end of a path that does not loop.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Stops for <paramref name="seconds"/> of game time; 0 (or less) stays paused until <see cref="Resume"/>.</summary>
    public void Pause(float seconds = 0f)
    {
        IsPaused = true;
        _pauseLeft = float.IsFinite(seconds) && seconds > 0f ? seconds : float.PositiveInfinity;
    }

    public void Resume()
    {
        IsPaused = false;
        _pauseLeft = 0f;
    }

    /// <summary>Puts the follower at <paramref name="distance"/> along the path at once.</summary>
    public void Warp(float distance)
    {
        if (!EnsurePath()) return;
        Distance = distance;
        IsFinished = false;
        Place();
    }

    protected internal override void FirstFrame()
    {
        if (!EnsurePath()) return;
        Distance = startDistance;
        if (!playOnStart && !IsPaused) Pause();
        Place();
    }

    protected internal override void Frame()
    {
        if (!_usable || IsFinished) return;
        float dt = Time.DeltaTime;
        if (IsPaused)
        {
            _pauseLeft -= dt;
            if (_pauseLeft > 0f) return;
            Resume();
        }
        if (dt <= 0f || !float.IsFinite(speed)) return;
        float length = path!.Length;
        float d = Distance + speed * dt;
        if (d >= length || d < 0f)
        {
            if (loop && length > 0f) d = SplinePath.Wrap(d, length);
            else { d = Math.Clamp(d, 0f, length); IsFinished = true; }
        }
        Distance = d;
        Place();
    }

    private void Place()
    {
        path!.Evaluate(Distance, out var position, out var direction);
        Transform.Position = position;
        if (orientToPath)
        {
            if (speed < 0f) direction = -direction;
            Transform.Rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        }
    }

    private bool EnsurePath()
    {
        if (_checked) return _usable;
        _checked = true;
        path ??= GetBehaviourInParent<SplinePath>();
        if (!path.Exists()) Engine.Log.Write($"PathFollower on '{SceneObject.Name}' has no path; it stays where it is");
        _usable = path.Exists() && path.IsUsable;
        return _usable;
    }
}
