using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Bound to a scene event: hides a list of objects and then the player's truck (the truck is
/// taken aboard). The level's state is left to whatever the scene does next.
/// </summary>
public class helicopterFixedPosition : Behaviour
{
    public bool isObjectsToDisable;
    public List<SceneObject> objectsToDisable = new();

    internal GameControllerScript? gameManager;

    protected override void FirstFrame() => gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();

    public void changeHeliPos()
    {
        if (isObjectsToDisable)
            foreach (var o in objectsToDisable)
                if (o.Exists()) o.SetActive(false);
        if (gameManager.Exists() && gameManager.playerRef.Exists()) gameManager.playerRef.SetActive(false);
    }
}
