using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// The level's one-line objective, shown from the start until the engine runs, and the level's
/// destination put on the minimap so a new player knows where to go.
/// </summary>
/// <remarks>Sits on the objective's banner; the banner hides itself once play begins.</remarks>
public class LevelObjective : Behaviour
{
    /// <summary>What the player has to do, e.g. "Reverse into bay 23"; empty shows no banner.</summary>
    public string objective = "";
    public Text? label;
    public GameControllerScript? gameManager;
    public MinimapCamera? minimap;
    /// <summary>Where the minimap points; the level's first destination zone when empty.</summary>
    public Transform? destination;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!minimap.Exists() && gameManager.Exists()) minimap = gameManager.minimap;
        if (destination == null) destination = Engine.Objects.FindFirstOfType<FinalDestination>()?.Transform;
        if (minimap.Exists() && destination != null && minimap.objective == null) minimap.objective = destination;

        if (string.IsNullOrWhiteSpace(objective))
        {
            SceneObject.SetActive(false);
            return;
        }
        if (label.Exists()) label.text = objective;
    }

    protected override void Frame()
    {
        if (gameManager.Exists() && gameManager.currentState > GameControllerScript.GameState.isWaitForStart)
            SceneObject.SetActive(false);
    }
}
