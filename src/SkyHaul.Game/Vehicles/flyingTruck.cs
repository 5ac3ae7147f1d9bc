using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Animations;
using SkyHaul.Platform.Packages.Tweening;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Take-off, flight and landing of the player's truck. One per level scene, on an upright object
/// of its own (its up direction is the turn axis). For the flight the truck's vehicle controller
/// is off and its body kinematic and weightless; every frame this moves and turns the truck's
/// transform from the flight buttons. Landing hands the truck back to the vehicle controller and
/// lets it sink until its front-left wheel touches ground; only then does gravity come back.
/// </summary>
/// <remarks>
/// Lifecycle: before its first frame it sets up the speed slider and schedules
/// <see cref="initializeDeclarations"/> 3 s later, once the truck surely exists; the flight
/// operations do nothing until that has run. Every frame runs seven steps in a fixed order, each
/// testing its own flags (see <see cref="Frame"/>). After a crash the crash handler disables it.
/// </remarks>
public class flyingTruck : Behaviour, IFlightModeView
{
    public const float InitializeDelay = 3f;
    public const float AutoFlightSeconds = 2f;
    public const float PitchTarget = 30f;
    public const float RollTarget = 30f;
    public const float FlightMass = 20f;
    public const float CameraDistanceChange = 6f;
    /// <summary>Levelling ends once the angle reads below this.</summary>
    public const float LevelledBelow = 1f;
    public const string StartFlyingFlag = "startFlying";
    public const string FlyingObjectsTag = "flyingObjects";
    public const string WingsTag = "wings";
    public const string CargoBoxName = "Cargo_Box";

    public float translationSpeed = 10f;
    public float yRotationSpeed = 40f;
    public float operationSpeed = 5f;
    public float maxSpeed = 60f;
    public SceneObject? startFlyButton;
    public SceneObject? startLandingButton;
    public List<SceneObject> flyingButtons = new();
    public List<SceneObject> carButtons = new();
    public Slider? translationSpeedController;
    /// <summary>The crash camera template; the crash handler takes it from here.</summary>
    public Template? explosionCamera;
    /// <summary>The explosion template; the crash handler takes it from here.</summary>
    public Template? particleEffect;
    public bool inFlyMode;
    public bool inLandingMode;
    private GameControllerScript? gameManager;
    private SceneObject? player;
    private Transform? playerTransform;
    private SceneObject? trailer;
    private readonly List<SceneObject> flyingObjects = new();
    private readonly List<SceneObject> wings = new();
    private bool startXRotation;
    private bool startZRotation;
    private int xRotationValue;
    private int zRotationValue;
    private bool resetXRotation;
    private bool resetZRotation;
    private float truckMass;
    private float trailerMass;
    public bool autoFlight;
    public bool autoFlightCallOnce;
    private ChaseCamera? _camera;

    // the truck's parts, looked up with the truck so the frame does not search for them
    private RigidBody? _truckBody, _trailerBody;
    private VehicleController? _vehicle;
    private Collider? _truckCollider;
    // the truck carries the flight's light mass: its own is the one saved before
    private bool _flightSettingsOn;
    // the take-off button the level shows, held back until there is a truck to take up
    private bool _takeOffHeldBack;

    bool IFlightModeView.InFlyMode => inFlyMode;

    /// <summary>The truck flown, once <see cref="initializeDeclarations"/> has found it.</summary>
    public SceneObject? Player => player;

    /// <summary>The truck's own mass, read when the truck was taken up (the flight sets a light one).</summary>
    public float TruckMass => truckMass;

    // --- start ---------------------------------------------------------------------------------

    protected override void FirstFrame()
    {
        if (translationSpeedController.Exists()) translationSpeedController.maxValue = maxSpeed;
        // pressed before the set-up, it would do nothing: it is offered once the truck is found
        if (startFlyButton.Exists() && startFlyButton.ActiveSelf)
        {
            startFlyButton.SetActive(false);
            _takeOffHeldBack = true;
        }
        Invoke(nameof(initializeDeclarations), InitializeDelay);
        if (translationSpeedController.Exists()) translationSpeedController.Value = translationSpeed;
    }

