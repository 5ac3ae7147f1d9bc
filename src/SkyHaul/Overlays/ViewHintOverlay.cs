using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>Paints the render world's view hint (photo mode's keys) along the bottom of the window.</summary>
public sealed class ViewHintOverlay : TextOverlay
{
    public ViewHintOverlay(Engine engine) : base(engine) { }

    public override void Draw(int screenWidth, int screenHeight)
    {
        string? hint = RenderWorld.Of(Engine).ViewHint;
        if (string.IsNullOrEmpty(hint)) return;
        float d = MathF.Max(0.5f, screenHeight / 720f);
        float size = 18f * d;
        var extent = Raylib.MeasureTextEx(Font, hint, size, size / 10f);
        var box = new Rectangle((screenWidth - extent.X) / 2f - 16f * d, screenHeight - extent.Y - 34f * d, extent.X + 32f * d, extent.Y + 20f * d);
        Raylib.DrawRectangleRounded(box, 0.3f, 8, new Color(0, 0, 0, 160));
        Paint.Text(hint, box.X + 16f * d, box.Y + 10f * d, size, Color.White);
    }
}
