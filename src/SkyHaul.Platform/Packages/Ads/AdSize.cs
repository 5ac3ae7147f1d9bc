namespace SkyHaul.Platform.Packages.Ads;

/// <summary>A banner size in the ad client's units (density-independent pixels).</summary>
public readonly record struct AdSize(int Width, int Height, bool FullWidth)
{
    /// <summary>300 × 250.</summary>
    public static AdSize MediumRectangle => new(300, 250, false);

    /// <summary>The whole width of the screen, 50 to 90 units high depending on the screen.</summary>
    public static AdSize FullWidthAdaptive => new(0, 0, true);
}

public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
