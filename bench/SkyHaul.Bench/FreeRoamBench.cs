using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

/// <summary>
/// Free roam from content, every place loaded, headless at 60 frames per second: the truck circles
/// on the waterfront as in <see cref="LevelBench"/>. The setup prints what the whole map becomes
/// (renderers, static batches after merging, lamps, colliders) and the bytes a steady second allocates.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FreeRoamBench
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = MovingWorldBench.StartFreeRoam();
        LevelBench.Drive(_engine, 240);

        var renderers = new List<MeshRenderer>();
        _engine.Objects.FindAllOfType(renderers);
        var statics = renderers.FindAll(r => r.isStatic);
        var lights = new List<Light>();
        _engine.Objects.FindAllOfType(lights);
        var colliders = new List<Collider>();
        _engine.Objects.FindAllOfType(colliders);
        Console.WriteLine($"// free roam: {renderers.Count} renderers ({renderers.Count - statics.Count} moving), " +
            $"{StaticBatcher.Build(statics).Count} static batches, {lights.Count} lights, {colliders.Count} colliders");
        long before = GC.GetAllocatedBytesForCurrentThread();
        LevelBench.Drive(_engine, 60);
        Console.WriteLine($"// free roam: {GC.GetAllocatedBytesForCurrentThread() - before} bytes allocated over a steady second");
    }

    [Benchmark]
    public void PlaySteadySecond() => LevelBench.Drive(_engine, 60);
}
