namespace SkyHaul.Platform.Device;

/// <summary>How the device reaches the internet. Anything but <see cref="NotReachable"/> counts as online.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrier,
    ReachableViaLocalArea,
}
