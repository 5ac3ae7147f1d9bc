using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Hosting;

/// <summary>What the frame benchmarks share: an engine with a network, and the bytes a run of frames allocates.</summary>
internal static class SteadyFrames
{
    /// <summary>An engine that always reports a network, so the online paths run as in play.</summary>
    public static Engine OnlineEngine()
    {
        return GameSetup.AddSystems(new Engine(), network: static () => NetworkReachability.ReachableViaLocalArea);
    }

    /// <summary>Runs <paramref name="frames"/> frames and returns the bytes this thread allocated meanwhile.</summary>
    public static long BytesOver(Engine engine, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The setup's report line, e.g. "// ads: 0 bytes allocated over 5000 frames (0 per frame)".</summary>
    public static string Report(string name, long bytes, int frames) =>
        $"// {name}: {bytes} bytes allocated over {frames} frames ({(double)bytes / frames:0.##} per frame)";
}
