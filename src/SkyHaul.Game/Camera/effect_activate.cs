using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Camera;

/// <summary>Switches an ambient effect on (falling leaves in the woods) whenever the player's truck drives in.</summary>
public class effect_activate : Behaviour
{
    public SceneObject? leaves;

    protected override void TriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag == Tags.Player) if (leaves.Exists()) leaves.SetActive(true);
    }
}
