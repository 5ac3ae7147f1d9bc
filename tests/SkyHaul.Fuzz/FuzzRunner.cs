using System.Text;

namespace SkyHaul.Fuzz;

/// <summary>A damaged input that crashed, hung or was handled badly, with what reproduces it.</summary>
public sealed record FuzzFinding(string Target, int Case, ulong CaseSeed, string SeedName, string Kind, string Detail, byte[] Input)
{
    public override string ToString() => $"{Target} case {Case} (case seed {CaseSeed}, from {SeedName}): {Kind}: {Detail}";
}

/// <summary>Runs seeded cases against targets, each case on its own thread under the target's time limit.</summary>
public static class FuzzRunner
{
    /// <summary>After this many hangs a target stops: each one leaves a thread spinning.</summary>
    private const int MaxHangs = 3;

    /// <summary>
    /// Runs <paramref name="count"/> cases. A hang abandons the target (its thread may still be
    /// using it) and goes on with a fresh one from <paramref name="make"/>.
    /// </summary>
    public static List<FuzzFinding> Run(Func<FuzzTarget> make, int count, ulong seed, Action<FuzzFinding>? found = null) =>
        Run(make, count, seed, out _, found);

    /// <param name="accepted">Cases whose damaged input was still read as good.</param>
    public static List<FuzzFinding> Run(Func<FuzzTarget> make, int count, ulong seed, out int accepted, Action<FuzzFinding>? found = null)
    {
        var findings = new List<FuzzFinding>();
        var target = make();
        int hangs = 0;
        accepted = 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong caseSeed = FuzzRandom.CaseSeed(seed, i);
                var rng = new FuzzRandom(caseSeed);
                var (name, good) = rng.Pick(target.Seeds);
                byte[] input = Mutator.Mutate(good, rng);
                var finding = RunCase(target, name, input, out bool hung);
                if (finding != null)
                {
                    var f = finding with { Case = i, CaseSeed = caseSeed };
                    findings.Add(f);
                    found?.Invoke(f);
                }
                if (!hung) continue;
                if (++hangs >= MaxHangs) break;
                accepted += target.Accepted;
                target = make();
            }
        }
        finally
        {
            accepted += target.Accepted;
            target.Dispose();
        }
        return findings;
    }

    private static FuzzFinding? RunCase(FuzzTarget target, string seedName, byte[] input, out bool hung)
    {
        hung = false;
        string? problem = null;
        Exception? crash = null;
        var thread = new Thread(() =>
        {
            try { problem = target.Check(seedName, input); }
            catch (Exception e) { crash = e; }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz case" };
        thread.Start();
        if (!thread.Join(target.TimeLimit))
        {
            hung = true;
            return new FuzzFinding(target.Name, 0, 0, seedName, "hang", $"no answer within {target.TimeLimit.TotalSeconds:0.#} s", input);
        }
        if (crash != null) return new FuzzFinding(target.Name, 0, 0, seedName, "crash", crash.ToString(), input);
        return problem == null ? null : new FuzzFinding(target.Name, 0, 0, seedName, "handled badly", problem, input);
    }

    /// <summary>A short printable view of an input, for a report line.</summary>
    public static string Preview(byte[] input, int max = 160)
    {
        var s = Encoding.UTF8.GetString(input, 0, Math.Min(input.Length, max));
        return s.Replace("\n", "\\n") + (input.Length > max ? "…" : "");
    }
}
