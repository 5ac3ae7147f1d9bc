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
        _engine = GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, Offline = true });
        FirstRunSetup.Run(_engine.Prefs);
        _engine.Prefs.SetInt(PrefKeys.Mode, GameModes.FreeRoam);
        if (!_engine.Scenes.LoadNow(SceneNumbers.FreeRoam)) throw new InvalidOperationException("free roam did not load");
        _engine.RunFrames(2, LevelBench.Dt);
        var gc = _engine.Objects.FindFirstOfType<GameControllerScript>()!;
        _engine.RunSeconds(2.1f, LevelBench.Dt);
        gc.selectControls(0);
        gc.toggleEngine();
        gc.playerRef!.Transform.SetPositionAndRotation(new Vector3(200f, 0.3f, 297f), Rotation.Euler(0f, 90f, 0f));
        _engine.Input.SetKey(Key.A, true);
        LevelBench.Drive(_engine, 300);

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
