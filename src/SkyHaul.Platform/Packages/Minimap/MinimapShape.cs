/*
 * Selects the minimap's screen corner and its marker pinning rule.
 */
namespace SkyHaul.Platform.Packages.Minimap;

public enum MinimapShape
{
    Round,
    /// <summary>
    /// Larger axis decides: (2, 1) pins to (1, 0.5).
    /// </summary>
    Square,
}

public enum ScreenCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
