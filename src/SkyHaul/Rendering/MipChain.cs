namespace SkyHaul.Rendering;

/// <summary>
/// A square RGBA8 picture with its smaller levels after it, each half the last (2×2 averaged, rounded),
/// down to 1×1: made off the main thread, so uploading a texture does not make the driver build them.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a <paramref name="size"/>×<paramref name="size"/> picture down to 1×1.</summary>
    public static int Levels(int size)
    {
        int n = 1;
        while (size > 1) { size >>= 1; n++; }
        return n;
    }

    /// <param name="top">The full-size level, <paramref name="size"/> (a power of two) squared pixels.</param>
    /// <returns>Every level, largest first, one after another.</returns>
    public static uint[] Build(uint[] top, int size)
    {
        int total = 0;
        for (int s = size; s >= 1; s >>= 1) total += s * s;
        var all = new uint[total];
        Array.Copy(top, all, size * size);
        int from = 0, to = size * size;
        for (int s = size; s > 1; s >>= 1)
        {
            int h = s >> 1;
            for (int y = 0; y < h; y++)
            for (int x = 0; x < h; x++)
            {
                int a = from + 2 * y * s + 2 * x;
                all[to + y * h + x] = Average(all[a], all[a + 1], all[a + s], all[a + s + 1]);
            }
            from = to;
            to += h * h;
        }
        return all;
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint result = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            uint sum = ((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + ((c >> shift) & 0xFF) + ((d >> shift) & 0xFF);
            result |= ((sum + 2) >> 2) << shift;
        }
        return result;
    }
}
