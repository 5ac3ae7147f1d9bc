using System.Diagnostics;
using System.Globalization;
using SkyHaul.Fuzz;

namespace SkyHaul.Bench;

/// <summary>
/// <c>play [--frames N] [--per-scene N] [--seed S] [--record FILE]</c>: random play over every scene,
/// lap after lap, headless. Prints each scene's heap after its load and at its end, the faults
/// (behaviour exceptions) found, and how the heap of each scene moved from the first lap to the
/// last. <c>--record</c> saves the input so a fault can be replayed with the game's <c>--replay</c>.
/// Exit 0 with no fault and no quit, 1 otherwise.
/// </summary>
internal static class RandomPlayCommand
{
    public static int Run(string[] args)
    {
        int frames = 100_000, perScene = 1_500;
        ulong seed = 1;
        string? record = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--per-scene": perScene = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = ulong.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--record": record = Value(); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}; usage: play [--frames N] [--per-scene N] [--seed S] [--record FILE]");
                    return 2;
            }
        }

        var clock = Stopwatch.StartNew();
        var run = new RandomPlayRun(seed, record: record != null);
        Console.WriteLine("lap scene frames heap-after-load-KiB heap-at-end-KiB allocated-B/frame ended-in");
        run.Play(frames, perScene, p => Console.WriteLine(
            $"{p.Lap} {p.Scene,2} {p.Frames} {p.HeapAfterLoad / 1024} {p.HeapAtEnd / 1024} {p.AllocatedBytes / Math.Max(1, p.Frames - 30)} {p.EndScene}"));
        if (record != null)
        {
            using var w = File.CreateText(record);
            run.Player.Recording!.Save(w);
        }

        Console.WriteLine($"{run.Frames} frames in {clock.Elapsed.TotalSeconds:0} s, seed {seed}: {run.Clicks} clicks, {run.BackPresses} Back presses, "
                          + $"quit requested: {run.QuitRequested}, faults: {run.Faults.Count}");
        foreach (var f in run.Faults.Take(10)) Console.WriteLine("  " + f);
        Console.WriteLine($"buttons clicked: {run.Player.ButtonsClicked.Count} of the {run.Player.ButtonsSeen.Count} seen usable (by scene and id)");
        // the first lap fills caches (templates, sounds, labels); from the second on the heap must hold still
        var menu = run.Scenes.Where(s => s.Scene == 0).Select(s => s.HeapAfterLoad / 1024).ToList();
        Console.WriteLine($"heap after loading the menu, lap by lap: {string.Join(", ", menu)} KiB");
        var compared = run.Scenes.Where(s => s.Lap >= 1).GroupBy(s => s.Scene).Where(g => g.Count() > 1)
            .Select(g => (Scene: g.Key, Kib: (g.Last().HeapAfterLoad - g.First().HeapAfterLoad) / 1024)).ToList();
        if (compared.Count > 0)
            Console.WriteLine($"heap after a scene's load, last lap against the second: largest change {compared.MaxBy(x => Math.Abs(x.Kib)).Kib} KiB "
                              + $"(scene {compared.MaxBy(x => Math.Abs(x.Kib)).Scene}), mean {compared.Average(x => x.Kib):0} KiB over {compared.Count} scenes");
        return run.Faults.Count == 0 && !run.QuitRequested ? 0 : 1;
    }
}
