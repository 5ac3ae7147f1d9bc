using System.Globalization;
using SkyHaul.Game.Progress;
using SkyHaul.Game.Replays;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Packages.Cutscenes;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Scenes;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// The level controller: one per level scene, on the object tagged "GameController". Runs the
/// level from the scene's start (truck, controls, countdown, pause) to its outcome.
/// </summary>
public partial class GameControllerScript : Behaviour
{
    public enum GameState
    {
        isObjective = 0,
        isControlSelection = 1,
        isWaitForStart = 2,
        isGamePlay = 3,
        isPause = 4,
        isLevelClear = 5,
        isGameOver = 6,
        isLoading = 7,
    }

    /// <summary>Time limits of the timed mode in seconds, by scene number.</summary>
    public static readonly int[] TimeLimits = { 300, 120, 150, 100, 120, 130, 190, 150, 130, 180, 100, 1280 };

    public const string GameControllerTag = "GameController";
    public const float ControlSelectionDelay = 2f;

    // --- content: set in the scene file ---------------------------------------------------------

    public bool isEnvironmentToLoad = true;
    public string environment = "";
    /// <summary>Countdown of the timed mode by scene number; a level may shorten its own entry.</summary>
    public int[] gameTimer = (int[])TimeLimits.Clone();
    /// <summary>A level's own countdown in seconds (a player's road level, outside the numbered lists); 0 takes <see cref="gameTimer"/>.</summary>
    public int timeLimit;
    public List<Template> truckArray = new();
    public bool isTrailer;
    public Transform? instPoint;
    public SceneObject? cameraObj;
    /// <summary>The driving HUD; its first five entries are the <see cref="DriveButton"/>s.</summary>
    public List<SceneObject> controls = new();
    public SceneObject? pauseDialogue;
    public SceneObject? controlDialogue;
    public SceneObject? levelClearDialogue, gameOverDialogue;
    /// <summary>The clear panel's cash line; hidden when the clear pays nothing (a test drive).</summary>
    public SceneObject? levelClearReward;
    public Text? gameTime;
    public Text? pauseGameTime, levelClearTime, gameOverTime;
    public Text? pauseScore, levelClearScore, gameOverScore;
    public SceneObject? RateUsPanel;
    public SceneObject? timePanel;
    public SceneObject? engineButton;
    public AudioSource? bgMusic;
    public AudioClip? winningSound;
    public MinimapCamera? minimap;
    public SceneObject? loadingPanel;
    public bool isCutsceneToPlay;
    public Cutscene? cutsceneAtStart;
    public bool activateControlSelectionPanel;
    public bool isFlyingLevel = true;
    /// <summary>The level's flight behaviour; empty in levels without flight.</summary>
    public Behaviour? flyingController;
    public bool isParkingLevel;
    public float collisionChances;
    public Image? truckCollisionFill;
    public Text? hitsRemainingText;
    /// <summary>The game's store page, opened by the rate-us prompt.</summary>
    public string storePageAddress = "https://skyhaul.example.org/store";

    // --- working state: set while the level runs ------------------------------------------------

    /// <summary>The level's state; change it through <see cref="ChangeState"/>.</summary>
    public GameState currentState;
    public float presentLevelTimer;
    public int mins, secs;
    public string levelTime = "00:00";
    public float gameScore;
    public SceneObject? playerRef;
    public LightController? playerLights;
    /// <summary>The chosen <see cref="ControlType"/>, as its number.</summary>
    public int typeOfControl;
    private bool _pauseWithoutAd;

    // --- creation and start ------------------------------------------------------------------

    protected override void Created()
    {
        BeginRun();
        if (isEnvironmentToLoad) Engine.Scenes.LoadAdditive(environment);
        if (isCutsceneToPlay && cutsceneAtStart.Exists()) cutsceneAtStart.Stop();
    }

    protected override void FirstFrame()
    {
        var prefs = Engine.Prefs;
        currentState = GameState.isObjective; // the first state: nothing to leave yet
        AddPanelFocus();
        AudioSystem.Of(Engine).GlobalVolume = 1f; // the sound switch silences the effects group instead
        PlayerSettings.Apply(Engine);
        Time.TimeScale = 1f;
        Invoke(nameof(controlSelectionFunction), ControlSelectionDelay);
        if (bgMusic.Exists())
        {
            if (prefs.GetInt(PrefKeys.Music) == 1) bgMusic.Stop();
            else bgMusic.Play();
        }
        int scene = Engine.Scenes.CurrentIndex;
        if (prefs.GetInt(PrefKeys.Mode) == GameModes.Pro && HasTimeLimit(scene))
        {
            if (timePanel.Exists()) timePanel.SetActive(true);
            presentLevelTimer = TimeLimitOf(scene);
            TimeLabels.Warm((int)presentLevelTimer);
            ShowTimeLimit();
            InvokeRepeating(nameof(UpdateTime), 0f, 1f);
        }
        else
        {
            if (timePanel.Exists()) timePanel.SetActive(false);
        }
        instPlayer(prefs.GetInt(PrefKeys.SelectedVehicle));
        if (isParkingLevel && hitsRemainingText.Exists()) hitsRemainingText.text = FormatNumber(collisionChances);
    }

