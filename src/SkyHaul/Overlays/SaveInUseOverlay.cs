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
        // a thin strip along the bottom edge, below the menus' buttons and the level's pedals
        float size = Math.Clamp(screenHeight / 40f, 12f, 32f);
        float height = size * 1.5f;
        var strip = new Rectangle(0, screenHeight - height, screenWidth, height);
        Raylib.DrawRectangleRec(strip, new Color(150, 30, 20, 225));
        Paint.TextCentred(SaveFolderLock.InUseText, new Vector2(screenWidth / 2f, strip.Y + height / 2f), size, Color.White);
    }
}
