using System.Diagnostics;

namespace SkyHaul.Bench;

/// <summary>Times a frame callback after a warm-up, for the window-side benchmarks.</summary>
internal static class FrameTimer
{
    public const int WarmupFrames = 30;

    /// <summary>Mean milliseconds per frame over <paramref name="frames"/> frames; bytes allocated on this thread meanwhile.</summary>
    public static double Measure(Action frame, int frames, out long bytes)
    {
        for (int i = 0; i < WarmupFrames; i++) frame();
        // a timestamp, not a Stopwatch object, so the measurement itself allocates nothing
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return ms / frames;
    }
}
