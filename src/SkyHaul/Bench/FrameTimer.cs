using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SkyHaul.Bench;

/// <summary>Times a frame callback after a warm-up, for the window-side benchmarks.</summary>
internal static partial class FrameTimer
{
    public const int WarmupFrames = 30;

    /// <summary>Mean milliseconds per frame over <paramref name="frames"/> frames; bytes allocated on this thread meanwhile.</summary>
    public static double Measure(Action frame, int frames, out long bytes) => Measure(frame, frames, out bytes, out _, out _);

    /// <summary>
    /// As above, with the processor time of the whole process per frame (every thread, the software
    /// rasteriser's included): the work a frame takes, which a busy machine disturbs far less than the
    /// wall time; and that of the calling thread alone (<paramref name="mainMs"/>, NaN where the system
    /// cannot tell): the game, our renderer and the driver's front end, the part no other core can take.
    /// </summary>
    public static double Measure(Action frame, int frames, out long bytes, out double cpuMs, out double mainMs)
    {
        for (int i = 0; i < WarmupFrames; i++) frame();
        var cpu = Environment.CpuUsage.TotalTime;
        double thread = ThreadMs();
        // a timestamp, not a Stopwatch object, so the measurement itself allocates nothing
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        cpuMs = (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds / frames;
        mainMs = (ThreadMs() - thread) / frames;
        return ms / frames;
    }

    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time of the calling thread in milliseconds; NaN off Linux.</summary>
    private static double ThreadMs()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try { return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return double.NaN; }
    }
}
