using System.Globalization;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Menu;

// The play screen, the mode screen, the cash at the top and the free-cash button.
public sealed partial class MainMenuScript
{
    private const int FreeRoamAndParkingUnlockCounter = 3;
    private const int ProUnlockCounter = 5;
    private const float LinkMessageSeconds = 4f;

    public string facebookLink = "";
    public string shareLink = "";
    public string moreAppLink = "";
    public string twitterLink = "";

    /// <summary>Lock covers over the mode buttons; active in the scene until unlocked.</summary>
    public SceneObject proModeActivate;
    public SceneObject parkingModeActivate;
    public SceneObject freeRoamActivate;

    /// <summary>The cash shown at the top of the menu.</summary>
    public Platform.UI.Text GarageTotalCash;
    /// <summary>Shown for 4 s after a reward video pays out.</summary>
    public SceneObject RewardMessage;
    /// <summary>Shown for 2 s when free cash is asked for without internet.</summary>
    public SceneObject NoInternetConnection;
    /// <summary>Shown for a few seconds when no browser opened a link; the link is on the clipboard then.</summary>
    public SceneObject linkFailedMessage;


    /// <summary>Played on every option button.</summary>
    public Platform.Audio.AudioClip click;

    /// <summary>Play screen buttons.</summary>
    public void playScreenOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                OpenLink(facebookLink);
                Engine.Log.Write("Facebook");
                break;
            case 1:
                OpenLink(shareLink);
                Engine.Log.Write("Share");
                break;
            case 2:
                ChangeScreen(MainMenuState.SettingsScreen);
                break;
            case 3:
                OpenLink(moreAppLink);
                Engine.Log.Write("More apps");
                break;
            case 4:
                UnlockModes();
                updateLevels();
                ChangeScreen(MainMenuState.ModeSelectionScreen);
                break;
            case 5:
                OpenLink(twitterLink);
                Engine.Log.Write("Rate US");
                break;
            case 6:
                OpenLink(twitterLink);
                Engine.Log.Write("Twitter");
                break;
            case 7:
                ChangeScreen(MainMenuState.MyLevelsScreen);
                break;
            case 8:
                Engine.Scenes.LoadAsync(SceneNumbers.Editor);
                break;
            case 9:
                ChangeScreen(MainMenuState.PlayScreen);
                break;
            default:
                Engine.Log.Write("Invalid argument in Play Screen Dialogue");
                break;
        }
    }

    // Nothing locks them again: free roam and parking open with two amateur levels cleared, pro with four.
    private void UnlockModes()
    {
        int cleared = Engine.Prefs.GetInt(PrefKeys.LevelsCleared);
        if (cleared >= FreeRoamAndParkingUnlockCounter)
        {
            Show(freeRoamActivate, false);
            Show(parkingModeActivate, false);
        }
        if (cleared >= ProUnlockCounter) Show(proModeActivate, false);
    }

    /// <summary>Mode screen buttons.</summary>
    public void modeScreenOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                ChooseMode(GameModes.Amateur);
                ChangeScreen(MainMenuState.LevelSelectionScreen);
                break;
            case 1:
                ChooseMode(GameModes.Pro);
                ChangeScreen(MainMenuState.LevelSelectionScreen);
                break;
            case 2:
                // free roam has no list: straight to the garage
                ChooseMode(GameModes.FreeRoam);
                Engine.Prefs.SetInt(PrefKeys.LoadLevel, SceneNumbers.FreeRoam);
                OpenGarage();
                break;
            case 3:
                ChangeScreen(MainMenuState.PlayScreen);
                break;
            case 4:
                updateLevels();
                ChangeScreen(MainMenuState.LevelSelectionScreen);
                break;
            case 5:
                ChooseMode(GameModes.Parking);
                ChangeScreen(MainMenuState.LevelSelectionScreen);
                break;
            default:
                Engine.Log.Write("default selected");
                break;
        }
    }

    private void ChooseMode(int mode)
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.Mode, mode);
        Engine.Log.Write(prefs.GetInt(PrefKeys.Mode).ToString(CultureInfo.InvariantCulture));
        updateLevels();
    }

    /// <summary>Shows the stored cash at the top of the menu.</summary>
    public void UpdateTopPanelValues()
    {
        if (GarageTotalCash.Exists())
            GarageTotalCash.text = Engine.Prefs.GetInt(PrefKeys.Cash).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The free-cash button: asks for a reward video, or says there is no internet.</summary>
    public void IncreaseCash()
    {
        if (InternetStatus())
        {
            Engine.Prefs.SetInt(PrefKeys.AdRewardVideo, 1);
            return;
        }
        Show(NoInternetConnection, true);
        Invoke(nameof(DisableMessage), NoInternetMessageSeconds);
    }

    public void DisableMessage() => Show(NoInternetConnection, false);

    public void RewardMessageOff() => Show(RewardMessage, false);

    /// <summary>True when the platform reports any network reachability other than none.</summary>
    public bool InternetStatus() =>
        Platform.Device.Application.InternetReachability(Engine) != Platform.Device.NetworkReachability.NotReachable;

    // Without a browser the click would do nothing visible: hand the player the address instead.
    private void OpenLink(string address)
    {
        if (Platform.Device.Application.OpenUrl(Engine, address) || !Platform.Device.Links.IsAllowed(address)) return;
        Platform.Device.Clipboard.For(Engine).Copy(address);
        Show(linkFailedMessage, true);
        Invoke(nameof(HideLinkMessage), LinkMessageSeconds);
    }

    public void HideLinkMessage() => Show(linkFailedMessage, false);
}
