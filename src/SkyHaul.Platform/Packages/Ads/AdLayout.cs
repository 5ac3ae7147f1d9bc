using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Packages.Ads;

/// <summary>
/// Where ads sit on a screen of a given size, in window pixels. Used both for hit-testing the
/// pointer and by the painter, so what is drawn is what is clicked.
/// </summary>
public static class AdLayout
{
    /// <summary>Window pixels per ad unit: a 720-pixel-high window is one pixel per unit.</summary>
    public static float Density(float screenHeight) => MathF.Max(0.5f, screenHeight / 720f);

    /// <summary>
    /// Window pixels per ad unit for a banner: the narrower of the window's height and width against 1280x720,
    /// so in a squarer window (4:3, 800x600) the banner shrinks with the interface, which is fitted to the width
    /// there, and leaves the panels beside it their room.
    /// </summary>
    public static float BannerDensity(float screenWidth, float screenHeight) =>
        MathF.Max(0.5f, MathF.Min(screenHeight / 720f, screenWidth / 1280f));

    public static PixelRect Banner(AdSize size, AdPosition position, float screenWidth, float screenHeight)
    {
        float d = BannerDensity(screenWidth, screenHeight);
        float w, h;
        if (size.FullWidth)
        {
            w = screenWidth;
            h = Math.Clamp(screenHeight / d * 0.15f, 50f, 90f) * d;
        }
        else
        {
            w = size.Width * d;
            h = size.Height * d;
        }
        float left = 0f, centreX = (screenWidth - w) / 2f, right = screenWidth - w;
        float top = 0f, centreY = (screenHeight - h) / 2f, bottom = screenHeight - h;
        return position switch
        {
            AdPosition.Top => new PixelRect(centreX, top, w, h),
            AdPosition.Bottom => new PixelRect(centreX, bottom, w, h),
            AdPosition.TopLeft => new PixelRect(left, top, w, h),
            AdPosition.TopRight => new PixelRect(right, top, w, h),
            AdPosition.BottomLeft => new PixelRect(left, bottom, w, h),
            AdPosition.BottomRight => new PixelRect(right, bottom, w, h),
            _ => new PixelRect(centreX, centreY, w, h),
        };
    }

    /// <summary>The close (or skip) button of a full-screen ad, top right.</summary>
    public static PixelRect CloseButton(float screenWidth, float screenHeight)
    {
        float d = Density(screenHeight);
        float size = 44f * d, margin = 16f * d;
        return new PixelRect(screenWidth - size - margin, margin, size, size);
    }

    /// <summary>The wider skip button of a video ad, bottom right.</summary>
    public static PixelRect SkipButton(float screenWidth, float screenHeight)
    {
        float d = Density(screenHeight);
        float w = 150f * d, h = 44f * d, margin = 24f * d;
        return new PixelRect(screenWidth - w - margin, screenHeight - h - margin, w, h);
    }

    /// <summary>The call-to-action button of a full-screen ad, centred low.</summary>
    public static PixelRect ActionButton(float screenWidth, float screenHeight)
    {
        float d = Density(screenHeight);
        float w = 240f * d, h = 56f * d;
        return new PixelRect((screenWidth - w) / 2f, screenHeight * 0.72f, w, h);
    }
}
