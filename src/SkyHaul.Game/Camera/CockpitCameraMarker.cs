using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>Marks the cockpit view's pose: the local pose of its object on the vehicle.</summary>
public class CockpitCameraMarker : Behaviour
{
}
