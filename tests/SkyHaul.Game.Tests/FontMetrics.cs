/*
 * Reads a font file once in the constructor and keeps a character-to-glyph map and the glyph
 * advances, which Width then sums and scales to pixels. The constructor finds tables through the
 * font's directory, reads the metrics, then expands the character map. A missing table or an
 * unsuitable map throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace SkyHaul.Game.Tests;

/// <summary>
/// Glyph advances of a TrueType font read from its own tables (cmap, hmtx), scaled the way the
/// interface rasterises it (pixel height = ascender − descender): text widths without a window.
/// </summary>
internal sealed class FontMetrics
{
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advances;
    private readonly float _unitsPerPixelHeight;

    public FontMetrics(string path)
    {
        byte[] f = File.ReadAllBytes(path);
        // Directory records start at byte 12 and take 16 bytes each: the tag comes first, the
        // table's file offset 8 bytes in.
        int Table(string tag)
        {
            int count = U16(f, 4);
            for (int i = 0; i < count; i++)
            {
                int at = 12 + 16 * i;
                if (System.Text.Encoding.ASCII.GetString(f, at, 4) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 8));
            }
            throw new InvalidDataException($"{path} has no {tag} table");
        }
        int hhea = Table("hhea"), hmtx = Table("hmtx"), cmap = Table("cmap");
        // Both values are signed and the descender is normally negative, so 1900 and -500 give a
        // height of 2400 units.
        _unitsPerPixelHeight = (short)U16(f, hhea + 4) - (short)U16(f, hhea + 6);
        int metrics = U16(f, hhea + 34);
        _advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++) _advances[i] = (ushort)U16(f, hmtx + 4 * i);

        // the Windows Unicode (BMP) subtable, format 4
        int sub = -1;
        for (int i = 0, n = U16(f, cmap + 2); i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            if (U16(f, rec) == 3 && U16(f, rec + 2) == 1) sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 4));
        }
        if (sub < 0 || U16(f, sub) != 4) throw new InvalidDataException($"{path} has no format 4 Unicode map");
        int segs = U16(f, sub + 6) / 2;
        // The extra 2 skips the padding word between the end codes and the start codes.
        int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s), delta = (short)U16(f, deltas + 2 * s), range = U16(f, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph ids wrap at 16 bits: character 65 with delta -29 gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, not from the
                    // start of the table.
                    int g = U16(f, ranges + 2 * s + range + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = glyph;
            }
        }
    }

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Width of one line at a pixel size.</summary>
    public float Width(string line, float pixelSize)
    {
        float units = 0f;
        foreach (char c in line)
        {
            int g = _glyphOf.GetValueOrDefault(c);
            // Glyphs past the last metric share its advance, and an unmapped character takes glyph
            // 0's. At 2400 units high, 1200 units at size 20 make 10 pixels.
            units += _advances[Math.Min(g, _advances.Length - 1)];
        }
        return units * pixelSize / _unitsPerPixelHeight;
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
}
