using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Level;

/// <summary>A fence that loses the level when the truck touches it, in the timed list and in scene 16.</summary>
public class fenceScript : Behaviour
{
    public const float LookupDelay = 5f;
    /// <summary>The one scene whose fences bite in every mode.</summary>
    public const int AlwaysDangerousScene = 16;

    public GameControllerScript? gameManager;
    public SceneObject? gameController;

    protected override void FirstFrame() => Invoke(nameof(gettingPlayer), LookupDelay);

    internal void gettingPlayer()
    {
        gameController = Engine.Objects.FindWithTag(GameControllerScript.GameControllerTag);
        gameManager = gameController.Exists() ? gameController.GetBehaviour<GameControllerScript>() : null;
    }

    protected override void CollisionEntered(Collision collision)
    {
        if (!gameManager.Exists()) return;
        bool dangerous = Engine.Prefs.GetInt(PrefKeys.Mode) == GameModes.Pro || Engine.Scenes.CurrentIndex == AlwaysDangerousScene;
        if (!dangerous || collision.SceneObject.Tag != Tags.Player) return;
        Engine.Log.Write("Collision took place");
        gameManager.gameOver(GameOverCause.Fence);
    }
}
