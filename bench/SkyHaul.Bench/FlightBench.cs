using BenchmarkDotNet.Attributes;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;

/// <summary>
/// A flying level's frame against a road level's, headless at 60 frames per second: in level 4
/// truck 0 takes off and circles over the runway at 30 m/s with a turn key held (flight steps,
/// obstacle sensor, readout and touchdown ray all running); the same truck landed and driving in
/// circles on level 4's ground; and level 1's circle of <see cref="LevelBench"/>. Each benchmark
/// is one second of play (60 frames) after ten seconds of warming up; the goal is no more engine
/// time in the air than on the ground, and 0 B.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FlightBench
{
    private const float Dt = LevelBench.Dt;
    private Engine _flying = null!, _landed = null!, _road = null!;

    [GlobalSetup(Target = nameof(FlyingSecond))]
    public void Flying()
    {
        _flying = StartFlying();
        Fly(_flying, 600);
    }

    [GlobalSetup(Target = nameof(LandedSecond))]
    public void Landed()
    {
        _landed = StartFlying();
        _landed.Input.SetKey(Key.D, false);
        _landed.Objects.FindFirstOfType<flyingTruck>()!.startLanding();
        _landed.RunSeconds(6f, Dt);
        _landed.Input.SetKey(Key.A, true);
        LevelBench.Drive(_landed, 600);
    }

    [GlobalSetup(Target = nameof(RoadSecond))]
    public void Road()
    {
        _road = LevelBench.StartDriving();
        LevelBench.Drive(_road, 600);
    }

    [Benchmark]
    public void FlyingSecond() => Fly(_flying, 60);

    [Benchmark(Baseline = true)]
    public void LandedSecond() => LevelBench.Drive(_landed, 60);

    [Benchmark]
    public void RoadSecond() => LevelBench.Drive(_road, 60);

    /// <summary>Scene 4 with truck 0 in the air, climbing out of the take-off with the right turn held.</summary>
    public static Engine StartFlying()
    {
        var engine = LevelBench.StartLevel(4);
        engine.RunSeconds(1.2f, Dt);
        var flight = engine.Objects.FindFirstOfType<flyingTruck>()!;
        flight.startFlying();
        if (!flight.inFlyMode) throw new InvalidOperationException("the truck did not take off");
        engine.RunSeconds(2.5f, Dt);
        flight.translationSpeedController!.Value = 30f;
        engine.Input.SetKey(Key.D, true);
        return engine;
    }

    public static void Fly(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Tick(Dt);
    }
}
