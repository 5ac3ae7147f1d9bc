using BenchmarkDotNet.Running;

// Usage: dotnet run -c Release --project bench/SkyHaul.Bench -- <name> [BenchmarkDotNet options]
// <name> picks the class named <name>Bench, case ignored: "storage" runs StorageBench.
// Commands that are not benchmarks: "fuzz" (see FuzzCommand) and "play" (see RandomPlayCommand).
if (args.Length > 0 && args[0] == "fuzz") return SkyHaul.Bench.FuzzCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == "play") return SkyHaul.Bench.RandomPlayCommand.Run(args[1..]);
Type[] benches = typeof(Program).Assembly.GetTypes()
    .Where(t => t.IsPublic && t.Name.EndsWith("Bench", StringComparison.Ordinal))
    .ToArray();
Type? chosen = args.Length == 0
    ? null
    : benches.FirstOrDefault(t => string.Equals(t.Name, args[0] + "Bench", StringComparison.OrdinalIgnoreCase));
if (chosen == null)
{
    Console.Error.WriteLine("usage: SkyHaul.Bench <name>; names: " +
        string.Join(", ", benches.Select(t => t.Name[..^"Bench".Length].ToLowerInvariant())));
    return 2;
}
BenchmarkRunner.Run(chosen, args: args[1..]);
return 0;
