using System.Diagnostics;

namespace SkyHaul.Bench;

/// <summary>Times a frame callback after a warm-up, for the window-side benchmarks.</summary>
internal static class FrameTimer
{
    public const int WarmupFrames = 30;

    /// <summary>Mean milliseconds per frame over <paramref name="frames"/> frames; bytes allocated on this thread meanwhile.</summary>
    public static double Measure(Action frame, int frames, out long bytes) => Measure(frame, frames, out bytes, out _);

    /// <summary>
    /// As above, with the processor time of the whole process per frame (every thread, the software
    /// rasteriser's included): the work a frame takes, which a busy machine disturbs far less than the wall time.
    /// </summary>
    public static double Measure(Action frame, int frames, out long bytes, out double cpuMs)
    {
        for (int i = 0; i < WarmupFrames; i++) frame();
        var cpu = Environment.CpuUsage.TotalTime;
        // a timestamp, not a Stopwatch object, so the measurement itself allocates nothing
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        cpuMs = (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds / frames;
        return ms / frames;
    }
}
