namespace SkyHaul.Platform.Content.Generators;

/// <summary>Stretches along a path: what remains of one span once cut-outs are taken away.</summary>
public static class Intervals
{
    /// <summary>The parts of [<paramref name="from"/>, <paramref name="to"/>] outside every cut, in order; pieces shorter than 1 cm are dropped.</summary>
    public static List<(float From, float To)> Subtract(float from, float to, IReadOnlyList<(float From, float To)> cuts)
    {
        var sorted = new List<(float From, float To)>(cuts.Count);
        foreach (var c in cuts) if (c.To > c.From) sorted.Add(c);
        sorted.Sort((a, b) => a.From.CompareTo(b.From));

        var kept = new List<(float, float)>();
        float at = from;
        foreach (var c in sorted)
        {
            if (c.To <= at) continue;
            if (c.From >= to) break;
            if (c.From - at > 0.01f) kept.Add((at, c.From));
            at = MathF.Max(at, c.To);
        }
        if (to - at > 0.01f) kept.Add((at, to));
        return kept;
    }
}
