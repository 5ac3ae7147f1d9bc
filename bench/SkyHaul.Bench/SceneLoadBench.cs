using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;

/// <summary>
/// Loading a level from the menu, headless, as the garage's select does: the switch and the first
/// frame of the new scene. The benchmarks are warm loads (the environment's geometry built before
/// in this run); the setup prints the first loads of a fresh process, which build everything.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneLoadBench
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void FirstLoads()
    {
        var started = Stopwatch.StartNew();
        _engine = GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, Offline = true });
        FirstRunSetup.Run(_engine.Prefs);
        double menu = Load(0), level1 = Load(1), back = Load(0), freeRoam = Load(11);
        Console.WriteLine($"// first loads in a process: menu {menu:0} ms, level 1 {level1:0} ms, menu again {back:0} ms, " +
                          $"free roam {freeRoam:0} ms ({started.Elapsed.TotalMilliseconds:0} ms since the engine was made)");
        Load(0);
        Console.WriteLine($"// warm: level 1 {Load(1):0} ms, free roam {Load(11):0} ms");
    }

    private double Load(int scene)
    {
        long t = Stopwatch.GetTimestamp();
        Switch(scene);
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private void Switch(int scene)
    {
        if (!_engine.Scenes.LoadNow(scene)) throw new InvalidOperationException($"scene {scene} did not load");
        _engine.RunFrames(1);
    }

    [IterationSetup]
    public void InTheMenu() => Switch(0);

    [Benchmark]
    public void MenuToLevel1() => Switch(1);

    [Benchmark]
    public void MenuToFreeRoam() => Switch(11);
}