    /// <summary>
    /// Finds the level controller, its truck (with the cargo box in a trailer level) and the
    /// flight parts; in a level without flight puts the flight parts away. Called again after a
    /// vehicle switch, so the new truck and its masses are used from then on.
    /// </summary>
    public void initializeDeclarations()
    {
        var flown = player;
        gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        player = gameManager.Exists() ? gameManager.playerRef : null;
        // read again while this truck flies, the masses would be the flight's: the landing would
        // hand the light mass back and the springs, made for the truck's weight, throw it skywards
        bool keepMasses = _flightSettingsOn && player == flown;
        _flightSettingsOn = keepMasses;
        playerTransform = player.Exists() ? player.Transform : null;
        _truckBody = player.Exists() ? player.GetBehaviour<RigidBody>() : null;
        _vehicle = player.Exists() ? player.GetBehaviour<VehicleController>() : null;
        _truckCollider = player.Exists() ? player.GetBehaviour<Collider>() : null;
        trailer = null;
        _trailerBody = null;
        if (gameManager.Exists() && gameManager.isTrailer && playerTransform != null)
        {
            trailer = playerTransform.Find(CargoBoxName)?.SceneObject;
            _trailerBody = trailer.Exists() ? trailer.GetBehaviour<RigidBody>() : null;
            if (_trailerBody.Exists() && !keepMasses) trailerMass = _trailerBody.mass;
        }
        if (_truckBody.Exists() && !keepMasses) truckMass = _truckBody.mass;
        flyingObjects.Clear();
        wings.Clear();
        Engine.Objects.FindAllWithTag(FlyingObjectsTag, flyingObjects);
        Engine.Objects.FindAllWithTag(WingsTag, wings);
        if (gameManager.Exists() && !gameManager.isFlyingLevel)
        {
            SetAllActive(flyingObjects, false);
            SetAllActive(wings, false);
        }
        _camera = Engine.Objects.FindFirstOfType<ChaseCamera>();
        stopWingsAnimation();
        if (!player.Exists()) Engine.Log.Write("flyingTruck: the level has no truck; the flight controls do nothing");
        if (_takeOffHeldBack && player.Exists())
        {
            _takeOffHeldBack = false;
            if (!inFlyMode && !inLandingMode && startFlyButton.Exists()) startFlyButton.SetActive(true);
        }
    }

    // --- take-off and landing --------------------------------------------------------------------

    public void startFlying()
    {
        if (!HasTruck()) return;
        setCarForFlying();
        inFlyMode = true;
        inLandingMode = false;
        SetAllActive(flyingButtons, true);
        SetAllActive(carButtons, false);
        if (startFlyButton.Exists()) startFlyButton.SetActive(false);
        if (startLandingButton.Exists()) startLandingButton.SetActive(true);
        startWingsAnimation();
        startFlyingAnimation();
        autoFlight = true;
        autoFlightCallOnce = false;
    }

    public void startLanding()
    {
        if (!HasTruck()) return;
        inLandingMode = true;
        setCarForLanding();
        inFlyMode = false;
        SetAllActive(flyingButtons, false);
        SetAllActive(carButtons, true);
        if (startFlyButton.Exists()) startFlyButton.SetActive(true);
        if (startLandingButton.Exists()) startLandingButton.SetActive(false);
        startLandingAnimation();
    }

    private void setCarForFlying()
    {
        if (_truckBody.Exists()) _truckBody.isKinematic = true;
        if (_vehicle.Exists()) _vehicle.Enabled = false;
        if (_truckBody.Exists())
        {
            _truckBody.useGravity = false;
            _truckBody.mass = FlightMass;
        }
        if (gameManager!.isTrailer && _trailerBody.Exists())
        {
            _trailerBody.useGravity = false;
            _trailerBody.isKinematic = true;
            trailer!.Transform.LocalEulerAngles = Vector3.Zero;
        }
        if (_camera.Exists()) _camera.distance += CameraDistanceChange;
        _flightSettingsOn = true;
    }

