using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Menu;

/// <summary>A showroom turntable: keeps its object turning about its own up axis.</summary>
/// <remarks>
/// The step is the fixed physics step, not the frame time, so the turn per second follows the
/// frame rate; the showroom was tuned that way.
/// </remarks>
public sealed class RotateVehicle : Behaviour
{
    private const float DegreesPerStep = 20f;

    protected override void Frame()
    {
        Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerStep * GameTime.FixedStep, 0f));
    }
}
