using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;

namespace SkyHaul.Game.Camera;

/// <summary>
/// The dashboard readings of a truck (engine speed, road speed in km/h, gear), taken from its
/// vehicle controller after every frame for the level's speedometer.
/// </summary>
public class DashboardInputs : Behaviour
{
    public float RPM;
    public float KMH;
    public float Gear;

    private VehicleController? _vehicle;

    protected override void FirstFrame() => _vehicle = GetBehaviourInParent<VehicleController>();

    // the vehicle package knows nothing of the game, so the readings are fetched from this side
    protected override void LateFrame()
    {
        if (!_vehicle.Exists()) return;
        RPM = _vehicle.Rpm;
        KMH = _vehicle.SpeedKmh;
        Gear = _vehicle.Gear;
    }
}
