namespace SkyHaul.Platform.UI;

/// <summary>A text laid out to fit a width: its size and one or two lines (<see cref="Second"/> null for one).</summary>
public readonly record struct FittedText(float Size, string First, string? Second);

/// <summary>
/// Fits a short text (a tagline, a banner line) into a width without cutting it: one line at the
/// given size if it fits, else two lines broken at a space, shrinking no further than a readable
/// minimum while that helps. Only a single word wider than the room at the minimum goes smaller.
/// </summary>
public static class TextFit
{
    private const float Step = 0.92f;

    /// <param name="width">The drawn width of a text at a size, in the same pixels as <paramref name="room"/>.</param>
    public static FittedText Lines(string text, float size, float minSize, float room, Func<string, float, float> width)
    {
        minSize = MathF.Min(minSize, size);
        if (room <= 0f || text.Length == 0 || width(text, size) <= room) return new FittedText(size, text, null);
        for (float s = size; ; s = MathF.Max(minSize, s * Step))
        {
            if (width(text, s) <= room) return new FittedText(s, text, null);
            var (first, second, widest) = BestBreak(text, s, width);
            if (second != null && widest <= room) return new FittedText(s, first, second);
            if (s <= minSize)
            {
                // even the minimum is too wide: shrink the best split (or the lone word) until it fits
                float w = second != null ? widest : width(text, s);
                return new FittedText(w > 0f ? s * room / w : s, first, second);
            }
        }
    }

    // the split at a space whose wider line is narrowest
    private static (string First, string? Second, float Widest) BestBreak(string text, float size, Func<string, float, float> width)
    {
        string first = text;
        string? second = null;
        float best = float.MaxValue;
        for (int i = text.IndexOf(' '); i >= 0; i = text.IndexOf(' ', i + 1))
        {
            string a = text[..i].TrimEnd(), b = text[(i + 1)..].TrimStart();
            if (a.Length == 0 || b.Length == 0) continue;
            float widest = MathF.Max(width(a, size), width(b, size));
            if (widest < best) { best = widest; first = a; second = b; }
        }
        return (first, second, best);
    }
}
