using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

/// <summary>
/// The level's indicator, light and parking buttons: the truck is spawned at run time, so the
/// buttons reach its lights through the level controller's <c>playerLights</c>.
/// </summary>
public class TruckLightButtons : Behaviour
{
    public GameControllerScript? gameManager;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
    }

    private Vehicles.LightController? Lights => gameManager.Exists() ? gameManager.playerLights : null;

    public void leftIndOn() => Lights?.leftIndOn();
    public void rightIndOn() => Lights?.rightIndOn();
    public void doubleIndicators() => Lights?.doubleIndicators();
    public void frontLightsToggle() => Lights?.frontLightsToggle();
    public void playParkSound() => Lights?.playParkSound();
}
