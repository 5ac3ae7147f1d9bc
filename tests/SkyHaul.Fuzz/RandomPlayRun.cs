using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Fuzz;

/// <summary>What one scene's share of a random-play run saw.</summary>
public sealed record ScenePlay(int Lap, int Scene, int Frames, long HeapAfterLoad, long HeapAtEnd, long AllocatedBytes, int EndScene);

/// <summary>
/// Random play over every scene of the build list, lap after lap: load the scene, play
/// <c>framesPerScene</c> random frames, note the heap. Faults are the lines the engine writes when a
/// behaviour throws, and any exception that escapes a frame.
/// </summary>
public sealed class RandomPlayRun
{
    private readonly List<string> _faults = new();
    private readonly List<string> _pending = new();

    public IReadOnlyList<string> Faults => _faults;
    public List<ScenePlay> Scenes { get; } = new();
    public int Frames { get; private set; }
    public int Clicks { get; private set; }
    public int BackPresses { get; private set; }
    public bool QuitRequested { get; private set; }
    public Engine Engine { get; }
    public RandomPlayer Player { get; }

    public RandomPlayRun(ulong seed, bool record = false)
    {
        // no capture: a long run must not hold a growing list of lines; faults are picked from the stream
        Engine = GameSetup.Start(new GameOptions
        {
            PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = false, AssumeOnline = true, Seed = (int)(seed % int.MaxValue),
        });
        Engine.Log.Written += line =>
        {
            if (line.StartsWith("Exception", StringComparison.Ordinal) || line.Contains(" threw ", StringComparison.Ordinal)) _pending.Add(line);
        };
        Player = new RandomPlayer(Engine, seed, record);
    }

    /// <summary>Plays until <paramref name="totalFrames"/> frames have run.</summary>
    public void Play(int totalFrames, int framesPerScene, Action<ScenePlay>? sceneDone = null)
    {
        var scenes = Engine.Scenes.BuildList.Numbered.Keys.OrderBy(k => k).ToArray();
        for (int lap = 0; Frames < totalFrames; lap++)
            foreach (int scene in scenes)
            {
                if (Frames >= totalFrames) return;
                int frames = Math.Min(framesPerScene, totalFrames - Frames);
                Run(() => Engine.Scenes.LoadNow(scene), $"loading scene {scene}");
                for (int i = 0; i < 30; i++) Step();
                long heapAfterLoad = GC.GetTotalMemory(forceFullCollection: true);
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 30; i < frames; i++) Step();
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                var play = new ScenePlay(lap, scene, frames, heapAfterLoad, GC.GetTotalMemory(forceFullCollection: true), allocated, Engine.Scenes.CurrentIndex);
                Scenes.Add(play);
                sceneDone?.Invoke(play);
            }
    }

    private void Step()
    {
        Run(() => Player.Frame(), $"frame {Frames}");
        Frames++;
        QuitRequested |= Engine.QuitRequested;
        if (_pending.Count > 0)
        {
            foreach (var line in _pending) _faults.Add($"frame {Frames}, scene {Engine.Scenes.CurrentIndex}: {line}");
            _pending.Clear();
        }
        Clicks = Player.Clicks;
        BackPresses = Player.BackPresses;
    }

    private void Run(Action work, string what)
    {
        try { work(); }
        catch (Exception e) { _faults.Add($"{what}, scene {Engine.Scenes.CurrentIndex}: escaped: {e}"); }
    }

}
