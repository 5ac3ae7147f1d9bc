using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>How far behind and how high the chase camera sits for this vehicle.</summary>
public sealed class VehicleCameraSettings : Behaviour
{
    public float distance = 10f;
    public float height = 5f;
}
