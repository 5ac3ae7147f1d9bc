using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

// The d-pad and arrow keys move a focus over the level's panels (control type, pause, clear,
// game over, help), as on the menu. While no panel is shown the focus keeps still, so the d-pad
// stays on the lights and indicators and the arrows keep steering.
public partial class GameControllerScript
{
    private HelpPanel? _helpPanel;
    private Camera.PhotoMode? _photoMode;

    private void AddPanelFocus()
    {
        if (GetBehaviour<MenuFocus>().Exists()) return;
        _helpPanel = Engine.Objects.FindFirstOfType<HelpPanel>(includeInactive: true);
        _photoMode = Engine.Objects.FindFirstOfType<Camera.PhotoMode>(includeInactive: true);
        var focus = SceneObject.AddBehaviour<MenuFocus>();
        focus.standDown = () => !PanelShown();
    }

    /// <summary>
    /// The control-type panel opens with the stored choice focused, so Enter or A takes it at
    /// once; the other choices stay a click, a digit or an arrow key away.
    /// </summary>
    private void FocusStoredControlChoice()
    {
        var focus = GetBehaviour<MenuFocus>();
        if (!focus.Exists() || !controlDialogue.Exists()) return;
        int stored = Engine.Prefs.GetInt(PrefKeys.SelectedControls);
        var buttons = new List<Button>();
        controlDialogue.GetBehavioursInChildren(buttons);
        foreach (var button in buttons)
            for (int i = 0; i < button.onClick.Count; i++)
                if (button.onClick.GetOperation(i) == nameof(selectControls) && ArgumentIs(button.onClick.GetArgument(i), stored))
                {
                    focus.Focus(button);
                    return;
                }
    }

    // chosen with the pointer or a digit, the focus given for the choice goes too: the next panel
    // starts as it always did; a player who used the focus keeps it, as on the menu
    private void DropControlChoiceFocus()
    {
        var focus = GetBehaviour<MenuFocus>();
        if (focus.Exists() && !focus.Used) focus.Focus(null);
    }

    private static bool ArgumentIs(object? argument, int value) => argument switch
    {
        int i => i == value,
        long l => l == value,
        float f => f == value,
        double d => d == value,
        string s => int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n == value,
        System.Text.Json.JsonElement { ValueKind: System.Text.Json.JsonValueKind.Number } e => e.TryGetInt32(out int j) && j == value,
        _ => false,
    };

    private bool PanelShown() =>
        Shown(controlDialogue) || Shown(pauseDialogue) || Shown(levelClearDialogue)
        || Shown(gameOverDialogue) || (_helpPanel.Exists() && _helpPanel.IsOpen);

    // Escape in photo mode (or the frame it closed) goes back to the pause panel, not past it
    private bool PhotoModeTakesBack() => _photoMode.Exists() && _photoMode.TakesBack;

    private static bool Shown(SceneObject? panel) => panel.Exists() && panel.ActiveInHierarchy;
}
