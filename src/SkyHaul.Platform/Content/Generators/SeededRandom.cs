namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// A small seeded random source (SplitMix64) whose sequence never changes between runtimes, so a
/// generator's seed always builds the same scenery.
/// </summary>
public struct SeededRandom
{
    private ulong _state;

    public SeededRandom(int seed) => _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 (inclusive) .. 1 (exclusive).</summary>
    public float NextFloat() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>Between <paramref name="min"/> and <paramref name="max"/>, in either order.</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>0 .. <paramref name="count"/> − 1; 0 when count is below 1.</summary>
    public int Index(int count) => count <= 1 ? 0 : (int)(NextBits() % (ulong)count);
}
