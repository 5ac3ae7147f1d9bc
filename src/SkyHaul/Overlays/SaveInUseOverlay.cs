using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using Color = Raylib_cs.Color;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Overlays;

/// <summary>
/// A strip along the top of the window while another game owns the save folder, so that the
/// player knows that this window's progress goes nowhere.
/// </summary>
public sealed class SaveInUseOverlay(Engine engine) : TextOverlay(engine)
{
    private readonly bool _shown = SaveFolderLock.Of(engine) is { Held: false };

    public override void Draw(int screenWidth, int screenHeight)
    {
        if (!_shown) return;
        float size = Math.Clamp(screenHeight / 36f, 14f, 40f);
        float width = Paint.TextWidth(SaveFolderLock.InUseText, size);
        float pad = size * 0.5f;
        var strip = new Rectangle((screenWidth - width) / 2f - pad, pad * 0.5f, width + 2f * pad, size + pad);
        Raylib.DrawRectangleRec(strip, new Color(150, 30, 20, 225));
        Paint.TextCentred(SaveFolderLock.InUseText, new Vector2(screenWidth / 2f, strip.Y + strip.Height / 2f), size, Color.White);
    }
}
