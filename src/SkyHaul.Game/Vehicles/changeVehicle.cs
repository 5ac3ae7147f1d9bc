using SkyHaul.Game.Camera;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Cutscenes;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Swaps the player's truck in mid-level for a copy of the same garage truck taken from
/// <see cref="vehicles"/> (say, the rig with a trailer at a depot), rewires the level controller,
/// cameras, controls and minimap to it, and plays <see cref="nextVehicleInstruction"/>.
/// </summary>
/// <remarks>
/// The new truck stands at <see cref="instPoint"/> with the cameras on it at once; its controls
/// are wired and its engine started 3 s later (<c>startCar</c>). The first truck is hidden where it
/// was, never destroyed. A second switch repeats the whole swap with a fresh copy.
/// </remarks>
public class changeVehicle : Behaviour
{
    public const float StartCarDelay = 3f;

    public List<Template> vehicles = new();
    public Transform? instPoint;
    public bool isTrailer;
    private GameControllerScript? gameManager;
    private SceneObject? playerRef;
    public MinimapCamera? _minimap;
    public Cutscene? nextVehicleInstruction;

    /// <summary>The truck this behaviour spawned last; none before the first switch.</summary>
    public SceneObject? SpawnedTruck => playerRef;

    protected override void FirstFrame() => gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();

    public void enableTruck()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!gameManager.Exists())
        {
            Engine.Log.Write("changeVehicle: no level controller in the scene; the truck is not switched");
            return;
        }
        var template = PickTemplate(Engine.Prefs.GetInt(PrefKeys.SelectedVehicle));
        // no truck to switch to: keep the player's truck rather than leave the level without one
        if (template == null) return;

        var gm = gameManager;
        if (gm.playerRef.Exists()) gm.playerRef.SetActive(false);
        gm.isTrailer = isTrailer;
        var pose = instPoint != null ? instPoint : Transform;
        var copy = Engine.Templates.Spawn(template, pose.Position, pose.Rotation);
        playerRef = copy;
        gm.playerRef = copy;
        // the horn and light buttons go through playerLights: they must work the truck in view
        gm.playerLights = copy?.GetBehaviour<LightController>();
        FollowWithCameras(gm, copy);
        if (gm.flyingController is IFlightModeView flight && gm.flyingController.Exists()) flight.initializeDeclarations();
        Invoke(nameof(startCar), StartCarDelay);
    }

    private Template? PickTemplate(int selected)
    {
        if (vehicles.Count == 0 || vehicles[0] == null)
        {
            Engine.Log.Write("changeVehicle: vehicles is empty; the truck is not switched");
            return null;
        }
        if (selected >= 0 && selected < vehicles.Count && vehicles[selected] != null) return vehicles[selected];
        Engine.Log.Write($"changeVehicle: SelectedVehicle {selected} is not in vehicles ({vehicles.Count} trucks); switching to truck 0");
        return vehicles[0];
    }

    private static void FollowWithCameras(GameControllerScript gm, SceneObject? truck)
    {
        // the minimap's marker stays on the truck in view, not on the one left behind
        if (gm.minimap.Exists() && truck.Exists()) gm.minimap.followTarget = truck.Transform;
        if (!gm.cameraObj.Exists() || !truck.Exists()) return;
        var chase = gm.cameraObj.GetBehaviour<ChaseCamera>();
        if (chase.Exists())
        {
            chase.target = truck.Transform;
            chase.targetBody = truck.GetBehaviour<RigidBody>();
            // a rig with a trailer is twice as long: the camera stands back as far as the new truck asks
            var settings = truck.GetBehaviour<VehicleCameraSettings>();
            if (settings.Exists())
            {
                chase.distance = settings.distance;
                chase.height = settings.height;
            }
        }
        var switcher = gm.cameraObj.GetBehaviour<CarCamManager>();
        if (switcher.Exists()) switcher.target = truck;
    }

    private void startCar()
    {
        if (!gameManager.Exists() || !playerRef.Exists()) return;
        var gm = gameManager;
        var vehicle = playerRef.GetBehaviour<VehicleController>();
        if (vehicle.Exists())
        {
            // the controller's slots are accelerator, brake, steer left, steer right, handbrake: the level lists right before left
            vehicle.SetMobileButtons(new[]
            {
                ButtonOf(gm, DriveButton.Accelerator), ButtonOf(gm, DriveButton.Brake), ButtonOf(gm, DriveButton.SteerLeft),
                ButtonOf(gm, DriveButton.SteerRight), ButtonOf(gm, DriveButton.Handbrake),
            });
            vehicle.Enabled = true;
            vehicle.StartEngine();
            vehicle.MobileInputSetup();
        }
        changeControls(gm.typeOfControl);
        if (_minimap.Exists()) _minimap.followTarget = playerRef.Transform;
        if (nextVehicleInstruction.Exists())
        {
            nextVehicleInstruction.SceneObject.SetActive(true);
            nextVehicleInstruction.Play();
        }
    }

    private static VehicleButton? ButtonOf(GameControllerScript gm, DriveButton entry) =>
        (int)entry < gm.controls.Count && gm.controls[(int)entry].Exists() ? gm.controls[(int)entry].GetBehaviour<VehicleButton>() : null;

    private void changeControls(int typeOfControl)
    {
        var vehicle = playerRef.Exists() ? playerRef.GetBehaviour<VehicleController>() : null;
        if (!vehicle.Exists()) return;
        // any number outside the table steers with the buttons
        vehicle.useTiltSteering = typeOfControl == (int)ControlType.Tilt;
        vehicle.useSteeringWheel = typeOfControl == (int)ControlType.SteeringWheel;
    }
}
