using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Menu;

// The d-pad and arrow keys move a focus over the menu's buttons; it keeps still while the
// controls screen waits for a new key, so the arrows and the d-pad can be bound there.
public sealed partial class MainMenuScript
{
    private ControlsScreen? _controlsScreen;

    private void AddMenuFocus()
    {
        if (GetBehaviour<MenuFocus>().Exists()) return;
        var screens = new List<ControlsScreen>();
        Engine.Objects.FindAllOfType(screens, includeInactive: true);
        _controlsScreen = screens.Count > 0 ? screens[0] : null;
        var focus = SceneObject.AddBehaviour<MenuFocus>();
        focus.standDown = () => _controlsScreen is { IsCapturing: true };
    }
}
