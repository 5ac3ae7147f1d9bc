using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Game.Menu;

// The menu's screens as one state machine: every change of screen goes through ChangeScreen, which
// runs what the old screen does when it closes and then what the new one does when it opens. The
// screen objects are shown and hidden here only. Callers keep their own work (which list to refresh,
// which truck to show) and their own guards (which changes a button allows).
public sealed partial class MainMenuScript
{
    /// <summary>Leaves the shown screen and opens <paramref name="next"/>.</summary>
    private void ChangeScreen(MainMenuState next)
    {
        Leave(currentState);
        currentState = next;
        Enter(next);
    }

    private void Leave(MainMenuState state)
    {
        if (state == MainMenuState.PlayScreen) Show(linkFailedMessage, false);
        // the reward's thanks belongs to the screen it was earned on, not to the top bar across screens
        Show(RewardMessage, false);
        ShowScreen(state, false);
    }

    private void Enter(MainMenuState state)
    {
        switch (state)
        {
            case MainMenuState.SettingsScreen:
                initializeSetting();
                break;
            case MainMenuState.LevelSelectionScreen:
                // in free roam the level screen leads with the free-roam panel, over the list
                ShowFreeRoamPanelForMode();
                break;
        }
        ShowScreen(state, true);
    }

    // Also the garage's free-look view, which hides the garage screen while the garage stays current.
    private void ShowScreen(MainMenuState state, bool shown) => Show(ScreenObject(state), shown);

    private SceneObject? ScreenObject(MainMenuState state) => state switch
    {
        MainMenuState.PlayScreen => playScreenCanvas,
        MainMenuState.SettingsScreen => settingsScreenCanvas,
        MainMenuState.ModeSelectionScreen => ModeSelectionCanvas,
        MainMenuState.LevelSelectionScreen => levelScreenCanvas,
        MainMenuState.VehicleSelectionScreen => vehicleSelectionCanvas,
        MainMenuState.LoadingScreen => loadingScrenCanvas,
        MainMenuState.MyLevelsScreen => myLevelsCanvas,
        MainMenuState.ReplaysScreen => replaysScreenCanvas,
        _ => NoScreen(state),
    };

    private static SceneObject? NoScreen(MainMenuState state)
    {
        Check.Unreachable($"menu screen {state} has a screen object");
        return null;
    }
}
