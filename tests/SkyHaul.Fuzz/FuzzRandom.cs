namespace SkyHaul.Fuzz;

/// <summary>
/// SplitMix64: the same seed gives the same cases on every machine and runtime, so a case found
/// by a long run is reproduced from its seed alone.
/// </summary>
public sealed class FuzzRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 to <paramref name="count"/> − 1; 0 when count is 0 or less.</summary>
    public int Below(int count) => count <= 0 ? 0 : (int)(Next() % (ulong)count);

    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    /// <summary>The seed of case <paramref name="index"/> of a run: cases are independent of one another.</summary>
    public static ulong CaseSeed(ulong runSeed, int index) => new FuzzRandom(runSeed ^ ((ulong)index * 0xD1B54A32D192ED03UL)).Next();
}
