using BenchmarkDotNet.Attributes;
using SkyHaul.Platform.Core;

/// <summary>
/// The engine's frame with 1,000 behaviours that each step every frame and have a repeating call:
/// one operation is one frame. Steady play must allocate nothing; the setup also counts the bytes
/// over many frames with the runtime's allocation counter and prints them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CoreBench
{
    private const int Behaviours = 1000;
    private const int CountedFrames = 10_000;
    private Engine _engine = new();
    private readonly EditorCallbackList _calls = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        for (int i = 0; i < Behaviours; i++)
        {
            var o = new SceneObject(_engine, "Busy " + i);
            var b = o.AddBehaviour<BusyBehaviour>();
            // staggered so that some calls come due every frame
            b.InvokeRepeating(nameof(BusyBehaviour.Tick), i % 10 * 0.01f, 0.1f);
        }
        var target = new SceneObject(_engine, "Target").AddBehaviour<BusyBehaviour>();
        _calls.Add(target, nameof(BusyBehaviour.Tick));
        _calls.Add(target, nameof(BusyBehaviour.Add), 2);
        _calls.Add(target, nameof(BusyBehaviour.Add), 1.0f);
        _calls.Add(target.SceneObject, nameof(SceneObject.SetActive), true);
        _engine.RunFrames(600); // first frames, caches, list growth

        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _engine.RunFrames(CountedFrames);
        double micros = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds / CountedFrames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{SteadyFrames.Report("core", bytes, CountedFrames)}, {micros:0.0} us per frame");
    }

    [Benchmark]
    public void Frame() => _engine.Tick(1f / 60f);

    /// <summary>An editor callback list of four calls (with int, real and flag arguments) fired once.</summary>
    [Benchmark]
    public void FireCallbacks() => _calls.Invoke();

    public sealed class BusyBehaviour : Behaviour
    {
        private float _distance;
        private int _ticks;

        public void Tick() => _ticks++;
        public void Add(int n) => _ticks += n;

        protected internal override void Frame()
        {
            _distance += Time.DeltaTime * 3f;
            Transform.LocalPosition = new System.Numerics.Vector3(_distance, _ticks, 0f);
        }
    }
}
