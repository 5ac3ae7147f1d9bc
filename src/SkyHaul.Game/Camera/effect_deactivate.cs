using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Camera;

/// <summary>Switches an ambient effect off (snow, on leaving the pass) whenever the player's truck drives in.</summary>
public class effect_deactivate : Behaviour
{
    public SceneObject? snow;

    protected override void TriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag == Tags.Player) if (snow.Exists()) snow.SetActive(false);
    }
}
