using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

// The level's side of the flight: the flight controls stand in for the driving controls while the truck flies.
public partial class GameControllerScript
{
    /// <summary>
    /// Puts the flight controls back over the driving controls when the truck flies: showing every
    /// entry of the controls after a pause would otherwise offer pedals in the air.
    /// </summary>
    private void ShowFlightControlsIfFlying()
    {
        if (flyingController is IFlightModeView flight && flyingController.Exists() && flight.InFlyMode) flight.flyModeUI();
    }
}
