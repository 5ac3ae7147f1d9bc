using SkyHaul.Platform.Localization;
using System.Text;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// F1 (or the pause panel's help button): the controls as they are bound now and one line on the
/// level's goal. Opening it during play pauses the level (clock, controls, sound) without the
/// pause's ads, so no ad covers it; F1, Escape or its button close it again.
/// </summary>
public class HelpPanel : Behaviour
{
    public GameControllerScript? gameManager;
    public SceneObject? panel;
    public Text? goalText;
    public Text? leftColumn;
    public Text? rightColumn;
    /// <summary>Where the level's goal is read from.</summary>
    public LevelObjective? objective;
    public string fallbackGoal = "help.fallbackGoal";

    public bool IsOpen => panel.Exists() && panel.ActiveSelf;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
    }

    protected override void Frame()
    {
        var input = Engine.Input;
        if (IsOpen && input.BackPressed) { Close(); return; }
        if (!input.WentDown(Key.F1)) return;
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (!panel.Exists()) return;
        var gm = gameManager;
        if (gm.Exists()) gm.pauseForHelp();
        Fill();
        panel.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    private void Fill()
    {
        var strings = Strings.Of(Engine);
        string goal = objective.Exists() && !string.IsNullOrWhiteSpace(objective.objective) ? objective.Shown : strings.Get(fallbackGoal);
        if (gameManager.Exists() && gameManager.isParkingLevel && !objective.Exists()) goal = strings.Get("help.parkingGoal");
        if (goalText.Exists()) goalText.text = string.Format(strings.Get("help.goal"), goal);
        var bindings = KeyBindings.Of(Engine);
        if (bindings == null) return;
        var left = new StringBuilder();
        var right = new StringBuilder();
        int half = (bindings.Actions.Count + 1) / 2;
        for (int i = 0; i < bindings.Actions.Count; i++)
        {
            var a = bindings.Actions[i];
            (i < half ? left : right).Append(strings.Translate("action." + a.Name, a.Label)).Append(":  ").Append(KeyTexts.KeysText(strings, a)).Append('\n');
        }
        if (leftColumn.Exists()) leftColumn.text = left.ToString().TrimEnd();
        if (rightColumn.Exists()) rightColumn.text = right.ToString().TrimEnd();
    }
}
