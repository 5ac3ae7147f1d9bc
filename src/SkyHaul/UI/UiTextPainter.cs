/*
 * Draw turns a label into a pixel size, has LayOut split the string into lines, lays it out again
 * at smaller sizes if it must shrink, then places and draws each line. Lines are kept as index
 * ranges and widths in arrays reused from label to label, so they describe only the latest LayOut
 * call. Size, font and the exact flag therefore have to change together with a new layout. Layout
 * and drawing take glyph widths from the same Advance method.
 */
using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace SkyHaul.UI;

/// <summary>
/// Lays out and draws text labels glyph by glyph: line breaks, wrapping at spaces, alignment,
/// shrink-to-fit and a soft shadow. Works on the label's string as it is; nothing allocates.
/// </summary>
internal sealed unsafe class UiTextPainter
{
    private const float LineSpacing = 1.18f;
    private const int MinShrinkSize = 8;

    private readonly UiFonts _fonts;
    /// <summary>
    /// Three parallel arrays of equal length; only the first _lines entries are valid, and each end
    /// index is exclusive.
    /// </summary>
    private int[] _lineStart = new int[16];
    private int[] _lineEnd = new int[16];
    private float[] _lineWidth = new float[16];
    private int _lines;

    public UiTextPainter(UiFonts fonts) => _fonts = fonts;

    public void Draw(Text label, PixelRect rect, float scale, float alpha = 1f)
    {
        string s = label.text;
        if (string.IsNullOrEmpty(s) || label.color.a <= 0f) return;
        int size = (int)MathF.Round(Finite(label.fontSize) * scale);
        // Also stops labels whose font size is NaN or infinite, as Finite turns those into 0.
        if (size < 1) return;

        var font = _fonts.Get(size, label.bold, out bool exact);
        float wrapWidth = label.wrap ? rect.Width : float.MaxValue;
        LayOut(s, font, size, exact, wrapWidth);
        if (label.shrinkToFit)
        {
            // A smaller size can wrap into fewer lines, so the ratio is measured again after each
            // layout. Two lines at size 20 need 47.2 pixels; in a height of 30 the ratio is 0.64
            // and the size becomes 12. After four passes, or at the minimum size, the text may
            // still overflow.
            for (int pass = 0; pass < 4 && size > MinShrinkSize; pass++)
            {
                float fit = MathF.Min(rect.Width / MathF.Max(1f, MaxLineWidth()), rect.Height / MathF.Max(1f, _lines * size * LineSpacing));
                if (fit >= 1f) break;
                size = Math.Max(MinShrinkSize, (int)(size * fit));
                font = _fonts.Get(size, label.bold, out exact);
                LayOut(s, font, size, exact, wrapWidth);
            }
        }

        float lineHeight = MathF.Round(size * LineSpacing);
        // The last line counts only its font size, without spacing: three lines at size 20 take 24
        // + 24 + 20 = 68.
        float blockHeight = lineHeight * (_lines - 1) + size;
        // Alignment values run row by row, three to a row: 5 gives column 2 and row 1, which is
        // right and middle.
        int column = (int)label.alignment % 3, row = (int)label.alignment / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Bottom - blockHeight,
        };

        var color = UiColors.ToRaylib(label.color);
        if (alpha < 1f) color.A = (byte)(color.A * Math.Clamp(alpha, 0f, 1f));
        var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.38f));
        float shadowOffset = MathF.Max(1f, MathF.Round(size * 0.06f));
        // All shadows are drawn before any text, so one line's shadow cannot darken the glyphs of
        // another.
        for (int pass = label.shadow ? 0 : 1; pass < 2; pass++)
        {
            float offset = pass == 0 ? shadowOffset : 0f;
            var tint = pass == 0 ? shadow : color;
            for (int line = 0; line < _lines; line++)
            {
                float x = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - _lineWidth[line]) * 0.5f,
                    _ => rect.Right - _lineWidth[line],
                };
                float y = top + line * lineHeight;
                DrawRun(s, _lineStart[line], _lineEnd[line], font, size, exact,
                    new Vector2(MathF.Round(x), MathF.Round(y + offset)), tint);
            }
        }
    }

    private void DrawRun(string s, int from, int to, Font font, int size, bool exact, Vector2 pen, RlColor tint)
    {
        float fontSize = exact ? font.BaseSize : size;
        for (int i = from; i < to; i++)
        {
            // Codepoint moves i onto the second half of a surrogate pair, and the loop's own step
            // then passes it.
            int cp = Codepoint(s, ref i);
            // Glyphs land on whole pixels for sharpness, while the pen keeps its fraction so
            // rounding errors do not add up along the line.
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(pen.X), pen.Y), fontSize, tint);
            pen.X += Advance(font, cp, size, exact);
        }
    }

    private void LayOut(string s, Font font, int size, bool exact, float wrapWidth)
    {
        _lines = 0;
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            // Remembers where the character begins, since reading a surrogate pair moves i.
            int at = i;
            int cp = Codepoint(s, ref i);
            if (cp == '\n')
            {
                AddLine(lineStart, at, width);
                lineStart = i + 1; width = 0f; lastSpace = -1;
                continue;
            }
            if (cp == '\r') continue;
            float advance = Advance(font, cp, size, exact);
            // The width is taken before the space is added, so a line broken here is aligned
            // without its trailing space.
            if (cp == ' ') { lastSpace = at; widthAtSpace = width; }
            // The second test leaves at least one character on each line, even if the width is too
            // small for any.
            if (width + advance > wrapWidth && at > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    // The characters after the space move to the new line and are measured again.
                    // With 10-pixel glyphs and a width of 45, "ab cde" overflows at "d": "ab" is
                    // stored with width 20 and the new line starts at 20 for "cd".
                    width = Measure(s, lineStart, i + 1, font, size, exact);
                }
                else
                {
                    AddLine(lineStart, at, width); // one long word: break inside it
                    lineStart = at;
                    width = advance;
                }
                lastSpace = -1;
                continue;
            }
            width += advance;
        }
        // Runs even after a final line break, so there is at least one line and trailing empty
        // lines keep their height.
        AddLine(lineStart, s.Length, width);
    }

    private float Measure(string s, int from, int to, Font font, int size, bool exact)
    {
        float w = 0f;
        for (int i = from; i < to; i++) w += Advance(font, Codepoint(s, ref i), size, exact);
        return w;
    }

    private void AddLine(int start, int end, float width)
    {
        if (_lines == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, _lines * 2);
            Array.Resize(ref _lineEnd, _lines * 2);
            Array.Resize(ref _lineWidth, _lines * 2);
        }
        _lineStart[_lines] = start;
        _lineEnd[_lines] = end;
        _lineWidth[_lines] = width;
        _lines++;
    }

    private float MaxLineWidth()
    {
        float m = 0f;
        for (int i = 0; i < _lines; i++) m = MathF.Max(m, _lineWidth[i]);
        return m;
    }

    private static float Advance(Font font, int codepoint, int size, bool exact)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        float advance = font.Glyphs[index].AdvanceX;
        // Some glyphs carry no advance; their width in the font texture stands in, so the pen
        // still moves.
        if (advance == 0f) advance = font.Recs[index].Width;
        if (exact) return advance;
        // the built-in font is drawn scaled, with raylib's one-unit spacing
        float k = size / (float)Math.Max(1, font.BaseSize);
        // At size 20 with a base size of 10, an advance of 6 becomes (6 + 1) * 2 = 14.
        return (advance + 1f) * k;
    }

    private static int Codepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return char.ConvertToUtf32(c, s[++i]);
        // An unpaired surrogate is returned as it is rather than thrown on.
        return c;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
