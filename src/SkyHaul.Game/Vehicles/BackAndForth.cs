using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Swings its object about its starting local position: sin(t × <see cref="speed"/>) × <see cref="delta"/>
/// along each local axis weighted by <see cref="x"/>, <see cref="y"/>, <see cref="z"/>, where t is the
/// game time since it started (not since the game did, so a level swings the same however it was reached).
/// It stands still while the game is paused.
/// </summary>
public class BackAndForth : Behaviour
{
    /// <summary>Amplitude in units.</summary>
    public float delta = 1.5f;
    /// <summary>Radians per second.</summary>
    public float speed = 2f;
    public int x, y, z;

    internal Vector3 startPos;
    internal float sinValue;
    internal double elapsed;

    protected override void FirstFrame() => startPos = Transform.LocalPosition;

    protected override void Frame()
    {
        elapsed += Time.DeltaTime;
        float s = (float)Math.Sin(elapsed * speed);
        sinValue = s;
        Transform.LocalPosition = startPos + s * delta * new Vector3(x, y, z);
    }
}
