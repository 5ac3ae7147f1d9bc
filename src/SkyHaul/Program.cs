/*
 * Hands the arguments to CommandLine.Run, whose callback starts one of four runs and returns its
 * exit code, or 4 when that run throws a ContentException.
 */
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Hosting;

namespace SkyHaul;

internal static class Program
{
    /// <summary>The exit code of a run stopped by broken content (the build list).</summary>
    public const int ContentError = 4;

    private static int Main(string[] args)
    {
        StartClock.Touch();
        return CommandLine.Run(args, options =>
            {
                try
                {
                    // The first match wins: with both bench options and Headless set, only the
                    // window bench runs.
                    return options.BenchWindow ? Bench.WindowBench.Run(options)
                        : options.BenchDrawObjects is int n ? Bench.DrawBench.Run(n, options)
                        : options.Headless ? AutomationRun.RunHeadless(options)
                        : GameHost.Run(options);
                }
                catch (ContentException e)
                {
                    Console.Error.WriteLine($"{GameSetup.CannotStart}: {e.Message}");
                    return ContentError;
                }
            });
    }
}
