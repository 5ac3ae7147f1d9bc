using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Ads;

namespace SkyHaul.Game.Ads;

/// <summary>
/// The menu's ad manager: publishes the ad unit identifiers for <see cref="AdsManager"/> (which
/// it expects on its own scene object), starts the video ad service once per run, loads a top
/// banner and an interstitial, and shows one full-screen ad per start as soon as one is ready.
/// </summary>
/// <remarks>
/// Until its ad has shown it tries every frame. "Shown once" and "video service dealt with" are
/// static: shared by every menu ad manager of the run.
/// </remarks>
public sealed class menu_ads : Singleton<menu_ads>
{
    public enum AdCompany
    {
        /// <summary>The ad network's interstitial; falls back to an ordinary video.</summary>
        NetworkInterstitial = 0,
        /// <summary>An ordinary video; falls back to the interstitial.</summary>
        VideoAd = 1,
        /// <summary>No menu ad.</summary>
        none = 2,
    }

    private sealed class RunState
    {
        public bool displayedOnce;
        public AdsManager? instance;
    }

    // identifiers of that length or shorter are placeholders, not real ones
    private const int ShortestVideoId = 4;

    public string NetworkInterstitialId = "";
    public string NetworkBannerId = "";
    public string VideoAdsId = "";
    public bool showBanner;
    public AdCompany menuAd = AdCompany.NetworkInterstitial;

    private BannerView? bannerView;
    private InterstitialAd? interstitial;
    private RunState? _run;
    private HouseAdService? _ads;

    protected override void FirstFrame()
    {
        var run = Run;
        var ads = Ads;
        var prefs = Engine.Prefs;
        prefs.SetString(PrefKeys.Inter, NetworkInterstitialId ?? "");
        prefs.SetString(PrefKeys.Banner, NetworkBannerId ?? "");
        run.displayedOnce = false;

        if (!run.instance.Exists())
        {
            run.instance = GetBehaviour<AdsManager>();
            if (!string.IsNullOrEmpty(VideoAdsId) && VideoAdsId.Length > ShortestVideoId && ads.Video.IsSupported)
                ads.Video.Initialize(VideoAdsId);
        }

        bannerView = ads.CreateBanner(NetworkBannerId, AdSize.FullWidthAdaptive, AdPosition.Top);
        // a loaded view shows itself; this one waits for showBanner
        bannerView.Hide();
        bannerView.Load(new AdRequest());

        interstitial = ads.CreateInterstitial(NetworkInterstitialId);
        interstitial.Load(new AdRequest());

        prefs.SetInt(PrefKeys.AdGameOver, 0);
        prefs.SetInt(PrefKeys.AdPause, 0);
        prefs.SetInt(PrefKeys.AdClear, 0);
    }

    protected override void Frame()
    {
        if (showBanner) bannerView?.Show();
        if (Run.displayedOnce) return;
        switch (menuAd)
        {
            case AdCompany.NetworkInterstitial:
                if (!loadNetworkInterstitial()) ShowVideoAd();
                break;
            case AdCompany.VideoAd:
                if (!ShowVideoAd()) loadNetworkInterstitial();
                break;
            case AdCompany.none:
                break;
            default:
                Engine.Log.Write("Error");
                break;
        }
    }

    private bool loadNetworkInterstitial() => Displayed(FullScreenAds.ShowInterstitial(interstitial));

    /// <summary>Shows an ordinary video when one is ready; its result is ignored.</summary>
    public bool ShowVideoAd() => Displayed(FullScreenAds.ShowVideo(Ads));

    // the menu's one ad per start is spent once either kind has shown
    private bool Displayed(bool shown)
    {
        if (shown) Run.displayedOnce = true;
        return shown;
    }

    private RunState Run => _run ??= PerRun<RunState>.Of(Engine);
    private HouseAdService Ads => _ads ??= HouseAdService.For(Engine);

    /// <summary>Hides the top banner.</summary>
    public void removeBanner() => bannerView?.Hide();

    /// <summary>Does nothing: the reward is paid by the menu from the stored hand-back.</summary>
    public void rewardThePlayer(bool flag)
    {
    }
}
