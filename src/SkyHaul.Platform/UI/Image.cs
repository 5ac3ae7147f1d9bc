using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.UI;

/// <summary>
/// A coloured shape, optionally with an icon on it, that can show part of itself
/// (<see cref="fillAmount"/>). A panel is an object with an image; with
/// <see cref="raycastTarget"/> it blocks the pointer from whatever lies under it.
/// </summary>
public sealed class Image : Behaviour
{
    public Color color = Color.White;
    public ImageShape shape = ImageShape.RoundedRect;
    /// <summary>Corner radius in reference units (rounded rectangles).</summary>
    public float cornerRadius = 16f;
    public UiIcon icon = UiIcon.None;
    /// <summary>Colour of the icon when drawn over a background shape; with shape Icon, <see cref="color"/> is used.</summary>
    public Color iconColor = Color.White;
    /// <summary>Icon size as a share of the smaller side of the rectangle.</summary>
    public float iconScale = 0.6f;
    /// <summary>Degrees the icon is turned clockwise on screen (a pointer's arrow).</summary>
    public float iconRotation;
    /// <summary>0..1; values outside are read as the nearest end (see <see cref="FillAmount"/>).</summary>
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Soft drop shadow under the shape.</summary>
    public bool shadow;
    /// <summary>Lighter at the top, darker at the bottom.</summary>
    public bool gradient;
    /// <summary>Takes the pointer: hits here go to the nearest button above it in the hierarchy, or are blocked.</summary>
    public bool raycastTarget = true;

    /// <summary>The fill amount clamped to 0..1 (an unset or broken value reads 0); setting it clamps too.</summary>
    public float FillAmount
    {
        get => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The button or other control whose state tints this image, if any.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour to draw with: <see cref="color"/> tinted by the state of the control it belongs to.</summary>
    public Color DisplayColor => TintSource is { } s && s.Exists() ? color * s.CurrentTint : color;

    /// <summary>The icon's colour to draw with, tinted like <see cref="DisplayColor"/>.</summary>
    public Color DisplayIconColor => shape == ImageShape.Icon ? DisplayColor
        : TintSource is { } s && s.Exists() ? iconColor * s.CurrentTint : iconColor;
}