    private void setCarForLanding()
    {
        _flightSettingsOn = false;
        if (_vehicle.Exists()) _vehicle.Enabled = true;
        if (_truckBody.Exists()) _truckBody.mass = truckMass;
        if (gameManager!.isTrailer && _trailerBody.Exists())
        {
            _trailerBody.mass = trailerMass;
            _trailerBody.isKinematic = false;
        }
        // handed back to the solver at rest: the flight moved the transform, not the body
        if (_truckBody.Exists()) _truckBody.isKinematic = false;
        if (_truckCollider.Exists()) _truckCollider.isTrigger = false;
        if (_camera.Exists()) _camera.distance -= CameraDistanceChange;
    }

    /// <summary>Touchdown: gravity back for the truck (and the cargo box); the wings hold their pose.</summary>
    public void activateGravity()
    {
        if (_truckBody.Exists()) _truckBody.useGravity = true;
        if (gameManager.Exists() && gameManager.isTrailer && _trailerBody.Exists()) _trailerBody.useGravity = true;
        stopWingsAnimation();
    }

    private void cancelAutoFlight()
    {
        autoFlight = false;
        autoFlightCallOnce = false;
        startXRotation = false;
        resetXRotation = true;
    }

    // --- buttons -----------------------------------------------------------------------------------

    /// <summary>A pitch button went down: 0 climbs, 1 descends.</summary>
    public void onPointerDownX(int value)
    {
        xRotationValue = value;
        startXRotation = true;
        inFlyMode = true;
        autoFlight = false;
        autoFlightCallOnce = false;
    }

    public void onPointerUpX()
    {
        startXRotation = false;
        resetXRotation = true;
    }

    /// <summary>A turn button went down: 0 turns right, 1 left.</summary>
    public void onPointerDownZ(int value)
    {
        zRotationValue = value;
        startZRotation = true;
        inFlyMode = true;
    }

    public void onPointerUpZ()
    {
        startZRotation = false;
        resetZRotation = true;
    }

    public void changeTranslationSpeed()
    {
        if (translationSpeedController.Exists()) translationSpeed = translationSpeedController.Value;
    }

    /// <summary>Stops in the air: the truck keeps its flight settings and hangs where it is.</summary>
    public void stopFlying()
    {
        translationSpeed = 0f;
        inFlyMode = false;
        SetAllActive(flyingButtons, false);
    }

    public void flyModeUI()
    {
        SetAllActive(flyingButtons, true);
        SetAllActive(carButtons, false);
    }

    public void CarModeUI()
    {
        SetAllActive(flyingButtons, false);
        SetAllActive(carButtons, true);
    }

    // --- every frame -----------------------------------------------------------------------------

    /// <summary>
    /// The seven steps, in order: pitch input, turn input, forward flight, landing descent (which
    /// ends the frame at touchdown), pitch levelling, roll levelling, automatic climb.
    /// </summary>
    protected override void Frame()
    {
        if (playerTransform == null || !player.Exists()) return;
        var t = playerTransform;
        float dt = Time.DeltaTime;

        if (startXRotation) PitchInput(t, dt);
        if (startZRotation) TurnInput(t, dt);
        if (inFlyMode) t.Translate(new Vector3(0f, 0f, translationSpeed * dt));
        if (inLandingMode)
        {
            if (_vehicle.Exists() && _vehicle.frontLeftWheel.Exists() && _vehicle.frontLeftWheel.IsGrounded)
            {
                activateGravity();
                inLandingMode = false;
                return;
            }
            t.Translate(new Vector3(0f, 0f, translationSpeed * dt / 3f));
            t.Translate(new Vector3(0f, -SinkToGround(t, 2f * operationSpeed * dt), 0f));
        }
        if (resetXRotation)
        {
            var e = t.EulerAngles;
            LerpRotation(t, new Vector3(0f, e.Y, e.Z), dt);
            if (t.EulerAngles.X < LevelledBelow) resetXRotation = false;
        }
        if (resetZRotation)
        {
            var e = t.EulerAngles;
            LerpRotation(t, new Vector3(e.X, e.Y, 0f), dt);
            if (t.EulerAngles.Z < LevelledBelow) resetZRotation = false;
        }
        if (autoFlight && !autoFlightCallOnce)
        {
            autoFlightCallOnce = true;
            xRotationValue = 0;
            startXRotation = true;
            inFlyMode = true;
            Invoke(nameof(cancelAutoFlight), AutoFlightSeconds);
        }
    }

