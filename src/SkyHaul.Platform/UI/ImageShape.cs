namespace SkyHaul.Platform.UI;

/// <summary>What an image draws inside its rectangle.</summary>
public enum ImageShape
{
    Rect,
    RoundedRect,
    /// <summary>An ellipse filling the rectangle (a circle when square); hit-tested as the ellipse.</summary>
    Circle,
    /// <summary>Only the icon, no background.</summary>
    Icon,
}
