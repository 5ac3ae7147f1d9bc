using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Vehicles;

/// <summary>
/// A level cut down to the flight: a level controller that spawns truck 0 at <c>start</c>, the
/// flight behaviour on an upright holder (or one turned by <c>holderEuler</c>), a chase camera,
/// the crash handler, one flight and one driving control, and flat ground at y = 0 when asked.
/// The flight behaviour takes up the truck at once unless <c>initialise</c> is false.
/// </summary>
internal sealed class FlightFixture
{
    public const float Dt = 1f / 60f;

    public Engine Engine { get; }
    public GameControllerScript Gc { get; }
    public flyingTruck Flight { get; }
    public truckCollision Crash { get; }
    public ChaseCamera Camera { get; }
    public SceneObject FlightButton { get; }
    public SceneObject CarButton { get; }
    public SceneObject Truck => Gc.playerRef!;
    public Transform T => Truck.Transform;
    public RigidBody Body => Truck.GetBehaviour<RigidBody>()!;
    public VehicleController Vehicle => Truck.GetBehaviour<VehicleController>()!;

    public FlightFixture(Vector3 start, bool ground = true, bool flyingLevel = true, Vector3 holderEuler = default,
        bool initialise = true, string truck = "truck_0", bool isTrailer = false)
    {
        Engine = GameEngines.Create();
        var e = Engine;
        e.Lifecycle.BeginBatch();
        if (ground)
        {
            var floor = new SceneObject(e, "Ground");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddBehaviour<BoxCollider>().size = new Vector3(600f, 1f, 600f);
        }
        var level = new SceneObject(e, "GameController") { Tag = GameControllerScript.GameControllerTag };
        level.Transform.Position = start;
        Gc = level.AddBehaviour<GameControllerScript>();
        Gc.isEnvironmentToLoad = false;
        Gc.isFlyingLevel = flyingLevel;
        Gc.isTrailer = isTrailer;
        Gc.truckArray.Add(e.Templates.Handle(truck));
        Camera = TestObjects.With<ChaseCamera>(e, "Camera");
        Camera.distance = 10f;
        var holder = new SceneObject(e, "FlightController");
        holder.Transform.EulerAngles = holderEuler;
        Flight = holder.AddBehaviour<flyingTruck>();
        Flight.particleEffect = e.Templates.Handle("flight_explosion");
        Flight.explosionCamera = e.Templates.Handle("flight_crash_camera");
        Gc.flyingController = Flight;
        FlightButton = TestObjects.Hidden(e, "FlightButton");
        CarButton = TestObjects.Shown(e, "CarButton", true);
        Flight.flyingButtons.Add(FlightButton);
        Flight.carButtons.Add(CarButton);
        Crash = TestObjects.With<truckCollision>(e, "CrashHandler");
        e.Lifecycle.EndBatch();
        Frames(1);
        // the level would wait 3 s for the truck; most tests take it up at once
        if (initialise) Flight.initializeDeclarations();
    }

    public void Frames(int n) => Engine.RunFrames(n, Dt);
    public void Seconds(float s) => Engine.RunSeconds(s, Dt);

    public Vector3 Euler => T.EulerAngles;

    /// <summary>Pitch in degrees, nose-up positive, from the truck's forward axis.</summary>
    public float NoseUp => MathF.Asin(Math.Clamp(T.Forward.Y, -1f, 1f)) * Rotation.Rad2Deg;
}
