using Raylib_cs;
using SkyHaul.Platform.Core;

namespace SkyHaul.Overlays;

/// <summary>
/// An overlay that reads the engine's objects and paints them with text in the overlay font
/// (ads, captions, the promo card). The window sets <see cref="Font"/> once it has loaded the face.
/// </summary>
public abstract class TextOverlay
{
    protected TextOverlay(Engine engine) => Engine = engine;

    protected Engine Engine { get; }

    private protected OverlayPaint Paint { get; } = new();

    public Font Font { get => Paint.Font; set => Paint.Font = value; }

    /// <summary>Paints over the frame already drawn; does nothing when there is nothing to show.</summary>
    public abstract void Draw(int screenWidth, int screenHeight);
}
