namespace SkyHaul.Platform.Content.Generators;

/// <summary>Smooth seeded 2D value noise in 0..1, summed over a few octaves for gentle hills.</summary>
public readonly struct ValueNoise
{
    private readonly uint _seed;

    public ValueNoise(int seed) => _seed = (uint)seed * 747796405u + 2891336453u;

    /// <summary>Noise at (x, z) in cells of one unit; about 0.5 on average.</summary>
    public float Sample(float x, float z)
    {
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        int ix = (int)fx, iz = (int)fz;
        float tx = Smooth(x - fx), tz = Smooth(z - fz);
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        float ab = a + (b - a) * tx, cd = c + (d - c) * tx;
        return ab + (cd - ab) * tz;
    }

    /// <summary>Octaves of <see cref="Sample"/> at halving sizes, normalised back into 0..1.</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f, scale = 1f;
        for (int i = 0; i < Math.Max(1, octaves); i++)
        {
            sum += Sample(x * scale + i * 17.3f, z * scale - i * 9.1f) * weight;
            total += weight;
            weight *= 0.5f;
            scale *= 2f;
        }
        return sum / total;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private float Lattice(int x, int z)
    {
        uint h = (uint)x * 374761393u + (uint)z * 668265263u + _seed;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) * (1f / 0xFFFFFF);
    }
}
