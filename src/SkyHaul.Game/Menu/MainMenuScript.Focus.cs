using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Menu;

// The d-pad and arrow keys move a focus over the menu's buttons; it keeps still while the
// controls screen waits for a new key, so the arrows and the d-pad can be bound there, and while
// a level's new name is typed.
public sealed partial class MainMenuScript
{
    private ControlsScreen? _controlsScreen;
    private MyLevelsScreen? _myLevels;

    private void AddMenuFocus()
    {
        if (GetBehaviour<MenuFocus>().Exists()) return;
        var screens = new List<ControlsScreen>();
        Engine.Objects.FindAllOfType(screens, includeInactive: true);
        _controlsScreen = screens.Count > 0 ? screens[0] : null;
        var lists = new List<MyLevelsScreen>();
        Engine.Objects.FindAllOfType(lists, includeInactive: true);
        _myLevels = lists.Count > 0 ? lists[0] : null;
        var focus = SceneObject.AddBehaviour<MenuFocus>();
        // a name being typed takes Enter and the keys
        focus.standDown = () => _controlsScreen is { IsCapturing: true } || _myLevels is { IsRenaming: true };
    }
}
