using System.Globalization;
using System.Numerics;
using SkyHaul.Game.Ads;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Scenes;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Game.Menu;

// The garage: browsing, buying and confirming the truck, the orbit view, the loading screen.
public sealed partial class MainMenuScript
{
    private const int LastTruck = PrefKeys.TruckCount - 1;
    private const float LessCashMessageSeconds = 10f;

    public string[] vehicleNames = [];
    public string[] topSpeed = [];
    public string[] acceleration = [];
    public string[] handling = [];
    /// <summary>Prices in decimal digits; shown as they are and parsed when buying.</summary>
    public string[] vehiclePrices = [];

    public Platform.UI.Text vehicleNameText;
    public Platform.UI.Text topSpeedPlaceHolder;
    public Platform.UI.Text accelerationPlaceHolder;
    public Platform.UI.Text handlingPlaceHolder;
    public Platform.UI.Text vehiclePricePlaceHolder;
    public SceneObject? vehiclePriceIcon;
    public string ownedText = "garage.owned";
    public Platform.UI.Text cashPlaceHolder;

    /// <summary>Shown while the shown truck is not owned.</summary>
    public SceneObject buyButton;
    /// <summary>The garage's message box: a text label on it or among its children.</summary>
    public SceneObject displayMessageText;
    public string lessCashMessage = "";
    public string selectVehicleMessage = "";

    /// <summary>The garage camera that the view toggle puts back in place.</summary>
    public SceneObject camera;
    /// <summary>The garage camera's position after leaving the orbit view, in its parent's space.</summary>
    public Vector3 pos;
    /// <summary>The garage camera's Euler angles (degrees) after leaving the orbit view, in its parent's space.</summary>
    public Vector3 rot;

    /// <summary>Fill of the loading screen's bar: the progress of the level's load.</summary>
    public Platform.UI.Image loadingBar;

    /// <summary>The truck the garage operates on.</summary>
    public int vehicleCounter { get; private set; }
    /// <summary>True while the garage camera (not the orbit view) is in use.</summary>
    public bool activate_change_camera { get; private set; }
    /// <summary>The camera rig that glides to the shown truck; found at menu start.</summary>
    public VehicleSelectionRig? cameraMove { get; private set; }
    /// <summary>The free-look orbit view on the controller's own object; found at menu start.</summary>
    public Platform.Packages.Vehicle.OrbitCamera? orbitScript { get; private set; }

    private SceneLoadOperation? _levelLoad;
    private MainMenuState _stateBeforeLoading;

