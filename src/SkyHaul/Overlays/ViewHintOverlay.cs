using System.Numerics;
using System.Text;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>Paints the render world's view hint (photo mode's keys) along the bottom of the window.</summary>
/// <remarks>
/// A line wider than the window (a longer language, a narrow window) breaks at the gap between two
/// keys nearest its middle, then shrinks if it must; the layout is made when the hint or the window
/// changes, never per frame.
/// </remarks>
public sealed class ViewHintOverlay : TextOverlay
{
    private const float Size = 18f, Margin = 24f;
    private const string Gap = "   "; // between one key's words and the next

    private string? _laidOutFor;
    private int _laidOutWidth, _laidOutHeight;
    private string _shown = "";
    private float _size;
    private Vector2 _extent;

    public ViewHintOverlay(Engine engine) : base(engine) { }

    public override void Draw(int screenWidth, int screenHeight)
    {
        string? hint = RenderWorld.Of(Engine).ViewHint;
        if (string.IsNullOrEmpty(hint)) return;
        float d = MathF.Max(0.5f, screenHeight / 720f);
        if (!ReferenceEquals(hint, _laidOutFor) || screenWidth != _laidOutWidth || screenHeight != _laidOutHeight)
            LayOut(hint, screenWidth, screenHeight, d);
        var box = new Rectangle((screenWidth - _extent.X) / 2f - 16f * d, screenHeight - _extent.Y - 34f * d, _extent.X + 32f * d, _extent.Y + 20f * d);
        Raylib.DrawRectangleRounded(box, 0.3f, 8, new Color(0, 0, 0, 160));
        Paint.Text(_shown, box.X + 16f * d, box.Y + 10f * d, _size, Color.White);
    }

    private void LayOut(string hint, int screenWidth, int screenHeight, float d)
    {
        _laidOutFor = hint;
        _laidOutWidth = screenWidth;
        _laidOutHeight = screenHeight;
        float size = Size * d, room = screenWidth - 2f * (Margin + 16f) * d;
        var shown = new StringBuilder(hint.Length + 4);
        foreach (var line in hint.Split('\n'))
        {
            if (shown.Length > 0) shown.Append('\n');
            shown.Append(Width(line, size) <= room ? line : Broken(line));
        }
        _shown = shown.ToString();
        _size = size;
        _extent = Raylib.MeasureTextEx(Font, _shown, _size, _size / 10f);
        if (_extent.X > room)
        {
            _size = MathF.Max(1f, size * room / _extent.X);
            _extent = Raylib.MeasureTextEx(Font, _shown, _size, _size / 10f);
        }
    }

    private float Width(string text, float size) => Raylib.MeasureTextEx(Font, text, size, size / 10f).X;

    // two lines, split at the gap between keys nearest the middle
    private static string Broken(string line)
    {
        int best = -1;
        for (int i = line.IndexOf(Gap, StringComparison.Ordinal); i > 0; i = line.IndexOf(Gap, i + Gap.Length, StringComparison.Ordinal))
            if (best < 0 || Math.Abs(i - line.Length / 2) < Math.Abs(best - line.Length / 2)) best = i;
        return best < 0 ? line : line[..best] + "\n" + line[(best + Gap.Length)..].TrimStart();
    }
}
