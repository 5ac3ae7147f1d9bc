using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;

/// <summary>
/// 20 trucks (vehicle controller, four wheel colliders, a compound body) driving on a triangle-mesh
/// road for 60 s of game time: 3,000 physics steps through the engine's frame loop, with the
/// accelerator held and the steering swung left and right. Divide by 3,000 for the cost and bytes
/// of one step; the steady case repeats 50 steps of a scene already under way.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class VehicleBench
{
    public const int Steps = 3000;
    public const int SteadySteps = 50;
    private Engine _engine = null!;
    private int _tick;

    [IterationSetup(Target = nameof(Drive60s))]
    public void FreshScene()
    {
        _engine = Build();
        _tick = 0;
        Step(); // bodies enter the world
    }

    [GlobalSetup(Target = nameof(DriveSteady))]
    public void RunningScene()
    {
        FreshScene();
        for (int i = 0; i < Steps; i++) Step();
    }

    [Benchmark]
    public void Drive60s() { for (int i = 0; i < Steps; i++) Step(); }

    [Benchmark]
    public void DriveSteady() { for (int i = 0; i < SteadySteps; i++) Step(); }

    private void Step() => Weave(_engine, ref _tick);

    /// <summary>One physics step with the accelerator held; the steering swings every 4 s so the trucks weave down their lanes.</summary>
    public static void Weave(Engine engine, ref int tick)
    {
        int phase = tick++ / 200 % 4;
        engine.Input.SetKey(Key.A, phase == 1);
        engine.Input.SetKey(Key.D, phase == 3);
        engine.Tick(GameTime.FixedStep);
    }

    /// <summary>An engine with physics and the 4 km triangle-mesh road.</summary>
    public static Engine Road()
    {
        var engine = new Engine();
        PhysicsWorld.Attach(engine);
        var road = new SceneObject(engine, "Road");
        road.AddBehaviour<MeshCollider>().mesh = PhysicsBenchScene.Grid(4000f, 80);
        return engine;
    }

    public static Engine Build(int trucks = 20)
    {
        var engine = Road();
        for (int i = 0; i < trucks; i++) Truck(engine, new Vector3((i % 10) * 30f - 135f, 0.7f, (i / 10) * 60f - 1500f)).StartEngine();
        engine.Input.SetKey(Key.W, true);
        return engine;
    }

    public static VehicleController Truck(Engine engine, Vector3 at)
    {
        var truck = new SceneObject(engine, "Truck");
        truck.Transform.Position = at;
        var cab = new SceneObject(engine, "Cab");
        cab.Transform.SetParent(truck.Transform, false);
        var cabBox = cab.AddBehaviour<BoxCollider>();
        cabBox.size = new Vector3(2.5f, 2.4f, 2.5f);
        cabBox.center = new Vector3(0, 1.4f, 2.8f);
        var bed = new SceneObject(engine, "Bed");
        bed.Transform.SetParent(truck.Transform, false);
        var bedBox = bed.AddBehaviour<BoxCollider>();
        bedBox.size = new Vector3(2.5f, 1.6f, 5.5f);
        bedBox.center = new Vector3(0, 1.0f, -1.2f);
        var rb = truck.AddBehaviour<SkyHaul.Platform.Physics.RigidBody>();
        rb.mass = 8000f;
        rb.centerOfMass = new Vector3(0, 0.5f, 0.3f);
        var c = truck.AddBehaviour<VehicleController>();
        var mounts = new[] { (-1.1f, 2.8f), (1.1f, 2.8f), (-1.1f, -2.2f), (1.1f, -2.2f) };
        var wheels = new WheelCollider[4];
        for (int k = 0; k < 4; k++) wheels[k] = Wheel(engine, "Wheel", truck.Transform, new Vector3(mounts[k].Item1, 0f, mounts[k].Item2));
        c.frontLeftWheel = wheels[0];
        c.frontRightWheel = wheels[1];
        c.rearLeftWheel = wheels[2];
        c.rearRightWheel = wheels[3];
        return c;
    }

    /// <summary>A truck-sized wheel (0.5 m, stiff spring) under <paramref name="parent"/>.</summary>
    public static WheelCollider Wheel(Engine engine, string name, Transform parent, Vector3 at)
    {
        var o = new SceneObject(engine, name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        var w = o.AddBehaviour<WheelCollider>();
        w.radius = 0.5f;
        w.spring = 160000f;
        w.damper = 16000f;
        w.mass = 80f;
        return w;
    }
}