    /// <summary>The timed mode's countdown for <paramref name="scene"/> in seconds; 0 when it has none.</summary>
    public int TimeLimitOf(int scene) => timeLimit > 0 ? timeLimit : scene >= 0 && scene < gameTimer.Length ? gameTimer[scene] : 0;

    private bool HasTimeLimit(int scene)
    {
        if (TimeLimitOf(scene) > 0) return true;
        Engine.Log.Write($"No time limit for scene {scene}; the level runs without a countdown");
        return false;
    }

    /// <summary>Spawns truck <paramref name="index"/> of <see cref="truckArray"/> at the start point.</summary>
    internal void instPlayer(int index)
    {
        if (truckArray.Count == 0)
        {
            Engine.Log.Write("truckArray is empty: no truck to spawn");
            return;
        }
        if (index < 0 || index >= truckArray.Count || truckArray[index] == null)
        {
            Engine.Log.Write($"SelectedVehicle {index} is not in truckArray ({truckArray.Count} trucks); spawning truck 0");
            index = 0;
        }
        var pose = instPoint != null ? instPoint : Transform;
        playerRef = Engine.Templates.Spawn(truckArray[index], pose.Position, pose.Rotation);
        playerLights = playerRef?.GetBehaviour<LightController>();
        if (minimap.Exists()) minimap.followTarget = playerRef?.Transform;
        if (cameraObj.Exists()) cameraObj.SetActive(true);
        FollowWithChaseCamera();
    }

    /// <summary>Points the chase camera at the truck, so the first view already frames it.</summary>
    private void FollowWithChaseCamera()
    {
        if (!cameraObj.Exists() || !playerRef.Exists()) return;
        var chase = cameraObj.GetBehaviour<ChaseCamera>();
        if (!chase.Exists()) return;
        chase.target = playerRef.Transform;
        chase.targetBody = playerRef.GetBehaviour<RigidBody>();
        var settings = playerRef.GetBehaviour<VehicleCameraSettings>();
        if (!settings.Exists()) return;
        chase.distance = settings.distance;
        chase.height = settings.height;
    }

    // --- every frame ---------------------------------------------------------------------------

    protected override void Frame()
    {
        mins = (int)(presentLevelTimer / 60f);
        secs = (int)(presentLevelTimer % 60f);
        levelTime = TimeLabels.Get(mins, secs);
        gameScore = MathF.Floor(presentLevelTimer * 10f);
        EndRunWhenDue();

        PlayerSettings.Apply(Engine);
        PauseWhenTheWindowLosesFocus();
        if (Engine.Input.BackPressed && !PhotoModeTakesBack())
        {
            if (currentState == GameState.isPause) ChangeState(GameState.isGamePlay);
            else if (currentState == GameState.isGamePlay) pauseGame();
        }
    }

    // --- control selection and start -----------------------------------------------------------

    public void controlSelectionFunction()
    {
        if (currentState != GameState.isObjective) return;
        ChangeState(GameState.isControlSelection);
        if (activateControlSelectionPanel) return;
        typeOfControl = Engine.Prefs.GetInt(PrefKeys.SelectedControls);
        switchToPlayMode();
    }

    public void skipCutScene() => controlSelectionFunction();

    public void selectControls(int controlsType)
    {
        typeOfControl = controlsType;
        switchToPlayMode();
    }

    internal void switchToPlayMode()
    {
        if (currentState != GameState.isControlSelection) return;
        ChangeState(GameState.isWaitForStart);
    }

    /// <summary>An unknown type steers with the buttons.</summary>
    private void ApplyControlType()
    {
        var vehicle = PlayerVehicle();
        if (!vehicle.Exists()) return;
        vehicle.useTiltSteering = typeOfControl == (int)ControlType.Tilt;
        vehicle.useSteeringWheel = typeOfControl == (int)ControlType.SteeringWheel;
    }

    private VehicleController? PlayerVehicle() => playerRef.Exists() ? playerRef.GetBehaviour<VehicleController>() : null;

