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
        if (GetBehaviour<MenuFocus>() != null) return;
        _helpPanel = Engine.Objects.FindFirstOfType<HelpPanel>(includeInactive: true);
        _photoMode = Engine.Objects.FindFirstOfType<Camera.PhotoMode>(includeInactive: true);
        var focus = SceneObject.AddBehaviour<MenuFocus>();
        focus.standDown = () => !PanelShown();
    }

    private bool PanelShown() =>
        Shown(controlDialogue) || Shown(pauseDialogue) || Shown(levelClearDialogue)
        || Shown(gameOverDialogue) || (_helpPanel && _helpPanel!.IsOpen);

    // Escape in photo mode (or the frame it closed) goes back to the pause panel, not past it
    private bool PhotoModeTakesBack() => _photoMode && _photoMode!.TakesBack;

    private static bool Shown(SceneObject? panel) => panel && panel!.ActiveInHierarchy;
}
