using System.Numerics;
using BenchmarkDotNet.Attributes;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;

/// <summary>
/// Road level 1 from content, headless at 60 frames per second: the truck drives in circles on the
/// waterfront, left steering held and the accelerator pulsed. <c>Play59s</c> is the rest of a minute after the first
/// second of driving (3,540 frames); its allocation is the per-frame goal times 3,540, so 0 B.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelBench
{
    public const float Dt = 1f / 60f;
    public const int FramesAfterFirstSecond = 59 * 60;
    private Engine _engine = null!;

    [IterationSetup(Target = nameof(Play59s))]
    public void FreshLevel() => _engine = StartDriving();

    [GlobalSetup(Target = nameof(PlaySteadySecond))]
    public void RunningLevel()
    {
        _engine = StartDriving();
        Drive(_engine, FramesAfterFirstSecond);
    }

    [Benchmark]
    public void Play59s() => Drive(_engine, FramesAfterFirstSecond);

    [Benchmark]
    public void PlaySteadySecond() => Drive(_engine, 60);

    /// <summary>A level scene from content with truck 0, the first control type chosen and the engine started.</summary>
    public static Engine StartLevel(int scene, int? mode = null)
    {
        var engine = GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, Offline = true });
        FirstRunSetup.Run(engine.Prefs);
        if (mode is int m) engine.Prefs.SetInt(PrefKeys.Mode, m);
        if (!engine.Scenes.LoadNow(scene)) throw new InvalidOperationException($"scene {scene} did not load");
        engine.RunFrames(2, Dt);
        var gc = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        engine.RunSeconds(2.1f, Dt);
        gc.selectControls(0);
        gc.toggleEngine();
        return engine;
    }

    /// <summary>Scene 1 with truck 0, the engine started, one second of driving in a circle done.</summary>
    public static Engine StartDriving()
    {
        var engine = StartLevel(1);
        var gc = engine.Objects.FindFirstOfType<GameControllerScript>()!;
        if (gc.currentState != GameControllerScript.GameState.isGamePlay) throw new InvalidOperationException("the level did not start");
        // circle on the open waterfront, between the buildings and the quay fence
        var truck = gc.playerRef!;
        truck.Transform.SetPositionAndRotation(new Vector3(200f, 0.3f, 297f), Rotation.Euler(0f, 90f, 0f));
        engine.Input.SetKey(Key.A, true);
        Drive(engine, 60);
        return engine;
    }

    /// <summary>Frames with the left steering held and the accelerator pulsed, so the circle stays tight.</summary>
    public static void Drive(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.Input.SetKey(Key.W, engine.Time.FrameCount % 180 < 120);
            engine.Tick(Dt);
        }
    }
}