    /// <summary>The garage's buttons.</summary>
    public void carSelectionOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                LeaveGarage();
                break;
            case 1:
                SelectAndStart();
                break;
            case 2:
                vehicleCounter = vehicleCounter == 0 ? LastTruck : vehicleCounter - 1;
                RefreshShownTruck();
                break;
            case 3:
                vehicleCounter = vehicleCounter == LastTruck ? 0 : vehicleCounter + 1;
                RefreshShownTruck();
                break;
            case 4:
            case 5:
            case 6:
                break;
            default:
                Engine.Log.Write("Invalid argument in Play Screen Dialogue");
                break;
        }
    }

    // Whichever way the garage is entered, its labels and the camera show the garage's current
    // truck, the one that select would start, with the player's real cash.
    private void OpenGarage()
    {
        ChangeScreen(MainMenuState.VehicleSelectionScreen);
        RefreshShownTruck();
    }

    private void LeaveGarage()
    {
        ChangeScreen(MainMenuState.LevelSelectionScreen);
        if (cameraMove.Exists()) cameraMove.ReturnToShowroom();
    }

    private void RefreshShownTruck()
    {
        updateVehicleName(vehicleCounter);
        updateVehicleStats(vehicleCounter);
        updateCashOptions(vehicleCounter);
        if (cameraMove.Exists()) cameraMove.FocusedVehicle(vehicleCounter);
    }

    private void SelectAndStart()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.Mode) == GameModes.Parking) vehicleCounter = 0;
        if (prefs.GetInt(PrefKeys.Vehicle(vehicleCounter)) != 1)
        {
            ShowMessage(selectVehicleMessage);
            return;
        }
        _stateBeforeLoading = currentState;
        ChangeScreen(MainMenuState.LoadingScreen);
        prefs.SetInt(PrefKeys.SelectedVehicle, vehicleCounter);
        _levelLoad = Engine.Scenes.LoadAsync(prefs.GetInt(PrefKeys.LoadLevel));
        ShowLoadProgress();
        if (InternetStatus())
        {
            prefs.SetInt(PrefKeys.AdPause, 1);
            RectangleBannerAd_aa.InstanceIn(Engine)?.RequestBanner();
        }
    }

    // A level whose scene cannot be loaded leaves the menu running: back to the screen it came from
    // rather than a loading screen that never ends.
    private void ShowLoadProgress()
    {
        var load = _levelLoad;
        if (load == null) return;
        if (loadingBar.Exists()) loadingBar.fillAmount = load.Progress;
        if (!load.IsDone) return;
        _levelLoad = null;
        if (!load.Failed || currentState != MainMenuState.LoadingScreen) return;
        Engine.Log.Write($"Scene {load.SceneIndex} could not be loaded; back to the menu");
        ChangeScreen(_stateBeforeLoading);
    }

    public void updateVehicleName(int veh)
    {
        if (vehicleNameText.Exists()) vehicleNameText.text = Strings.Of(Engine).Get(Entry(vehicleNames, veh));
    }

    public void updateVehicleStats(int veh)
    {
        var strings = Strings.Of(Engine);
        if (topSpeedPlaceHolder.Exists()) topSpeedPlaceHolder.text = Entry(topSpeed, veh);
        if (accelerationPlaceHolder.Exists()) accelerationPlaceHolder.text = strings.Decimals(Entry(acceleration, veh));
        if (handlingPlaceHolder.Exists()) handlingPlaceHolder.text = strings.Get(Entry(handling, veh));
    }

    public void updateCashOptions(int veh)
    {
        bool owned = Engine.Prefs.GetInt(PrefKeys.Vehicle(veh)) != 0;
        // an owned truck has nothing left to pay: "PRICE 0" would read as a free one
        if (vehiclePricePlaceHolder.Exists())
            vehiclePricePlaceHolder.text = owned ? Strings.Of(Engine).Get(ownedText) : Entry(vehiclePrices, veh);
        Show(vehiclePriceIcon, !owned);
        if (cashPlaceHolder.Exists())
            cashPlaceHolder.text = Engine.Prefs.GetInt(PrefKeys.Cash).ToString(CultureInfo.InvariantCulture);
        Show(buyButton, !owned);
        ShowGarageButtons(veh, owned);
    }

    /// <summary>The buy button: pays the shown truck's price when the cash covers it.</summary>
    public void buyVehicle()
    {
        string priceText = Entry(vehiclePrices, vehicleCounter);
        if (!TryParsePrice(priceText, out int price))
        {
            Engine.Log.Write($"Truck {vehicleCounter} cannot be bought: its price \"{priceText}\" is not a whole number of cash");
            return;
        }
        var prefs = Engine.Prefs;
        int cash = prefs.GetInt(PrefKeys.Cash);
        if (cash < price)
        {
            ShowMessage(lessCashMessage);
            Invoke(nameof(disappearMessage), LessCashMessageSeconds);
            return;
        }
        prefs.SetInt(PrefKeys.Vehicle(vehicleCounter), 1);
        prefs.SetInt(PrefKeys.Cash, cash - price);
        updateCashOptions(vehicleCounter);
        UpdateTopPanelValues();
    }

    // prices are plain decimal digits: no sign, no spaces, no group separators
    private static bool TryParsePrice(string text, out int price) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out price);

    public void disappearMessage() => Show(displayMessageText, false);

    /// <summary>The view button: orbit view on and the garage hidden, or back to the garage camera.</summary>
    public void change_camera()
    {
        if (activate_change_camera)
        {
            if (orbitScript.Exists()) orbitScript.Enabled = true;
            activate_change_camera = false;
            ShowScreen(MainMenuState.VehicleSelectionScreen, false);
            return;
        }
        if (orbitScript.Exists()) orbitScript.Enabled = false;
        activate_change_camera = true;
        if (camera.Exists())
        {
            // relative to its parent, so the pose holds wherever the rig has glided to
            camera.Transform.LocalPosition = pos;
            camera.Transform.LocalEulerAngles = rot;
        }
        ShowScreen(MainMenuState.VehicleSelectionScreen, true);
    }

    private void ShowMessage(string message)
    {
        if (!displayMessageText.Exists()) return;
        displayMessageText.SetActive(true);
        var label = displayMessageText.GetBehaviourInChildren<Platform.UI.Text>(includeInactive: true);
        if (label.Exists()) label.text = Strings.Of(Engine).Get(message);
    }

    private static string Entry(string[] values, int index) =>
        index >= 0 && index < values.Length ? values[index] ?? "" : "";
}
