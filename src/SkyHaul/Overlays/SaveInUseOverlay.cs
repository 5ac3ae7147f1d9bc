using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using Color = Raylib_cs.Color;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Overlays;

/// <summary>
/// A strip along the bottom of the window while another game owns the save folder, so that the
/// player knows that this window's progress goes nowhere.
/// </summary>
public sealed class SaveInUseOverlay(Engine engine) : TextOverlay(engine)
{
    private readonly bool _shown = SaveFolderLock.Of(engine) is { Held: false };

    public override void Draw(int screenWidth, int screenHeight)
    {
        if (!_shown) return;
        var (strip, size) = SaveFolderLock.InUseStrip(screenWidth, screenHeight);
        Raylib.DrawRectangleRec(OverlayPaint.ToRaylib(strip), new Color(150, 30, 20, 225));
        Paint.TextCentred(SaveFolderLock.InUseText, strip.Center, size, Color.White);
    }
}
