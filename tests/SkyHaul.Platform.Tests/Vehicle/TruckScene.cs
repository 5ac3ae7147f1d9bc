/*
 * Builds the truck that the vehicle tests drive and offers short helpers to step time, hold keys
 * and read its state. The constructor lays the ground, assembles body, wheels and controller, runs
 * the caller's callbacks, lets the truck settle and only then starts the engine. Input and physics
 * all go through the one engine owned by Scene, so objects a test adds must be created on that
 * engine too.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Tests.Physics;

namespace SkyHaul.Platform.Tests.Vehicle;

/// <summary>An 8 t two-axle truck on a wide flat mesh road, engine started and ready to drive.</summary>
internal sealed class TruckScene
{
    public readonly PhysicsScene Scene = new();
    public readonly SceneObject Truck;
    public readonly RigidBody Body;
    public readonly VehicleController Controller;
    public readonly WheelCollider[] Wheels = new WheelCollider[4];

    /// <summary>
    /// The callbacks run in a fixed order: before sees an engine with ground but no truck,
    /// configure gets the wired controller and may override topSpeed, and addToTruck gets this
    /// scene with Truck, Body and Controller set.
    /// </summary>
    public TruckScene(float topSpeed = 90f, bool start = true, Action<VehicleController>? configure = null, Action<Engine>? before = null,
        Action<TruckScene>? addToTruck = null)
    {
        Scene.MeshGround(4000f, 40);
        before?.Invoke(Engine);
        Truck = new SceneObject(Engine, "Truck");
        Truck.Transform.Position = new Vector3(0, 0.7f, 0);
        var chassis = Truck.AddBehaviour<BoxCollider>();
        chassis.size = new Vector3(2.5f, 2.4f, 8f);
        chassis.center = new Vector3(0, 1.4f, 0.3f);
        Body = Truck.AddBehaviour<RigidBody>();
        Body.mass = 8000f;
        // z = 0.3 is midway between the axles at 2.8 and -2.2, so the four wheels carry equal
        // loads at rest.
        Body.centerOfMass = new Vector3(0, 0.5f, 0.3f);
        // The order is front left, front right, rear left, rear right, and the controller
        // assignments below depend on it.
        var mounts = new[] { (-1.1f, 2.8f), (1.1f, 2.8f), (-1.1f, -2.2f), (1.1f, -2.2f) };
        for (int i = 0; i < 4; i++) Wheels[i] = Wheel(Engine, "Wheel" + i, Truck.Transform, new Vector3(mounts[i].Item1, 0f, mounts[i].Item2));
        Controller = Truck.AddBehaviour<VehicleController>();
        Controller.frontLeftWheel = Wheels[0];
        Controller.frontRightWheel = Wheels[1];
        Controller.rearLeftWheel = Wheels[2];
        Controller.rearRightWheel = Wheels[3];
        Controller.topSpeed = topSpeed;
        configure?.Invoke(Controller);
        addToTruck?.Invoke(this);
        Steps(60); // settle on the springs
        if (start) Controller.StartEngine();
    }

    public Engine Engine => Scene.Engine;
    public Vector3 Position => Truck.Transform.Position;

    public void Steps(int n) => Scene.Steps(n);
    /// <summary>
    /// Rounds to the nearest step, so a quotient that falls just under a whole number does not lose
    /// one.
    /// </summary>
    public void Seconds(float s) => Scene.Steps((int)MathF.Round(s / GameTime.FixedStep));

    /// <summary>
    /// The key stays down over later steps until Let is called for it.
    /// </summary>
    public void Hold(Key key) => Engine.Input.SetKey(key, true);
    public void Let(Key key) => Engine.Input.SetKey(key, false);

    /// <summary>Holds the accelerator until the truck reaches <paramref name="kmh"/> (or gives up after 60 s).</summary>
    public void DriveUpTo(float kmh)
    {
        Hold(Key.W);
        // Gives up silently, so a test that depends on the speed should check it.
        for (int i = 0; i < 3000 && Controller.SpeedKmh < kmh; i++) Steps(1);
        Let(Key.W);
    }

    /// <summary>Roll angle of the truck in degrees, 0 upright.</summary>
    public float Roll => Rotation.Angle(Truck.Transform.Up, Vector3.UnitY);

    /// <summary>A truck-sized wheel (0.5 m, 0.3 m of travel, stiff spring) under <paramref name="parent"/>.</summary>
    public static WheelCollider Wheel(Engine engine, string name, Transform parent, Vector3 at)
    {
        // Takes the engine and parent as arguments, so the trailer's wheels are built here as
        // well.
        var o = new SceneObject(engine, name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        var w = o.AddBehaviour<WheelCollider>();
        w.radius = 0.5f;
        w.suspensionDistance = 0.3f;
        w.spring = 160000f;
        w.damper = 16000f;
        w.mass = 80f;
        return w;
    }
}
