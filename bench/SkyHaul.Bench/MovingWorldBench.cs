using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Paths;
using SkyHaul.Platform.Physics;

/// <summary>
/// The moving world, headless at 60 frames per second. <c>FreeRoamSteadySecond</c>: free roam from
/// content with truck 0 driving circles on the waterfront while its traffic, helicopters, patrols,
/// turrets and watch tower run, 20 s in; divide by 60 for one frame. <c>FiftyCarsSteadySecond</c>:
/// 50 hatchbacks on one 1.2 km loop with their trigger volumes, stop checks and wheel spins and
/// nothing else, 20 s in; divide by 60 for what 50 traffic cars cost a frame (goal: under 1 ms).
/// Both goals for allocation: 0 B.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MovingWorldBench
{
    public const float Dt = 1f / 60f;
    public const int Cars = 50;
    private Engine _freeRoam = null!, _cars = null!;

    [GlobalSetup(Target = nameof(FreeRoamSteadySecond))]
    public void RunningFreeRoam()
    {
        _freeRoam = StartFreeRoam();
        LevelBench.Drive(_freeRoam, 20 * 60);
        Console.WriteLine(SteadyFrames.Report("free roam", BytesDriving(_freeRoam, 600), 600));
    }

    [GlobalSetup(Target = nameof(FiftyCarsSteadySecond))]
    public void RunningCars()
    {
        _cars = FiftyCars();
        _cars.RunFrames(20 * 60, Dt);
        Console.WriteLine(SteadyFrames.Report("50 traffic cars", SteadyFrames.BytesOver(_cars, 600), 600));
    }

    [Benchmark]
    public void FreeRoamSteadySecond() => LevelBench.Drive(_freeRoam, 60);

    [Benchmark]
    public void FiftyCarsSteadySecond() => _cars.RunFrames(60, Dt);

    private static long BytesDriving(Engine engine, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        LevelBench.Drive(engine, frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Scene 11 with truck 0, the engine started, circling on the waterfront road.</summary>
    public static Engine StartFreeRoam()
    {
        var engine = LevelBench.StartLevel(SceneNumbers.FreeRoam, GameModes.FreeRoam);
        var gc = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        gc.playerRef!.Transform.SetPositionAndRotation(new Vector3(200f, 0.3f, 297f), Rotation.Euler(0f, 90f, 0f));
        engine.Input.SetKey(Key.A, true);
        LevelBench.Drive(engine, 60);
        return engine;
    }

    /// <summary>50 city cars from content spread evenly round a closed 190 m-radius loop.</summary>
    public static Engine FiftyCars()
    {
        string root = ContentRootLocator.Find() ?? throw new InvalidOperationException("no content folder");
        var engine = GameSetup.AddSystems(Headless.CreateEngine(root, new SkyHaul.Platform.Diagnostics.Log(false, null, false)));
        var loop = new SceneObject(engine, "Loop");
        var path = loop.AddBehaviour<SplinePath>();
        path.closed = true;
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            var p = new SceneObject(engine, "P" + i);
            p.Transform.SetParent(loop.Transform, false);
            p.Transform.Position = new Vector3(190f * MathF.Cos(a), 0f, 190f * MathF.Sin(a));
        }
        for (int i = 0; i < Cars; i++)
        {
            var car = engine.Templates.Spawn("car_hatchback", Vector3.Zero, Quaternion.Identity)!;
            var follower = car.GetBehaviour<PathFollower>()!;
            follower.path = path;
            follower.startDistance = i * path.Length / Cars;
        }
        engine.RunFrames(2, Dt);
        return engine;
    }
}
