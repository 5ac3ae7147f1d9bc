/*
 * Builds a menu in code on an in-memory engine, so tests can drive MainMenuScript without loading
 * scene content. The constructor sets up the network, link opener, scene list and stored values
 * first, then the menu object and what its fields point to, and last runs one frame in which the
 * menu starts. Tests then call the menu's methods or the helpers here and read results from the
 * public fields, which hold the same objects the menu was given. Online and NoBrowser are read
 * through delegates, so a test can flip them after construction.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Menu;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Scenes;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Menu;

/// <summary>A menu scene built in code: the six screens, covers, labels, the rig and its points.</summary>
internal sealed class MenuFixture
{
    public const int LevelScene = 1;

    public readonly Engine Engine;
    public readonly Log Log = Log.CreateCapture();
    public readonly MainMenuScript Menu;
    public readonly SceneObject Play, Settings, Mode, Level, Garage, Loading, RotationCamera;
    public readonly SceneObject ProLock, ParkingLock, FreeRoamLock, FreeRoamPanel;
    public readonly SceneObject RewardMessage, NoInternet, BuyButton, MessageBox, GarageCamera;
    public readonly SceneObject[] Covers = new SceneObject[10];
    /// <summary>
    /// Index 0 is the on indicator and index 1 the off one, and the on one begins active. The menu
    /// is given these same arrays, so the order matters to it and to the tests alike.
    /// </summary>
    public readonly SceneObject[] SoundIndicators, MusicIndicators;
    public readonly Text TopCash, Name, TopSpeed, Price, GarageCash, Message, BuyLabel, SelectLabel;
    public readonly Image SelectImage;
    public readonly SceneObject LinkMessage, ResetDialogue;
    public readonly VehicleSelectionRig Rig;
    /// <summary>The controller's own audio source, which plays the click.</summary>
    public readonly AudioSource Click;
    /// <summary>
    /// Links that opened, in call order. A failed link is missing from here because the opener
    /// throws before it adds.
    /// </summary>
    public readonly List<string> OpenedLinks = new();
    public bool Online;
    /// <summary>No browser: every link the menu opens fails.</summary>
    public bool NoBrowser;

    /// <param name="store">Values written before the menu starts; null keeps the store fresh.</param>
    public MenuFixture(Action<PreferenceStore>? store = null, bool online = true)
    {
        // Set before the network is attached, because the delegate given to it reads this field
        // and would report false until then.
        Online = online;
        Engine = GameSetup.InMemory(Log);
        TestNetwork.Attach(Engine, () => Online);
        Links.For(Engine).Opener = new RecordingOpener(OpenedLinks, () => NoBrowser);
        Engine.Scenes.BuildList.Add(SceneNumbers.Menu, "menu");
        Engine.Scenes.BuildList.Add(LevelScene, "level_one");
        Engine.Scenes.BuildList.Add(SceneNumbers.FreeRoam, "free_roam");
        Engine.Scenes.BuildList.Add(SceneNumbers.ParkingLevel(3), "parking_three");
        Engine.Scenes.Loader = new EmptySceneLoader();
        // Runs before the menu object exists, so the menu's start already sees these values.
        // Writing them after the constructor returns is too late for anything read at start.
        store?.Invoke(Engine.Prefs);

        var host = new SceneObject(Engine, "Menu");
        host.AddBehaviour<OrbitCamera>().Enabled = false;
        Click = host.AddBehaviour<AudioSource>();
        // Keeps the source quiet until something plays it, so a playing source in a test is not
        // just the result of starting up.
        Click.playOnAwake = false;
        Menu = host.AddBehaviour<MainMenuScript>();
        Menu.click = AudioClip.Silent("click", 0.2f);
        Play = Screen("Play", true);
        Settings = Screen("Settings");
        Mode = Screen("Mode");
        Level = Screen("Level");
        Garage = Screen("Garage");
        Loading = Screen("Loading");
        RotationCamera = Screen("RotationCamera", true);
        Menu.playScreenCanvas = Play;
        Menu.settingsScreenCanvas = Settings;
        Menu.ModeSelectionCanvas = Mode;
        Menu.levelScreenCanvas = Level;
        Menu.vehicleSelectionCanvas = Garage;
        Menu.loadingScrenCanvas = Loading;
        Menu.vehicleRotationCamera = RotationCamera;

        Menu.proModeActivate = ProLock = Screen("ProLock", true);
        Menu.parkingModeActivate = ParkingLock = Screen("ParkingLock", true);
        Menu.freeRoamActivate = FreeRoamLock = Screen("FreeRoamLock", true);
        Menu.freeRoamLevelSelectionPanel = FreeRoamPanel = Screen("FreeRoamPanel");
        for (int i = 0; i < Covers.Length; i++) Covers[i] = Screen("Cover" + i, true);
        Menu.levelObjects = Covers;
        Menu.RewardMessage = RewardMessage = Screen("Reward");
        Menu.NoInternetConnection = NoInternet = Screen("NoInternet");
        Menu.linkFailedMessage = LinkMessage = Screen("LinkMessage");
        Menu.resetProgressDialogue = ResetDialogue = Screen("ResetDialogue");
        SoundIndicators = [Screen("SoundOn", true), Screen("SoundOff")];
        MusicIndicators = [Screen("MusicOn", true), Screen("MusicOff")];
        Menu.soundOnOff = SoundIndicators;
        Menu.musicOnOff = MusicIndicators;
        Menu.controlImages = [Label<Image>("Buttons"), Label<Image>("Wheel"), Label<Image>("Tilt")];
        Menu.facebookLink = "https://example.org/social";
        Menu.shareLink = "https://example.org/share";
        Menu.moreAppLink = "https://example.org/more";
        Menu.twitterLink = "https://example.org/rate";

        Menu.GarageTotalCash = TopCash = Label<Text>("TopCash");
        Menu.vehicleNameText = Name = Label<Text>("Name");
        Menu.topSpeedPlaceHolder = TopSpeed = Label<Text>("TopSpeed");
        Menu.accelerationPlaceHolder = Label<Text>("Acceleration");
        Menu.handlingPlaceHolder = Label<Text>("Handling");
        Menu.vehiclePricePlaceHolder = Price = Label<Text>("Price");
        Menu.cashPlaceHolder = GarageCash = Label<Text>("GarageCash");
        // A truck's name, three figures and price share one index, so these five arrays must keep
        // equal lengths: index 2 is Titan with 80, 3, c and 3000. Index 0 costs nothing, and the
        // prices after it rise.
        Menu.vehicleNames = ["Hauler", "Ranger", "Titan", "Comet", "Bison", "Falcon"];
        Menu.topSpeed = ["60", "70", "80", "90", "100", "110"];
        Menu.acceleration = ["1", "2", "3", "4", "5", "6"];
        Menu.handling = ["a", "b", "c", "d", "e", "f"];
        Menu.vehiclePrices = ["0", "2000", "3000", "8000", "15000", "30000"];
        Menu.buyButton = BuyButton = Screen("Buy", true);
        Menu.buyButtonText = BuyLabel = Label<Text>("BuyLabel");
        Menu.selectButtonText = SelectLabel = Label<Text>("SelectLabel");
        Menu.selectButtonImage = SelectImage = Label<Image>("SelectImage");
        MessageBox = Screen("MessageBox");
        // The label is a child of the message box, so it shows and hides with it. The menu is
        // handed the box, while tests read the words through Message.
        var messageLabel = new SceneObject(Engine, "MessageLabel");
        messageLabel.Transform.SetParent(MessageBox.Transform);
        Message = messageLabel.AddBehaviour<Text>();
        Menu.displayMessageText = MessageBox;
        Menu.lessCashMessage = "Not enough cash";
        Menu.selectVehicleMessage = "Buy this truck first";
        Menu.camera = GarageCamera = Screen("GarageCamera", true);
        Menu.pos = new Vector3(1f, 2f, -8f);
        Menu.rot = new Vector3(10f, 20f, 0f);

        var rigObject = new SceneObject(Engine, "Rig");
        Rig = rigObject.AddBehaviour<VehicleSelectionRig>();
        // One viewpoint per truck, each with its own place and turn, so a test can tell from the
        // camera which truck it is at: point 2 has x 20 and is turned 120 degrees.
        var points = new Transform[PrefKeys.TruckCount];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new SceneObject(Engine, "Point" + i).Transform;
            points[i].Position = new Vector3(10f * i, 2f, -6f);
            points[i].Rotation = Rotation.Euler(5f, 60f * i, 0f);
        }
        Rig.points = points;

        Engine.RunFrames(1); // the menu's start
    }

    public PreferenceStore Prefs => Engine.Prefs;

    /// <summary>
    /// The frame is part of the key press: the menu can only react to the tap when a frame runs, so
    /// callers can check the screens straight after.
    /// </summary>
    public void Back()
    {
        Engine.Input.TapKey(Key.Escape);
        Engine.RunFrames(1);
    }

    /// <summary>The screens that are shown, by name, for one assertion.</summary>
    public string ShownScreens()
    {
        // Goes by each object's own active flag, in this fixed order and not in the order of
        // opening. Two screens left on give "Play,Mode" and none gives an empty string, so a
        // single comparison also catches a screen that was not closed.
        var shown = new List<string>();
        foreach (var s in new[] { Play, Settings, Mode, Level, Garage, Loading })
            if (s.ActiveSelf) shown.Add(s.Name);
        return string.Join(",", shown);
    }

    /// <summary>From the play screen through mode <paramref name="modeCode"/> to the level list.</summary>
    public void OpenLevelList(int modeCode = 0)
    {
        // Calls the menu's handlers directly, with no pointer and no frame between them. It
        // expects the play screen to be up, since option 4 is the step from there to the modes.
        Menu.playScreenOptions(4);
        Menu.modeScreenOptions(modeCode);
    }

    public void OpenGarage()
    {
        // Takes the default mode code 0, then picks a level, which is the step that leads on to
        // the garage.
        OpenLevelList();
        Menu.selectLevel(LevelScene);
    }

    private SceneObject Screen(string name, bool active = false) => TestObjects.Shown(Engine, name, active);

    private T Label<T>(string name) where T : Behaviour, new() => TestObjects.With<T>(Engine, name);

    private sealed class RecordingOpener(List<string> opened, Func<bool> noBrowser) : ILinkOpener
    {
        public void Open(string url)
        {
            // Asked at each call, so NoBrowser can change during a test. Win32Exception is also
            // what Process.Start raises when the system cannot open a link, so the menu meets the
            // same type here.
            if (noBrowser()) throw new System.ComponentModel.Win32Exception("no browser");
            opened.Add(url);
        }
    }

    /// <summary>Every scene "exists" and holds nothing, so loads complete.</summary>
    private sealed class EmptySceneLoader : ISceneLoader
    {
        /// <summary>
        /// Succeeds for whatever name it is given, so a failed load in a test does not come from
        /// missing content.
        /// </summary>
        public IScenePlan? Prepare(string sceneName, out string? error)
        {
            error = null;
            return new EmptyPlan();
        }

        private sealed class EmptyPlan : IScenePlan
        {
            public void Instantiate(Engine engine, string sceneName) { }
        }
    }
}
