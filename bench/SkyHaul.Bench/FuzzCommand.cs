/*
 * Parses the fuzz options, then runs the chosen targets one after another through FuzzRunner.Run.
 * The callback given to the runner saves and prints a finding, while the returned list feeds the
 * target's summary line and the total. That total alone picks between exit codes 0 and 1.
 */
using System.Diagnostics;
using System.Globalization;
using SkyHaul.Fuzz;

namespace SkyHaul.Bench;

/// <summary>
/// The long fuzz run: <c>fuzz [--count N] [--seed S] [--target NAME]… [--out FOLDER]</c>. Prints every
/// crash, hang and badly handled input with the case seed that reproduces it, and writes each
/// damaged input to FOLDER. Exit 0 when nothing was found, 1 otherwise.
/// </summary>
internal static class FuzzCommand
{
    /// <summary>
    /// An unknown option returns 2 before the folder is made or a target runs, so scripts can tell
    /// wrong usage from findings. A malformed number throws out of the parser instead.
    /// </summary>
    public static int Run(string[] args)
    {
        int count = 10_000;
        ulong seed = 1;
        string outFolder = Path.Combine(Path.GetTempPath(), "skyhaul-fuzz-findings");
        var targets = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on to the value, so the loop's increment then lands on
            // the next option: with "--count 50" first, i goes 0, 1, 2. When no value follows, i
            // has not moved and the message names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--count": count = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = ulong.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--target": targets.Add(Value()); break;
                case "--out": outFolder = Value(); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; usage: fuzz [--count N] [--seed S] [--target NAME]… [--out FOLDER]; targets: {string.Join(", ", FuzzTargets.Names)}");
                    return 2;
            }
        }
        if (targets.Count == 0) targets.AddRange(FuzzTargets.Names);
        Directory.CreateDirectory(outFolder);

        int total = 0;
        foreach (string name in targets)
        {
            var clock = Stopwatch.StartNew();
            var findings = FuzzRunner.Run(() => FuzzTargets.Make(name), count, seed, out int accepted, f =>
            {
                // A rerun that yields the same target, case and kind overwrites the earlier file.
                string file = Path.Combine(outFolder, $"{name.Replace(' ', '-')}-{f.Case}-{f.Kind.Replace(' ', '-')}.bin");
                File.WriteAllBytes(file, f.Input);
                Console.WriteLine($"  {f}\n    input: {FuzzRunner.Preview(f.Input)}\n    saved: {file}");
            });
            total += findings.Count;
            Console.WriteLine($"{name}: {count} cases, seed {seed}, {accepted} still read as good: {findings.Count(f => f.Kind == "crash")} crashes, "
                              + $"{findings.Count(f => f.Kind == "hang")} hangs, {findings.Count(f => f.Kind == "handled badly")} handled badly, "
                              + $"{clock.Elapsed.TotalSeconds:0.0} s");
        }
        return total == 0 ? 0 : 1;
    }
}
