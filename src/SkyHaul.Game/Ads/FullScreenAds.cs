using SkyHaul.Platform.Packages.Ads;

namespace SkyHaul.Game.Ads;

/// <summary>The two full-screen ads both ad managers show, each only when it is ready.</summary>
internal static class FullScreenAds
{
    private static readonly Action<ShowResult> IgnoreResult = static _ => { };

    /// <summary>Shows the interstitial when it has loaded.</summary>
    public static bool ShowInterstitial(InterstitialAd? interstitial)
    {
        if (interstitial == null || !interstitial.IsLoaded()) return false;
        interstitial.Show();
        return true;
    }

    /// <summary>Shows an ordinary video when one is ready; its result is ignored.</summary>
    public static bool ShowVideo(HouseAdService ads)
    {
        var video = ads.Video;
        if (!video.IsReady()) return false;
        video.Show(VideoAdService.DefaultPlacement, IgnoreResult);
        return true;
    }
}
