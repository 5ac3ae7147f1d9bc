using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// The level's one-line objective, shown from the start until the engine runs, and the level's
/// destination put on the minimap so a new player knows where to go. In the air a short form of it
/// stays on screen, as the goal is far and the zone out of sight.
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
    /// <summary>The short form shown while the truck flies or lands, e.g. "Land and stop in the zone"; the objective itself when empty.</summary>
    public string flightObjective = "";
    /// <summary>The small line shown in flight (outside the banner, which hides at the start).</summary>
    public SceneObject? flightLine;
    public Text? flightLabel;

    private UiFade? _fade;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!minimap.Exists() && gameManager.Exists()) minimap = gameManager.minimap;
        destination = FindGoal(Engine, destination);
        if (minimap.Exists() && destination != null && minimap.objective == null) minimap.objective = destination;

        string inFlight = string.IsNullOrWhiteSpace(flightObjective) ? objective : flightObjective;
        if (flightLabel.Exists()) flightLabel.text = inFlight;
        if (flightLine.Exists()) flightLine.SetActive(false);
        if (string.IsNullOrWhiteSpace(inFlight)) flightLine = null;
        if (string.IsNullOrWhiteSpace(objective))
        {
            SceneObject.SetActive(false);
            return;
        }
        if (label.Exists()) label.text = objective;
        _fade = SceneObject.GetBehaviour<UiFade>() ?? SceneObject.AddBehaviour<UiFade>();
    }

    /// <summary>The level's goal: the destination set on the objective, else the level's first destination zone.</summary>
    public static Transform? FindGoal(Engine engine, Transform? set = null)
    {
        if (set != null) return set;
        var objective = engine.Objects.FindFirstOfType<LevelObjective>();
        if (objective?.destination != null) return objective.destination;
        return engine.Objects.FindFirstOfType<FinalDestination>()?.Transform;
    }

    /// <summary>Shows or hides the short in-flight line (the flight readout calls it as the flight starts and ends).</summary>
    public void ShowInFlight(bool shown)
    {
        if (flightLine.Exists() && flightLine.ActiveSelf != shown) flightLine.SetActive(shown);
    }

    protected override void Frame()
    {
        if (!gameManager.Exists()) return;
        if (gameManager.currentState > GameControllerScript.GameState.isWaitForStart)
            SceneObject.SetActive(false);
        // under the control choice's see-through panel the line would show as a ghost, at some window
        // shapes cut by the panel's edge: it waits, unseen, until the choice is made
        else if (_fade != null) _fade.alpha = ControlChoiceShown ? 0f : 1f;
    }

    /// <summary>The control choice panel is open over the level now.</summary>
    public bool ControlChoiceShown => gameManager.Exists() && gameManager.currentState == GameControllerScript.GameState.isControlSelection
        && gameManager.controlDialogue.Exists() && gameManager.controlDialogue.ActiveInHierarchy;
}
