namespace SkyHaul;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartClock.Touch();
        return CommandLine.Build(options =>
            options.BenchWindow ? Bench.WindowBench.Run(options)
            : options.BenchDrawObjects is int n ? Bench.DrawBench.Run(n, options)
            : options.Headless ? AutomationRun.RunHeadless(options)
            : GameHost.Run(options))
            .Parse(args).Invoke();
    }
}
