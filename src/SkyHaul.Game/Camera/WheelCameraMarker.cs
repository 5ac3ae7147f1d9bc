using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>Marks the wheel view's pose: the local pose of its object on the vehicle.</summary>
public class WheelCameraMarker : Behaviour
{
}
