using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>Keeps a rotor, fan or beacon turning about one of its local axes, in game time.</summary>
public class RotorSpin : Behaviour
{
    /// <summary>Local axis and rate together: degrees per second about each local axis.</summary>
    public Vector3 degreesPerSecond = new(0f, 720f, 0f);

    protected override void Frame() => Transform.Rotate(degreesPerSecond * Time.DeltaTime);
}
