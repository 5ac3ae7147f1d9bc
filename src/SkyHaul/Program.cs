namespace SkyHaul;

internal static class Program
{
    private static int Main(string[] args) =>
        CommandLine.Build(options =>
            options.BenchDrawObjects is int n ? Bench.DrawBench.Run(n, options)
            : options.Headless ? AutomationRun.RunHeadless(options)
            : GameHost.Run(options))
            .Parse(args).Invoke();
}
