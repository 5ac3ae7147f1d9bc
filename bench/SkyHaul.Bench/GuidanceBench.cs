using BenchmarkDotNet.Attributes;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;

/// <summary>
/// Road level 6 from content, headless at 60 frames per second, on the straight before the first
/// gate: the guidance arrow turning, the minimap rig following, snow falling, the camera shaking
/// every half second. <c>PlaySteadySecond</c> should allocate 0 B.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GuidanceBench
{
    public const float Dt = 1f / 60f;
    private Engine _engine = null!;
    private SkyHaul.Game.Camera.CameraShake _shake = null!;

    [GlobalSetup]
    public void RunningLevel()
    {
        _engine = LevelBench.StartLevel(6);
        _shake = _engine.Objects.FindFirstOfType<SkyHaul.Game.Camera.CameraShake>()!;
        // past the minimap rig's start, rolling slowly toward the first gate
        _engine.Input.SetKey(Key.W, true);
        _engine.RunSeconds(1f, Dt);
        _engine.Input.SetKey(Key.W, false);
        _engine.RunSeconds(9f, Dt);
        Second(); // first shakes resolve their delayed call once
        Console.WriteLine(SteadyFrames.Report("guidance", Allocated(120), 120));
    }

    [Benchmark]
    public void PlaySteadySecond() => Second();

    private void Second()
    {
        for (int i = 0; i < 60; i++)
        {
            if (i % 30 == 0) _shake.DoShake();
            _engine.Tick(Dt);
        }
    }

    private long Allocated(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames / 60; i++) Second();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
