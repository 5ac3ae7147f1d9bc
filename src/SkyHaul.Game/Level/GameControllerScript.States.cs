using SkyHaul.Game.Ads;
using SkyHaul.Game.Camera;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;
using SkyHaul.Platform.Device;

namespace SkyHaul.Game.Level;

// The level's states: every change goes through ChangeState, which runs what the old state stops
// and then what the new one starts. Callers keep their own guards (which changes they allow).
public partial class GameControllerScript
{
    /// <summary>Leaves the current state and enters <paramref name="next"/>.</summary>
    internal void ChangeState(GameState next)
    {
        var previous = currentState;
        // Leaving comes first because both halves write the same time scale and volume: pausing
        // while already paused sets the scale to 1 and then to 0, so the level stays frozen.
        Leave(previous);
        currentState = next;
        Enter(next, previous);
    }

    private void Leave(GameState state)
    {
        switch (state)
        {
            case GameState.isControlSelection:
                if (controlDialogue.Exists()) controlDialogue.SetActive(false);
                DropControlChoiceFocus();
                FadeEngineButton(1f);
                break;
            case GameState.isPause:
                Time.TimeScale = 1f;
                if (pauseDialogue.Exists()) pauseDialogue.SetActive(false);
                // the pause muted the level; the sound and music switches keep their groups silent
                AudioSystem.Of(Engine).GlobalVolume = 1f;
                RectangleBannerAd_aa.InstanceIn(Engine)?.HideBanner();
                break;
        }
    }

    private void Enter(GameState state, GameState previous)
    {
        switch (state)
        {
            case GameState.isControlSelection:
                if (activateControlSelectionPanel)
                {
                    if (controlDialogue.Exists()) controlDialogue.SetActive(true);
                    FocusStoredControlChoice();
                    FadeEngineButton(0f);
                }
                break;
            case GameState.isWaitForStart:
                EnterWaitForStart();
                break;
            case GameState.isGamePlay:
                if (previous == GameState.isWaitForStart) StartDriving();
                SetControlsActive(true);
                ShowFlightControlsIfFlying();
                break;
            case GameState.isPause:
                EnterPause();
                break;
            case GameState.isLevelClear:
                EnterLevelClear();
                break;
            case GameState.isGameOver:
                EnterGameOver();
                break;
        }
    }

    // the control choice's panel is see-through: the engine button under it would show as a ghost,
    // its key badge peeking out below the panel; it waits, unseen, until the choice is made
    private void FadeEngineButton(float alpha)
    {
        if (!engineButton.Exists()) return;
        (engineButton.GetBehaviour<UiFade>() ?? engineButton.AddBehaviour<UiFade>()).alpha = alpha;
    }

    private void EnterWaitForStart()
    {
        SetControlsActive(true);
        if (cameraObj.Exists() && playerRef.Exists())
        {
            FollowWithChaseCamera();
            var switcher = cameraObj.GetBehaviour<CarCamManager>();
            if (switcher.Exists())
            {
                switcher.target = playerRef;
                switcher.ChangeCamera();
            }
        }
        ApplyControlType();
        Engine.Prefs.SetInt(PrefKeys.SelectedControls, typeOfControl);
    }

    private void StartDriving()
    {
        var vehicle = PlayerVehicle();
        if (vehicle.Exists())
        {
            vehicle.SetMobileButtons(ButtonOf(DriveButton.Accelerator), ButtonOf(DriveButton.Brake),
                ButtonOf(DriveButton.SteerLeft), ButtonOf(DriveButton.SteerRight), ButtonOf(DriveButton.Handbrake));
            vehicle.StartEngine();
            vehicle.MobileInputSetup();
        }
        if (engineButton.Exists()) engineButton.SetActive(false);
        if (isCutsceneToPlay && cutsceneAtStart.Exists())
        {
            cutsceneAtStart.SceneObject.SetActive(true);
            cutsceneAtStart.Play();
        }
    }

    private void EnterPause()
    {
        if (!_pauseWithoutAd) RequestBanner(PrefKeys.AdPause);
        SetControlsActive(false);
        if (flyingController is IFlightModeView flight && flyingController.Exists() && flight.InFlyMode) flight.flyModeUI();
        Time.TimeScale = 0f;
        AudioSystem.Of(Engine).GlobalVolume = 0f;
        ShowPanel(pauseDialogue, pauseGameTime, PanelTime(), pauseScore);
    }

    /// <summary>What both outcomes stop: the engine and the driving controls.</summary>
    private void StopDriving()
    {
        PlayerVehicle()?.KillEngine();
        SetControlsActive(false);
    }

    /// <summary>Asks for the banner and notes which panel asked, when the device is online.</summary>
    private void RequestBanner(string adKey)
    {
        if (!HasInternet(Engine)) return;
        Engine.Prefs.SetInt(adKey, 1);
        RectangleBannerAd_aa.InstanceIn(Engine)?.RequestBanner();
    }

    private void ShowPanel(SceneObject? panel, Text? timeText, string time, Text? scoreText)
    {
        if (panel.Exists()) panel.SetActive(true);
        if (timeText.Exists()) timeText.text = time;
        if (scoreText.Exists()) scoreText.text = StoredScoreText();
    }
}
