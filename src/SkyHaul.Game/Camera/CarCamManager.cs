using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using RenderCamera = SkyHaul.Platform.Rendering.Camera;

namespace SkyHaul.Game.Camera;

/// <summary>
/// The view switcher on the main camera (the object named "CarMainCamera"): wires the chase,
/// orbit and fixed cameras to <see cref="target"/> and applies the view of the mode counter.
/// </summary>
/// <remarks>
/// The counter alternates 1 → 0 → 1 on its own (chase and wheel views); the other views are reached
/// only by setting the counter to one less than the wanted mode before <see cref="ChangeCamera"/>.
/// </remarks>
public partial class CarCamManager : Behaviour
{
    public const string MainCameraName = "CarMainCamera";
    public const float OnBoardFieldOfView = 60f;
    public const float CockpitRestorePeriod = 2f;
    /// <summary>Near clip plane of the on-board views, which sit a hand's width from the truck's own body.</summary>
    public const float OnBoardNearClip = 0.05f;

    private bool activateDashboard;
    private ChaseCamera? carCamera;
    private OrbitCamera? orbitScript;
    public SceneObject? mainFixedCamera;
    public FixedCameraSystem? fixedCamScript;
    private CockpitCameraMarker? cockpitCamera;
    private WheelCameraMarker? wheelCamera;
    public float dist = 10f;
    public float height = 5f;
    public int cameraChangeCount = 1;
    public SceneObject? target;

    private RenderCamera? _camera;
    private float _detachedNearClip = 0.3f;

    /// <summary>True while the cockpit view is applied.</summary>
    public bool DashboardActive => activateDashboard;

    protected override void Created()
    {
        activateDashboard = false;
        cameraChangeCount = 1;
        carCamera = GetBehaviour<ChaseCamera>();
        orbitScript = GetBehaviour<OrbitCamera>();
        _camera = GetBehaviour<RenderCamera>();
        if (_camera.Exists()) _detachedNearClip = _camera.nearClip;
        if (mainFixedCamera.Exists()) fixedCamScript = mainFixedCamera.GetBehaviour<FixedCameraSystem>();
    }

    protected override void Frame()
    {
        if (Engine.Input.WentDown(Key.C)) ToggleChaseAndWheel();
        if (Engine.Input.WentDown(ExtraViewKey) || Engine.Input.WentDown(ExtraViewButton)) NextExtraView();
    }

    public void ChangeCamera()
    {
        cameraChangeCount++;
        if (cameraChangeCount == 2) cameraChangeCount = 0;
        if (!target.Exists()) return;

        WireTarget(target);
        switch (cameraChangeCount)
        {
            case 0:
                Apply("in case 0", orbit: false, chase: true);
                Detach();
                break;
            case 1:
                Apply("in case 4", orbit: false, chase: false);
                Mount(wheelCamera);
                break;
            case 2:
                Apply("in case 2", orbit: false, chase: false);
                Detach();
                break;
            case 3:
                Engine.Log.Write("in case 3");
                SetEnabled(orbitScript, false);
                SetEnabled(carCamera, false);
                Mount(cockpitCamera);
                activateDashboard = true;
                InvokeRepeating(nameof(cameraPosition), CockpitRestorePeriod, CockpitRestorePeriod);
                break;
            case 4:
                Apply("in case 1", orbit: true, chase: false);
                Detach();
                break;
            case 5:
                Apply("in case 5", orbit: false, chase: false);
                Detach();
                break;
            default:
                Engine.Log.Write("Do not know");
                activateDashboard = false;
                return;
        }
        if (fixedCamScript.Exists()) fixedCamScript.tracking = cameraChangeCount == 5;
    }

    private void WireTarget(SceneObject vehicle)
    {
        var settings = vehicle.GetBehaviour<VehicleCameraSettings>();
        if (settings.Exists())
        {
            dist = settings.distance;
            height = settings.height;
        }
        if (carCamera.Exists())
        {
            carCamera.target = vehicle.Transform;
            carCamera.distance = dist;
            carCamera.height = height;
        }
        if (orbitScript.Exists())
        {
            orbitScript.target = vehicle.Transform;
            orbitScript.distance = dist;
        }
        cockpitCamera = vehicle.GetBehaviourInChildren<CockpitCameraMarker>(includeInactive: true);
        wheelCamera = vehicle.GetBehaviourInChildren<WheelCameraMarker>(includeInactive: true);
        if (fixedCamScript.Exists()) fixedCamScript.target = vehicle.Transform;
    }

    private void Apply(string logLine, bool orbit, bool chase)
    {
        Engine.Log.Write(logLine);
        activateDashboard = false;
        SetEnabled(orbitScript, orbit);
        SetEnabled(carCamera, chase);
    }

    private static void SetEnabled(Behaviour? b, bool on)
    {
        if (b.Exists()) b.Enabled = on;
    }

    private void Detach()
    {
        Transform.SetParent(null, keepWorldPose: true);
        if (_camera.Exists()) _camera.nearClip = _detachedNearClip;
    }

    /// <summary>Parents the camera to the target at the marker's local pose.</summary>
    private void Mount(Behaviour? marker)
    {
        if (!marker.Exists() || !target.Exists())
        {
            // a vehicle without this marker keeps the camera where it is rather than inside the truck's origin
            Engine.Log.Write($"'{(target.Exists() ? target.Name : "none")}' has no marker for this view; the camera stays put");
            return;
        }
        Transform.SetParent(target.Transform, keepWorldPose: true);
        var pose = marker.Transform;
        Transform.LocalPosition = pose.LocalPosition;
        Transform.LocalRotation = pose.LocalRotation;
        if (_camera.Exists())
        {
            _camera.fieldOfView = OnBoardFieldOfView;
            _camera.nearClip = OnBoardNearClip;
        }
    }

    internal void cameraPosition()
    {
        if (!activateDashboard) return;
        Mount(cockpitCamera);
    }
}
