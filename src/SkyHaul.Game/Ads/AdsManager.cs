using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Ads;

namespace SkyHaul.Game.Ads;

/// <summary>
/// Serves the advertisement requests that other behaviours raise in the preference store: every
/// frame it looks at the four request keys, shows the ad configured for each raised one and writes
/// 0 back. A finished rewarded video is handed back to the menu as "finished" = 1.
/// </summary>
/// <remarks>
/// Requesters never call it. The interstitial is requested once, before the first frame, with the
/// stored "Inter" unit (written by <see cref="menu_ads"/> earlier in the same frame on the first
/// start); once shown, interstitial occasions fall back to videos for the rest of this manager's life.
/// </remarks>
public sealed class AdsManager : Singleton<AdsManager>
{
    public enum AdCompany
    {
        /// <summary>The ad network's interstitial; falls back to an ordinary video.</summary>
        NetworkInterstitial = 0,
        /// <summary>An ordinary video; falls back to the interstitial.</summary>
        VideoAd = 1,
        /// <summary>The rewarded video; no fallback.</summary>
        RewardVideoAd = 2,
    }

    private const float NoAdMessageSeconds = 2f;

    /// <summary>Shown for 2 s when a rewarded video is asked for and none is ready.</summary>
    public SceneObject? NoAdAvailable;
    public AdCompany pauseAd;
    public AdCompany gameOverAd;
    public AdCompany levelClearAd;
    /// <summary><see cref="AdCompany.RewardVideoAd"/> for the menu's free cash.</summary>
    public AdCompany rewardVideo = AdCompany.RewardVideoAd;

    private InterstitialAd? interstitial;
    private HouseAdService? _ads;
    private Action<ShowResult>? _rewardResult;

    protected override void FirstFrame()
    {
        RequestInterstitial();
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.AdGameOver, 0);
        prefs.SetInt(PrefKeys.AdPause, 0);
        prefs.SetInt(PrefKeys.AdClear, 0);
        prefs.SetInt(PrefKeys.AdRewardVideo, 0);
    }

    protected override void Frame()
    {
        Serve(PrefKeys.AdGameOver, gameOverAd);
        Serve(PrefKeys.AdClear, levelClearAd);
        Serve(PrefKeys.AdPause, pauseAd);
        Serve(PrefKeys.AdRewardVideo, rewardVideo);
    }

    // only exactly 1 is a request: any other value is left alone
    private void Serve(string key, AdCompany setting)
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(key) != 1) return;
        ShowAd(setting);
        prefs.SetInt(key, 0);
    }

    private void ShowAd(AdCompany setting)
    {
        switch (setting)
        {
            case AdCompany.RewardVideoAd:
                ShowRewardVideoAd();
                break;
            case AdCompany.VideoAd:
                if (!ShowVideoAd()) loadNetworkInterstitial();
                break;
            case AdCompany.NetworkInterstitial:
                if (!loadNetworkInterstitial()) ShowVideoAd();
                break;
            default:
                Engine.Log.Write("Error");
                break;
        }
    }

    private void RequestInterstitial()
    {
        interstitial = Ads.CreateInterstitial(Engine.Prefs.GetString(PrefKeys.Inter));
        interstitial.Load(new AdRequest());
    }

    private bool loadNetworkInterstitial() => FullScreenAds.ShowInterstitial(interstitial);

    /// <summary>Shows an ordinary video when one is ready; its result is ignored.</summary>
    public bool ShowVideoAd() => FullScreenAds.ShowVideo(Ads);

    /// <summary>Shows the rewarded video, or the "no ad" message for 2 s when no video is ready.</summary>
    public bool ShowRewardVideoAd()
    {
        var video = Ads.Video;
        if (!video.IsReady())
        {
            if (NoAdAvailable.Exists()) NoAdAvailable.SetActive(true);
            Invoke(nameof(DisableMessage), NoAdMessageSeconds);
            return false;
        }
        video.Show(VideoAdService.RewardedPlacement, _rewardResult ??= RewardVideoResult);
        return true;
    }

    // only a video watched to its end pays; skipped and failed ones pay nothing
    private void RewardVideoResult(ShowResult result)
    {
        if (result == ShowResult.Finished) Engine.Prefs.SetInt(PrefKeys.Finished, 1);
    }

    private void DisableMessage()
    {
        if (NoAdAvailable.Exists()) NoAdAvailable.SetActive(false);
    }

    private HouseAdService Ads => _ads ??= HouseAdService.For(Engine);
}
