using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;

namespace SkyHaul.Game.Camera;

/// <summary>A vehicle that starts with its engine off, in a running clock.</summary>
public class TestScript : Behaviour
{
    protected override void FirstFrame()
    {
        Time.TimeScale = 1f;
        GetBehaviour<VehicleController>()?.KillEngine();
    }
}
