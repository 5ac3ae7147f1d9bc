using SkyHaul.Game.Ads;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;

namespace SkyHaul.Game.Menu;

/// <summary>
/// The menu scene's controller: six screens as a state machine, the settings, the mode and level
/// lists, the garage, the free-cash button and quitting. Every button calls one public operation,
/// most with an action code. Screens are canvases that are shown and hidden, never created.
/// </summary>
/// <remarks>
/// The scene starts with the play screen shown and the other five hidden; each transition goes
/// through <c>ChangeScreen</c> and touches only the two screens involved. The operations live in one
/// partial file per screen.
/// </remarks>
public sealed partial class MainMenuScript : Behaviour
{
    /// <summary>Stored value of "Sound" and "Music" while on.</summary>
    public const int ON = 0;
    /// <summary>Stored value of "Sound" and "Music" while off.</summary>
    public const int OFF = 1;

    private const int RewardCash = 1000;
    private const float RewardMessageSeconds = 4f;
    private const float NoInternetMessageSeconds = 2f;

    // --- screens -------------------------------------------------------------------------------

    public SceneObject playScreenCanvas;
    public SceneObject settingsScreenCanvas;
    public SceneObject ModeSelectionCanvas;
    public SceneObject levelScreenCanvas;
    /// <summary>The player's own levels (<see cref="MyLevelsScreen"/>).</summary>
    public SceneObject? myLevelsCanvas;
    public SceneObject vehicleSelectionCanvas;
    public SceneObject loadingScrenCanvas;
    /// <summary>The REPLAYS list.</summary>
    public SceneObject? replaysScreenCanvas;
    /// <summary>Switched off by the Back key in the garage.</summary>
    public SceneObject vehicleRotationCamera;

    /// <summary>The screen shown.</summary>
    public MainMenuState currentState { get; private set; }

    // --- lifecycle -----------------------------------------------------------------------------

    protected override void FirstFrame()
    {
        RectangleBannerAd_aa.InstanceIn(Engine)?.HideBanner();
        UpdateTopPanelValues();
        orbitScript = GetBehaviour<OrbitCamera>();
        activate_change_camera = true;
        Engine.Time.TimeScale = 1f;
        currentState = MainMenuState.PlayScreen; // the scene starts with it shown
        vehicleCounter = 0;
        FirstRunSetup.Run(Engine.Prefs, Engine.Log);
        UpdateTopPanelValues(); // a fresh store has just received its starting cash
        var loadingPanel = Engine.Objects.FindWithTag("loadingPanel");
        if (loadingPanel.Exists()) loadingPanel.SetActive(false);
        cameraMove = Engine.Objects.FindFirstOfType<VehicleSelectionRig>();
        AddMenuFocus();
    }

    protected override void Frame()
    {
        PayFinishedReward();
        ApplyGlobalVolume();
        if (Engine.Input.BackPressed && !ControlsScreenTakesBack()) BackKey();
        ShowLoadProgress();
    }

    private void PayFinishedReward()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.Finished) != 1) return;
        prefs.SetInt(PrefKeys.Cash, prefs.GetInt(PrefKeys.Cash) + RewardCash);
        UpdateTopPanelValues();
        if (RewardMessage.Exists()) RewardMessage.SetActive(true);
        Invoke(nameof(RewardMessageOff), RewardMessageSeconds);
        prefs.SetInt(PrefKeys.Finished, 0);
    }

    // the music switch silences the music and the sound switch the clicks (each its own group); a
    // pause's mute left over from a level ends here
    private void ApplyGlobalVolume()
    {
        AudioSystem.Of(Engine).GlobalVolume = 1f;
        PlayerSettings.Apply(Engine);
    }

    private void BackKey()
    {
        switch (currentState)
        {
            case MainMenuState.PlayScreen:
                quitGame();
                break;
            case MainMenuState.SettingsScreen:
                if (SettingsMorePageShown) { showSettingsPage(0); break; }
                Show(resetProgressDialogue, false);
                ChangeScreen(MainMenuState.PlayScreen);
                break;
            case MainMenuState.MyLevelsScreen when _myLevels is { IsRenaming: true }:
                _myLevels.cancelRename();
                break;
            case MainMenuState.LevelSelectionScreen:
            case MainMenuState.MyLevelsScreen:
            case MainMenuState.ReplaysScreen:
                ChangeScreen(MainMenuState.PlayScreen);
                break;
            case MainMenuState.VehicleSelectionScreen:
                Show(vehicleRotationCamera, false);
                // from the free-look view Back returns to the garage, not past it
                if (!activate_change_camera) change_camera();
                else LeaveGarage();
                break;
            // mode screen and loading screen: nothing
        }
    }

    /// <summary>The play screen's REPLAYS button, and the list's BACK.</summary>
    public void openReplays() => ChangeScreen(MainMenuState.ReplaysScreen);

    public void closeReplays()
    {
        if (currentState == MainMenuState.ReplaysScreen) ChangeScreen(MainMenuState.PlayScreen);
    }

    /// <summary>Closes the game; the engine flushes the store before the window closes.</summary>
    public void quitGame() => Platform.Device.Application.Quit(Engine);

    /// <summary>Plays the click once; the four option handlers call it first, invalid codes too.</summary>
    public void buttonClick()
    {
        var source = GetBehaviour<AudioSource>();
        if (source.Exists()) source.PlayOneShot(click);
    }

    private static void Show(SceneObject? screen, bool shown)
    {
        if (screen.Exists()) screen.SetActive(shown);
    }
}