    private void PitchInput(Transform t, float dt)
    {
        float target;
        switch (xRotationValue)
        {
            case 0:
                t.Translate(new Vector3(0f, operationSpeed * dt, 0f));
                t.Translate(new Vector3(0f, 0f, operationSpeed * dt));
                target = -PitchTarget;
                break;
            case 1:
                t.Translate(new Vector3(0f, -operationSpeed * dt, 0f));
                target = PitchTarget;
                break;
            default:
                return;
        }
        var e = t.EulerAngles;
        LerpRotation(t, new Vector3(target, e.Y, e.Z), dt);
    }

    private void TurnInput(Transform t, float dt)
    {
        float target;
        Vector3 axis;
        switch (zRotationValue)
        {
            case 0: target = -RollTarget; axis = Transform.Up; break;
            case 1: target = RollTarget; axis = -Transform.Up; break;
            default: return;
        }
        var e = t.EulerAngles;
        LerpRotation(t, new Vector3(e.X, e.Y, target), dt);
        t.RotateAround(t.Position, axis, yRotationSpeed * dt);
    }

    /// <summary>
    /// The sink of this frame, cut short where the front-left wheel would reach the ground. A long
    /// frame would otherwise carry the wheel past the ground its test looks for, and the truck,
    /// pushed out of the ground with no weight to bring it back, would rise for ever.
    /// </summary>
    private float SinkToGround(Transform t, float drop)
    {
        var wheel = _vehicle.Exists() ? _vehicle.frontLeftWheel : null;
        if (!wheel.Exists()) return drop;
        float reach = wheel.suspensionDistance + wheel.radius;
        if (!Engine.Raycast(wheel.Transform.Position, -t.Up, drop + reach, out var hit, wheel.layerMask)) return drop;
        // stop with the spring half way in, well inside what the wheel's test sees
        float touch = hit.Distance - wheel.radius - 0.5f * wheel.suspensionDistance;
        return Math.Clamp(touch, 0f, drop);
    }

    private static void LerpRotation(Transform t, Vector3 targetEuler, float dt) =>
        t.Rotation = Rotation.Lerp(t.Rotation, Rotation.Euler(targetEuler), dt);

    // --- wings and flight parts -------------------------------------------------------------------

    private void startWingsAnimation()
    {
        for (int i = 0; i < wings.Count; i++) if (wings[i].Exists()) wings[i].GetBehaviour<TweenAnimation>()?.Play();
    }

    private void stopWingsAnimation()
    {
        for (int i = 0; i < wings.Count; i++) if (wings[i].Exists()) wings[i].GetBehaviour<TweenAnimation>()?.Pause();
    }

    private void startFlyingAnimation() => SetFlag(true);

    private void startLandingAnimation() => SetFlag(false);

    private void SetFlag(bool value)
    {
        for (int i = 0; i < flyingObjects.Count; i++) if (flyingObjects[i].Exists()) flyingObjects[i].GetBehaviour<Animator>()?.SetBool(StartFlyingFlag, value);
    }

    // --- helpers -----------------------------------------------------------------------------------

    private bool HasTruck()
    {
        if (player.Exists() && gameManager.Exists()) return true;
        Engine.Log.Write("flyingTruck: no truck to fly yet; the flight button does nothing");
        return false;
    }

    private static void SetAllActive(List<SceneObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++) if (objects[i].Exists()) objects[i].SetActive(active);
    }
}
