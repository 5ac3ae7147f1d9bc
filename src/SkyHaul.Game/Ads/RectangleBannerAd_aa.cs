using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Packages.Ads;

namespace SkyHaul.Game.Ads;

/// <summary>
/// The run's one banner controller: a medium-rectangle banner in the bottom-left corner while the
/// game is paused, lost or cleared. The first request only preloads the banner (hidden as soon as
/// it has loaded); later requests show it at once.
/// </summary>
/// <remarks>
/// States: none → loading → loaded and hidden ⇄ shown; a failed load goes back to not loaded.
/// The first controller to wake becomes <see cref="Instance"/> and survives scene loads; later
/// copies remove themselves. <see cref="Instance"/> is per engine (one run), like a singleton's.
/// </remarks>
public sealed class RectangleBannerAd_aa : Behaviour
{
    private sealed class RunState
    {
        public RectangleBannerAd_aa? Instance;
    }

    public string Android_NetworkAppId = "";
    public string Android_NetworkBannerAdId = "";
    public string ios_NetworkAppId = "";
    public string ios_NetworkBannerAdId = "";

    private BannerView? bannerView;
    private string NetworkAppId = "";
    private string NetworkBannerAdId = "";
    private bool BannerLoadedBool;

    /// <summary>The run's banner controller; null when there is none.</summary>
    public static RectangleBannerAd_aa? Instance => Engine.Current is { } engine ? InstanceIn(engine) : null;

    public static RectangleBannerAd_aa? InstanceIn(Engine engine) =>
        PerRun<RunState>.Of(engine).Instance is { IsDestroyed: false } live ? live : null;

    /// <summary>The banner is on the screen now (runtime state, for scripts and tests).</summary>
    public bool BannerShown => bannerView != null && bannerView.IsVisible;

    protected override void Created()
    {
        var run = PerRun<RunState>.Of(Engine);
        if (run.Instance is not { IsDestroyed: false })
        {
            run.Instance = this;
            Engine.Objects.KeepAcrossLoads(SceneObject);
        }
        else
        {
            // a copy from a scene loaded again: it never starts
            Enabled = false;
            Engine.Destroy(SceneObject);
        }

        switch (Application.Platform)
        {
            case RuntimePlatform.Android:
                NetworkAppId = Android_NetworkAppId;
                NetworkBannerAdId = Android_NetworkBannerAdId;
                break;
            case RuntimePlatform.IOS:
                NetworkAppId = ios_NetworkAppId;
                NetworkBannerAdId = ios_NetworkBannerAdId;
                break;
        }
    }

    protected override void FirstFrame() => HouseAdService.For(Engine).Initialize(NetworkAppId);

    /// <summary>With internet: shows the loaded banner, or starts loading a new one (hidden once loaded).</summary>
    public void RequestBanner()
    {
        if (!Reachability.For(Engine).HasInternet) return;
        if (BannerLoadedBool)
        {
            bannerView?.Show();
            return;
        }
        bannerView?.Destroy();
        bannerView = HouseAdService.For(Engine).CreateBanner(NetworkBannerAdId, AdSize.MediumRectangle, AdPosition.BottomLeft);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.LeavingApplication += HandleAdLeftApplication;
        bannerView.Load(new AdRequest());
    }

    /// <summary>Hides the loaded banner, or drops a view still loading or failed. Works offline too.</summary>
    public void HideBanner()
    {
        // no internet check: a banner shown before the network went away must still go
        if (BannerLoadedBool)
        {
            bannerView?.Hide();
            return;
        }
        if (bannerView == null) return;
        bannerView.Destroy();
        bannerView = null;
    }

    public void HandleAdLoaded()
    {
        Engine.Log.Write("HandleAdLoaded event received");
        if (BannerLoadedBool) return; // a refresh of the same view
        BannerLoadedBool = true;
        HideBanner();
    }

    public void HandleAdFailedToLoad(string message)
    {
        Engine.Log.Write("HandleFailedToReceiveAd event received with message: " + message);
        BannerLoadedBool = false;
    }

    public void HandleAdOpened() => Engine.Log.Write("HandleAdOpened event received");

    public void HandleAdClosed() => Engine.Log.Write("HandleAdClosed event received");

    public void HandleAdLeftApplication() => Engine.Log.Write("HandleAdLeftApplication event received");
}
