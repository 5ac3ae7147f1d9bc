using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Menu;

// The settings' reset action: after a confirmation it deletes the store with its backup and starts
// the menu again, which sets up a first run.
public sealed partial class MainMenuScript
{
    /// <summary>The "reset progress?" confirmation on the settings screen.</summary>
    public SceneObject resetProgressDialogue;

    /// <summary>The reset buttons: 0 asks, 1 confirms and resets, 2 cancels.</summary>
    public void resetProgressOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                Show(resetProgressDialogue, true);
                break;
            case 1:
                Show(resetProgressDialogue, false);
                Engine.Prefs.DeleteAll();
                Engine.Log.Write("Progress reset");
                Engine.Scenes.LoadAsync(SceneNumbers.Menu);
                break;
            case 2:
                Show(resetProgressDialogue, false);
                break;
            default:
                Engine.Log.Write("Invalid argument in Play Screen Dialogue");
                break;
        }
    }
}
