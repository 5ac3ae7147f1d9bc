/*
 * Turns a texture kind into a 256 by 256 array of packed colours by evaluating a formula at each
 * pixel. Paint walks the pixels and hands their coordinates to Pixel, which picks the formula for
 * the kind. The formulas layer Noise at several lattice periods, cut shapes from the fractional
 * part of scaled coordinates, and take variety per cell from Hash. Nothing is kept between calls
 * and the randomness comes from coordinates alone, so a kind paints the same picture each time.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

/// <summary>
/// Paints the procedural textures into RGBA pixel arrays, tileable in both directions. Pure code,
/// no drawing device: the texture library uploads the results.
/// </summary>
internal static class TexturePainter
{
    /// <summary>
    /// Checker's squares are 32 pixels, so 256 gives 8 per side; an odd number would put two
    /// squares of one colour together where the tile repeats.
    /// </summary>
    public const int Size = 256;

    public static uint[] Paint(TextureKind kind)
    {
        var px = new uint[Size * Size];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Sampling at pixel centres keeps u and v between about 0.002 and 0.998, so a cell
            // index such as (int)(v * 4f) stays within 0..3.
            float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
            px[y * Size + x] = ColorPacking.ToRgba32(Pixel(kind, u, v, x, y));
        }
        return px;
    }

    /// <summary>
    /// A kind without an arm here, such as None, comes out plain white.
    /// </summary>
    private static Color Pixel(TextureKind kind, float u, float v, int x, int y) => kind switch
    {
        TextureKind.Asphalt => Asphalt(u, v),
        TextureKind.AsphaltLanes => AsphaltLanes(u, v),
        TextureKind.Grass => Grass(u, v),
        TextureKind.Concrete => Concrete(u, v),
        TextureKind.StripedBarrier => Stripes(u, v),
        TextureKind.BuildingWindows => Windows(u, v),
        TextureKind.Water => Water(u, v),
        TextureKind.Dirt => Tone(new(0.58f, 0.45f, 0.31f), u, v, 0.10f, 0.05f),
        TextureKind.Sand => Tone(new(0.90f, 0.82f, 0.62f), u, v, 0.06f, 0.04f),
        TextureKind.Metal => Metal(u, v),
        TextureKind.Glow => Glow(u, v),
        TextureKind.Checker => ((x / 32 + y / 32) & 1) == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.12f, 0.12f, 0.13f),
        TextureKind.Wood => Wood(u, v),
        TextureKind.RoofTiles => Roof(u, v),
        TextureKind.Arrows => Arrows(u, v),
        TextureKind.Beam => Beam(u, v),
        TextureKind.Hatch => (u + v) * 4f % 1f < 0.5f ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 1f, 1f, 0.3f),
        _ => Color.White,
    };

    // --- surfaces ------------------------------------------------------------------------------

    private static Color Asphalt(float u, float v)
    {
        // The weights add up to 1, so n stays in 0..1 and the grey below in 0.255..0.345 before
        // grit.
        float n = Noise(u, v, 64) * 0.5f + Noise(u, v, 16) * 0.3f + Noise(u, v, 4) * 0.2f;
        float g = 0.30f + (n - 0.5f) * 0.09f;
        if (Hash((int)(u * Size), (int)(v * Size)) > 0.985f) g += 0.10f; // light grit
        return new(g, g * 1.02f, g * 1.07f);
    }

    private static Color AsphaltLanes(float u, float v)
    {
        var c = Asphalt(u, v);
        var paint = new Color(0.95f, 0.95f, 0.92f);
        bool edge = (u > 0.035f && u < 0.065f) || (u > 0.935f && u < 0.965f);
        bool centre = MathF.Abs(u - 0.5f) < 0.018f && v % 1f < 0.55f;
        if (centre) return Color.Lerp(c, new Color(0.98f, 0.80f, 0.20f), 0.95f);
        return edge ? Color.Lerp(c, paint, 0.92f) : c;
    }

    private static Color Grass(float u, float v)
    {
        float broad = Noise(u, v, 4), mid = Noise(u, v, 16), fine = Noise(u, v, 96);
        var a = new Color(0.40f, 0.58f, 0.29f);
        var b = new Color(0.50f, 0.66f, 0.33f);
        var c = Color.Lerp(a, b, broad * 0.7f + mid * 0.3f);
        float k = 0.92f + fine * 0.16f;
        return new(c.r * k, c.g * k, c.b * k);
    }

    private static Color Concrete(float u, float v)
    {
        var c = Tone(new(0.80f, 0.79f, 0.76f), u, v, 0.05f, 0.03f);
        float fu = (u * 2f) % 1f, fv = (v * 2f) % 1f;
        // The seam is marked on both sides of a slab's border, 2 pixels each, so the halves at the
        // tile's rim join into the same 4-pixel line as the one in the middle.
        bool seam = fu < 0.012f || fu > 0.988f || fv < 0.012f || fv > 0.988f;
        return seam ? (c * 0.78f) with { a = 1f } : c;
    }

    private static Color Stripes(float u, float v)
    {
        float s = (u + v) * 4f % 1f;
        return s < 0.5f ? new Color(0.88f, 0.18f, 0.14f) : new Color(0.97f, 0.96f, 0.94f);
    }

    private static Color Windows(float u, float v)
    {
        // 4 x 4 windows; v runs up the wall
        float cu = u * 4f % 1f, cv = v * 4f % 1f;
        var wall = Tone(new(0.93f, 0.90f, 0.84f), u, v, 0.03f, 0.02f);
        bool glass = cu > 0.18f && cu < 0.82f && cv > 0.22f && cv < 0.86f;
        // Meets the glass exactly at cv = 0.22 and reaches 0.04 of a cell further on either side.
        bool sill = cu > 0.14f && cu < 0.86f && cv > 0.17f && cv <= 0.22f;
        if (sill) return new Color(0.78f, 0.76f, 0.72f);
        if (!glass) return wall;
        // Numbers the windows 0..15 so a whole pane shares one hash: u = 0.3, v = 0.6 gives 1 + 2
        // * 4 = 9.
        int cell = (int)(u * 4f) + (int)(v * 4f) * 4;
        float lit = Hash(cell, 3);
        var low = new Color(0.45f, 0.63f, 0.78f);
        var high = new Color(0.78f, 0.89f, 0.97f);
        var g = Color.Lerp(low, high, (cv - 0.22f) / 0.64f * 0.8f + (cu - cv) * 0.2f);
        return lit > 0.8f ? Color.Lerp(g, new Color(0.98f, 0.9f, 0.65f), 0.5f) : g;
    }

    private static Color Water(float u, float v)
    {
        // Whole numbers of waves, 3 along u and 5 along v, bring the sines back in phase at the
        // tile's edge. The noise only bends them, and swapping u and v gives the second wave a
        // different bend.
        float w = MathF.Sin((u * 3f + Noise(u, v, 8) * 0.6f) * MathF.Tau) * 0.5f + MathF.Sin((v * 5f + Noise(v, u, 8) * 0.5f) * MathF.Tau) * 0.5f;
        var deep = new Color(0.16f, 0.45f, 0.70f);
        var light = new Color(0.42f, 0.72f, 0.88f);
        var c = Color.Lerp(deep, light, 0.35f + 0.3f * w + (Noise(u, v, 32) - 0.5f) * 0.2f);
        return c with { a = 1f };
    }

    private static Color Metal(float u, float v)
    {
        // Scaling u by 0.05 crosses only 6.4 lattice cells along u against 128 along v, which
        // stretches the noise into streaks.
        float streak = Noise(u * 0.05f, v, 128) * 0.6f + Noise(u, v, 8) * 0.4f;
        float g = 0.70f + (streak - 0.5f) * 0.12f;
        return new(g, g * 1.01f, g * 1.04f);
    }

    private static Color Glow(float u, float v)
    {
        // Doubled so that d is 1 at the middle of a side; the corners, at about 1.41, clamp to
        // transparent.
        float d = Vector2.Distance(new(u, v), new(0.5f, 0.5f)) * 2f;
        float a = Math.Clamp(1f - d, 0f, 1f);
        return new(1f, 1f, 1f, a * a);
    }

    private static Color Beam(float u, float v)
    {
        // Half the beam's width, growing from 0.18 at v = 0 to 0.5 at v = 1. It never gets to
        // zero, which keeps the two limits passed to SmoothStep apart.
        float half = 0.18f + 0.32f * v;
        float across = 1f - SmoothStep(half * 0.55f, half, MathF.Abs(u - 0.5f));
        float along = SmoothStep(0f, 0.05f, v) * (1f - SmoothStep(0.7f, 1f, v));
        return new(1f, 1f, 1f, across * along);
    }

    /// <summary>
    /// Eases from 0 to 1 as x goes between the limits, flat at both ends. The limits must differ,
    /// since their difference is the divisor.
    /// </summary>
    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color Arrows(float u, float v)
    {
        // a chevron whose tip sits at v = 0.8 and whose arms reach the tile's sides at v = 0.4
        float arm = 0.8f - MathF.Abs(u - 0.5f) * 0.8f;
        float d = MathF.Abs(v - arm);
        bool inside = MathF.Abs(u - 0.5f) < 0.42f && d < 0.11f;
        // Fades the rim over the last 1/60 of the tile, about 4 pixels, instead of cutting it
        // hard.
        float edge = inside ? Math.Clamp((0.11f - d) * 60f, 0f, 1f) : 0f;
        return new(1f, 1f, 1f, edge);
    }

    private static Color Wood(float u, float v)
    {
        int plank = (int)(v * 4f);
        float grain = MathF.Sin((u * 20f + Noise(u, v, 8) * 3f + plank * 1.7f) * MathF.Tau) * 0.5f + 0.5f;
        var c = Color.Lerp(new Color(0.62f, 0.45f, 0.28f), new Color(0.74f, 0.56f, 0.36f), grain * 0.6f + Hash(plank, 1) * 0.4f);
        return (v * 4f % 1f) < 0.05f ? (c * 0.7f) with { a = 1f } : c;
    }

    private static Color Roof(float u, float v)
    {
        int row = (int)(v * 8f);
        // Odd rows shift by half a tile to give the staggered bond.
        float ru = (u * 8f + (row & 1) * 0.5f) % 1f, rv = v * 8f % 1f;
        var c = Color.Lerp(new Color(0.70f, 0.33f, 0.24f), new Color(0.80f, 0.42f, 0.30f), Hash((int)(u * 8f + (row & 1) * 0.5f), row));
        float shade = 0.75f + 0.25f * rv;
        if (ru < 0.04f) shade *= 0.8f;
        return new(c.r * shade, c.g * shade, c.b * shade);
    }

    private static Color Tone(Color baseColor, float u, float v, float broad, float fine)
    {
        // Broad and fine are the largest shares by which the brightness may swing either way: 0.10
        // and 0.05 keep k within 0.85..1.15.
        float k = 1f + (Noise(u, v, 8) - 0.5f) * 2f * broad + (Noise(u, v, 64) - 0.5f) * 2f * fine;
        return new(baseColor.r * k, baseColor.g * k, baseColor.b * k);
    }

    // --- tileable value noise ----------------------------------------------------------------------

    /// <summary>Smooth noise 0..1 on a lattice of <paramref name="period"/> cells that wraps at u, v = 1.</summary>
    public static float Noise(float u, float v, int period)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Eases the fractions so the slope is zero at lattice points; plain linear blending would
        // show the grid as creases.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, period), b = Lattice(x0 + 1, y0, period);
        float c = Lattice(x0, y0 + 1, period), d = Lattice(x0 + 1, y0 + 1, period);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int period)
    {
        // C#'s remainder keeps the sign, so adding the period brings negatives into range: with
        // period 8, -1 becomes 7 and 8 becomes 0. That wrap makes opposite edges share their
        // values.
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        // Offsetting by the period gives layers of different periods different hash inputs at the
        // same lattice point.
        return Hash(x + period * 17, y + period * 31);
    }


    private static float Hash(int x, int y)
    {
        uint h = unchecked((uint)x * 73856093u ^ (uint)y * 19349663u);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // Keeps 24 bits, which a float holds exactly, so the result covers 0..1 with both ends
        // included.
        return (h & 0xFFFFFF) / 16777215f;
    }
}
