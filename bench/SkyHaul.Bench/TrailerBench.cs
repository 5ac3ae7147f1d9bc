using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Vehicle;
using SkyHaul.Platform.Physics;

/// <summary>
/// One truck on the triangle-mesh road, alone and pulling a 10 t trailer on the coupling joint
/// (a second body, four more wheels, the kingpin and its limits), weaving with the accelerator
/// held. Each benchmark runs 500 steps of a scene already under way: divide by 500 for the time
/// and bytes of one physics step; the difference between the two is what the trailer costs.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TrailerBench
{
    public const int Steps = 500;
    private Engine _alone = null!, _rig = null!;
    private int _tickAlone, _tickRig;

    [GlobalSetup]
    public void RunningScenes()
    {
        _alone = Build(trailer: false);
        _rig = Build(trailer: true);
        for (int i = 0; i < 600; i++) { Step(_alone, ref _tickAlone); Step(_rig, ref _tickRig); }
    }

    [Benchmark(Baseline = true)]
    public void TruckAlone() { for (int i = 0; i < Steps; i++) Step(_alone, ref _tickAlone); }

    [Benchmark]
    public void TruckWithTrailer() { for (int i = 0; i < Steps; i++) Step(_rig, ref _tickRig); }

    private static void Step(Engine engine, ref int tick) => VehicleBench.Weave(engine, ref tick);

    public static Engine Build(bool trailer)
    {
        var engine = VehicleBench.Road();
        var truck = VehicleBench.Truck(engine, new Vector3(0f, 0.7f, -1500f));
        if (trailer) AddTrailer(engine, truck);
        truck.StartEngine();
        engine.Input.SetKey(Key.W, true);
        return engine;
    }

    private static void AddTrailer(Engine engine, VehicleController truck)
    {
        var box = new SceneObject(engine, "Cargo_Box");
        box.Transform.SetParent(truck.Transform, false);
        box.Transform.LocalPosition = new Vector3(0, 1.3f, -1.6f);
        var c = box.AddBehaviour<BoxCollider>();
        c.size = new Vector3(2.5f, 2.8f, 10.5f);
        c.center = new Vector3(0, 1.1f, -4.2f);
        var body = box.AddBehaviour<SkyHaul.Platform.Physics.RigidBody>();
        body.mass = 10000f;
        body.centerOfMass = new Vector3(0, 0.6f, -5.2f);
        foreach (var (x, z) in new[] { (-1.1f, -7.4f), (1.1f, -7.4f), (-1.1f, -8.7f), (1.1f, -8.7f) })
            truck.trailerWheels.Add(VehicleBench.Wheel(engine, "TrailerWheel", box.Transform, new Vector3(x, -1.3f, z)));
        var joint = box.AddBehaviour<CouplingJoint>();
        joint.connectedBody = truck.GetBehaviour<SkyHaul.Platform.Physics.RigidBody>();
    }
}
