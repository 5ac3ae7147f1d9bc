namespace SkyHaul.Platform.Storage;

/// <summary>
/// Where the player left the game's window: its size and position while windowed, and whether it
/// was fullscreen. Kept in the desktop settings; values that no window could have are dropped.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "window.width", HeightKey = "window.height";
    public const string XKey = "window.x", YKey = "window.y", FullscreenKey = "window.fullscreen";
    public const int MinimumWidth = 320, MinimumHeight = 240, LargestSide = 16384;
    private const int FarOff = 100_000;

    /// <summary>What the settings remember; null when they hold no usable window size.</summary>
    public static WindowPlacement? Load(DesktopSettings settings)
    {
        int w = settings.GetInt(WidthKey, 0), h = settings.GetInt(HeightKey, 0);
        if (w < MinimumWidth || h < MinimumHeight || w > LargestSide || h > LargestSide) return null;
        int x = settings.GetInt(XKey, int.MinValue), y = settings.GetInt(YKey, int.MinValue);
        bool placed = Math.Abs((long)x) < FarOff && Math.Abs((long)y) < FarOff;
        return new WindowPlacement(w, h, placed ? x : null, placed ? y : null, settings.GetInt(FullscreenKey, 0) == 1);
    }

    /// <summary>Remembers this placement (a size no window could have is not written).</summary>
    public void Save(DesktopSettings settings)
    {
        if (Width >= MinimumWidth && Height >= MinimumHeight && Width <= LargestSide && Height <= LargestSide)
        {
            settings.SetInt(WidthKey, Width);
            settings.SetInt(HeightKey, Height);
        }
        if (X is int x && Y is int y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }
        settings.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
