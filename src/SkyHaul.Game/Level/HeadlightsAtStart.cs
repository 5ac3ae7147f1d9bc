using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

/// <summary>
/// Night levels: the truck's headlights come on when the level starts, so the player sees the road
/// before finding the lights button, and its lamps throw pools of light on the road. Placed on a
/// scene object of the level.
/// </summary>
public sealed class HeadlightsAtStart : Behaviour
{
    /// <summary>Seconds after the level start: the level controller spawns the truck in its first frame.</summary>
    public float delay = 0.5f;

    protected override void FirstFrame() => Invoke(nameof(lightsOn), delay);

    public void lightsOn()
    {
        var lights = Engine.Objects.FindFirstOfType<GameControllerScript>()?.playerLights;
        if (!lights.Exists()) return;
        if (!lights.isLightOn) lights.frontLightsToggle();
        lights.showLightPools();
    }
}