    public void toggleEngine()
    {
        if (currentState != GameState.isWaitForStart) return;
        ChangeState(GameState.isGamePlay);
    }

    private VehicleButton? ButtonOf(DriveButton entry) =>
        (int)entry < controls.Count && controls[(int)entry].Exists() ? controls[(int)entry].GetBehaviour<VehicleButton>() : null;

    private void SetControlsActive(bool active)
    {
        for (int i = 0; i < controls.Count; i++) if (controls[i].Exists()) controls[i].SetActive(active);
    }

    // --- pause ---------------------------------------------------------------------------------

    public void pauseGame()
    {
        if (currentState == GameState.isWaitForStart) return;
        ChangeState(GameState.isPause);
    }

    /// <summary>
    /// Pauses play for the help panel: clock, controls and sound stop as in a pause, but no ad is
    /// asked for, as the player asked for help, not a break.
    /// </summary>
    public void pauseForHelp()
    {
        if (currentState != GameState.isGamePlay) return;
        _pauseWithoutAd = true;
        ChangeState(GameState.isPause);
        _pauseWithoutAd = false;
    }

    /// <summary>The pause panel's buttons; <paramref name="action"/> is a <see cref="PanelAction"/>.</summary>
    public void pauseElements(int action)
    {
        if ((PanelAction)action == PanelAction.Continue) ChangeState(GameState.isGamePlay);
        else LeaveByPanel(action);
    }

    public void PauseselectControls(int PausecontrolsType)
    {
        typeOfControl = PausecontrolsType;
        PauseswitchToPlayMode();
    }

    internal void PauseswitchToPlayMode()
    {
        ApplyControlType();
        ChangeState(GameState.isGamePlay);
    }

    // --- countdown and sounds ------------------------------------------------------------------

    internal void UpdateTime()
    {
        if (currentState != GameState.isGamePlay) return;
        if (gameTime.Exists()) gameTime.text = levelTime;
        if (presentLevelTimer > 0f) presentLevelTimer -= 1f;
        else gameOver(GameOverCause.TimeUp);
    }

    public void playSound(int soundToPlay)
    {
        if (soundToPlay < (int)LevelSound.Reverse || soundToPlay > (int)LevelSound.RadioChatter)
        {
            Engine.Log.Write("Wrong entry in playSound");
            return;
        }
        if (!playerLights.Exists()) return;
        switch ((LevelSound)soundToPlay)
        {
            case LevelSound.Reverse: playerLights.playReverseSound(); break;
            case LevelSound.Brake: playerLights.playBrakeSound(); break;
            case LevelSound.Wiper: playerLights.playWiperSound(); break;
            case LevelSound.Horn: playerLights.playHornSound(); break;
            case LevelSound.RadioChatter: playerLights.playRadioChatter(); break;
        }
    }

    /// <summary>True when the device reports any network reachability (asked of the running engine).</summary>
    public static bool InternetStatus() => Engine.Current is { } engine && HasInternet(engine);

    private static bool HasInternet(Engine engine) => Reachability.For(engine).HasInternet;

    // --- helpers -------------------------------------------------------------------------------

    /// <summary>Restart and Menu, alike on every level panel; other actions do nothing here.</summary>
    private void LeaveByPanel(int action)
    {
        switch ((PanelAction)action)
        {
            case PanelAction.Restart:
                _runLeftAs = RunInfo.Restarted;
                LoadBehindPanel(Engine.Scenes.CurrentIndex);
                break;
            case PanelAction.Menu: LoadBehindPanel(MenuScene()); break;
        }
    }

    // a player's level goes back where it was started from: the menu, or the editor that test-drove it
    private int MenuScene() => Engine.Scenes.CurrentIndex == SceneNumbers.PlayerLevel ? PlayerLevelFile.ReturnTo : SceneNumbers.Menu;

    private void LoadBehindPanel(int scene)
    {
        if (loadingPanel.Exists()) loadingPanel.SetActive(true);
        HideLoadingIfFailed(Engine.Scenes.LoadAsync(scene));
    }

    // a scene that is not there yet leaves the level's panel usable rather than behind a loading panel that never ends
    private void HideLoadingIfFailed(SceneLoadOperation load)
    {
        if (load.Failed) if (loadingPanel.Exists()) loadingPanel.SetActive(false);
    }

    private string StoredScoreText() => Engine.Prefs.GetInt(PrefKeys.Score).ToString(CultureInfo.InvariantCulture);

    /// <summary>A decimal number without trailing zeros (3 shows as "3").</summary>
    internal static string FormatNumber(float value) => value.ToString(CultureInfo.InvariantCulture);
}
