/*
 * Tests menu_ads, which shows one ad per start of the menu, publishes the ad units in the
 * preferences and owns the top banner. Start builds the object with its ids, optionally with an
 * AdsManager beside it, and the tests then run frames and read the window, the banners, the
 * preferences and the log. Latency and failing units must be set before the loads they are meant
 * to affect. Each test has its own AdsWorld, so no ads or keys carry over.
 */
using SkyHaul.Game.Ads;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Ads;
using static SkyHaul.Game.Ads.menu_ads;

namespace SkyHaul.Game.Tests.Ads;

public class MenuAdsTests
{
    private const string InterUnit = "menu-inter";
    private readonly AdsWorld _world = new();

    /// <summary>
    /// The ids and the ad kind are assigned inside the batch, so both behaviours are complete when
    /// it ends and no start sees empty fields.
    /// </summary>
    private menu_ads Start(AdCompany menuAd, string videoId = "menu-videos", bool withManager = true)
    {
        var engine = _world.Engine;
        engine.Lifecycle.BeginBatch();
        var o = new SceneObject(engine, "MenuAds");
        var menu = o.AddBehaviour<menu_ads>();
        menu.NetworkInterstitialId = InterUnit;
        menu.NetworkBannerId = "menu-banner";
        menu.VideoAdsId = videoId;
        menu.menuAd = menuAd;
        if (withManager) o.AddBehaviour<AdsManager>();
        engine.Lifecycle.EndBatch();
        return menu;
    }

    /// <summary>
    /// Counts the ads shown since the world was made, including closed ones, where Showing tells
    /// only what is on the window now.
    /// </summary>
    private int AdsShown() => _world.Log.Lines.Count(l => l.StartsWith("House ad shown", StringComparison.Ordinal));

    [Theory]
    [InlineData(AdCompany.NetworkInterstitial, true, true, "interstitial")]
    [InlineData(AdCompany.NetworkInterstitial, false, true, "video")]
    [InlineData(AdCompany.VideoAd, true, true, "video")]
    [InlineData(AdCompany.VideoAd, true, false, "interstitial")]
    [InlineData(AdCompany.none, true, true, "none")]
    public void The_menu_shows_its_one_ad_with_the_fallback(AdCompany menuAd, bool interstitial, bool video, string shown)
    {
        // Marked before Start, which makes the requests. In the row (VideoAd, true, false) the
        // video placement fails, so the interstitial is shown instead.
        if (!interstitial) _world.Ads.Settings.FailUnits.Add(InterUnit);
        if (!video) _world.Ads.Settings.FailUnits.Add(VideoAdService.DefaultPlacement);
        Start(menuAd, withManager: false);

        _world.Frames(3); // the interstitial and the videos answer
        Assert.Equal(shown, _world.Showing());
        Assert.Single(_world.Ads.Banners); // the top banner is asked for even without a menu ad
        Assert.False(_world.Ads.Banners[0].IsVisible); // and waits for showBanner
    }

    [Fact]
    public void A_ready_video_goes_first_while_the_interstitial_still_loads_and_the_interstitial_never_shows()
    {
        _world.VideosReady();
        // Raised only after the videos have loaded, so the interstitial alone is slow. Set
        // earlier, it would delay the videos as well and nothing would be ready on the first
        // frame.
        _world.Ads.Settings.LoadLatency = 1f;
        Start(AdCompany.NetworkInterstitial);

        _world.Frames(1);
        Assert.Equal("video", _world.Showing());
        _world.WatchToTheEnd();
        // Watching the video already takes over 2 seconds, so with these 2 the 1-second load is
        // long done. An interstitial that was merely late would appear by now.
        _world.Engine.RunSeconds(2f); // the interstitial has loaded by now

        Assert.Equal("none", _world.Showing());
        Assert.Equal(1, AdsShown());
    }

    [Fact]
    public void Each_start_publishes_the_units_and_resets_all_requests_but_the_reward()
    {
        var prefs = _world.Engine.Prefs;
        foreach (var key in new[] { PrefKeys.AdGameOver, PrefKeys.AdPause, PrefKeys.AdClear, PrefKeys.AdRewardVideo })
            prefs.SetInt(key, 1);

        // No AdsManager is added, because it resets the reward key as well and would hide that
        // menu_ads leaves it at 1.
        Start(AdCompany.none, withManager: false);
        _world.Frames(1);

        Assert.Equal(InterUnit, prefs.GetString(PrefKeys.Inter));
        Assert.Equal("menu-banner", prefs.GetString(PrefKeys.Banner));
        Assert.Equal(0, prefs.GetInt(PrefKeys.AdGameOver) + prefs.GetInt(PrefKeys.AdPause) + prefs.GetInt(PrefKeys.AdClear));
        Assert.Equal(1, prefs.GetInt(PrefKeys.AdRewardVideo));
    }

    [Fact]
    public void A_second_start_allows_one_more_ad_but_leaves_the_video_service_as_the_first_start_did()
    {
        Start(AdCompany.NetworkInterstitial, videoId: "abcd"); // too short to start the video service
        _world.Frames(3);
        _world.WatchToTheEnd();
        _world.Frames(3);
        Assert.Equal(1, AdsShown());

        // the first start's ad manager is still alive: the video service counts as dealt with
        Start(AdCompany.NetworkInterstitial, videoId: "long-enough-id", withManager: false);
        _world.Frames(3);
        _world.WatchToTheEnd();
        _world.Frames(3);

        Assert.Equal(2, AdsShown());
        // The second id is long enough to start the service, so a service still not initialised
        // shows that the first start's decision stands.
        Assert.False(_world.Video.IsInitialized);
    }

    [Fact]
    public void The_top_banner_shows_every_frame_while_showBanner_is_set()
    {
        var menu = Start(AdCompany.none);
        menu.showBanner = true;
        _world.Frames(3);

        Assert.True(_world.Ads.Banners[0].IsVisible);
        // No frame runs between this call and the check, so removeBanner must hide the banner
        // itself rather than leave it to the next frame.
        menu.removeBanner();
        Assert.False(_world.Ads.Banners[0].IsVisible);
    }
}
