/*
 * Runs a banner controller inside a simulated ads world and checks the views that world lists, the
 * controller's shown state and the logged events. xUnit builds a new instance of the class for
 * each test, so the constructor gives every test its own world with one controller that has
 * already run a frame. A load that completes first leaves the banner hidden, so tests that need it
 * visible call Preload and then request again. Results of a load arrive when frames run, not
 * inside the request itself.
 */
using SkyHaul.Game.Ads;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Ads;

namespace SkyHaul.Game.Tests.Ads;

public class RectangleBannerAdTests
{
    private readonly AdsWorld _world = new();
    private readonly RectangleBannerAd_aa _banner;

    public RectangleBannerAdTests()
    {
        _banner = new SceneObject(_world.Engine, "Banner").AddBehaviour<RectangleBannerAd_aa>();
        _world.Frames(1);
    }

    private IReadOnlyList<BannerView> Views => _world.Ads.Banners;

    /// <summary>The first request of the run: the banner loads and is hidden at once.</summary>
    private void Preload()
    {
        _banner.RequestBanner();
        _world.Frames(1);
    }

    [Fact]
    public void The_first_request_only_preloads_and_later_requests_show_at_once()
    {
        Preload();
        Assert.True(_world.Log.Contains("HandleAdLoaded event received"));
        Assert.False(_banner.BannerShown);

        _banner.RequestBanner();
        Assert.True(_banner.BannerShown);
        Assert.Equal(new AdSize(300, 250, false), Views[0].Size);
        Assert.Equal(AdPosition.BottomLeft, Views[0].Position);

        _banner.HideBanner();
        Assert.False(_banner.BannerShown);
        // Hiding a loaded banner keeps its view in the list, unlike hiding during a load, which
        // destroys it.
        Assert.Single(Views);
    }

    [Fact]
    public void A_request_while_the_first_still_loads_replaces_its_view()
    {
        _banner.RequestBanner();
        // The reference is taken now because the second request removes this view from the list.
        var first = Views[0];
        _banner.RequestBanner();

        Assert.True(first.IsDestroyed);
        Assert.Single(Views);
        _world.Frames(1);
        Assert.False(_banner.BannerShown);
        // Two requests give one loaded line, so the replaced view's load must not report back.
        Assert.Single(_world.Log.Lines, l => l == "HandleAdLoaded event received");
    }

    [Fact]
    public void Hiding_while_loading_drops_the_view_and_the_next_request_starts_again()
    {
        _banner.RequestBanner();
        var first = Views[0];
        _banner.HideBanner();
        Assert.True(first.IsDestroyed);
        Assert.Empty(Views);

        Preload();
        Assert.Single(Views);
        // The dropped load did not count as the preload, so this completed one is hidden again.
        Assert.False(_banner.BannerShown);
    }

    [Fact]
    public void A_failed_load_is_logged_and_the_next_request_builds_a_new_view()
    {
        _world.Ads.Settings.FillRate = 0f;
        Preload();
        Assert.True(_world.Log.Contains("HandleFailedToReceiveAd event received with message: No fill"));

        // A failed view stays listed until the next request destroys it.
        var failed = Views[0];
        _world.Ads.Settings.FillRate = 1f;
        Preload();
        Assert.True(failed.IsDestroyed);
        // The load after the failure was again just a preload, so showing takes one more request.
        _banner.RequestBanner();
        Assert.True(_banner.BannerShown);
    }

    [Fact]
    public void Offline_no_banner_is_asked_for_but_a_shown_one_is_still_hidden()
    {
        Preload();
        _banner.RequestBanner();
        _world.Online = false;
        _world.Engine.RunSeconds(2.5f); // the network state is read again

        _banner.HideBanner();
        Assert.False(_banner.BannerShown);
        _banner.RequestBanner();
        Assert.False(_banner.BannerShown);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays_the_instance()
    {
        var second = new SceneObject(_world.Engine, "Banner again").AddBehaviour<RectangleBannerAd_aa>();
        _world.Frames(1);

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(_banner, RectangleBannerAd_aa.Instance);
        Assert.True(_banner.SceneObject.Persistent);
    }

    [Fact]
    public void Clicking_the_shown_banner_logs_opening_leaving_and_closing()
    {
        Preload();
        _banner.RequestBanner();
        var input = _world.Engine.Input;
        // The click point is worked out from the view's rectangle at the current screen size, so
        // it lands on the banner wherever that puts it.
        input.PointerPosition = Views[0].GetRect(input.ScreenSize.X, input.ScreenSize.Y).Center;
        input.SetPointerButton(true);
        // Press and release fall in separate frames, so the input is seen going down and then up.
        _world.Frames(1);
        input.SetPointerButton(false);
        _world.Frames(1);

        Assert.True(_world.Log.Contains("HandleAdOpened event received"));
        Assert.True(_world.Log.Contains("HandleAdLeftApplication event received"));
        Assert.True(_world.Log.Contains("HandleAdClosed event received"));
    }
}
