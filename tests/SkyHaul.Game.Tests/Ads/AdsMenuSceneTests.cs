/*
 * Loads the menu scene on a headless engine with short house ads and checks how the free-cash
 * button, a menu reload and a level start deal with them. The constructor installs the network and
 * the ad service before any scene loads, so the scene's ad objects find both. Most tests go
 * through StartMenu, which also closes the interstitial the menu opens with, then click or call a
 * menu method, step frames and read the outcome from preferences, scene objects and the ad on
 * screen.
 */
using SkyHaul.Game.Ads;
using SkyHaul.Game.Level;
using SkyHaul.Game.Menu;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Ads;

/// <summary>The menu scene from content with its ad objects, under short house ads.</summary>
public class AdsMenuSceneTests
{
    private readonly Log _log = Log.CreateCapture();
    private readonly Engine _engine;
    private readonly HouseAdService _ads;
    /// <summary>
    /// Read through the lambda given to TestNetwork, so a test can go offline after the constructor
    /// has run.
    /// </summary>
    private bool _online = true;

    public AdsMenuSceneTests()
    {
        _engine = GameSetup.AddSystems(Headless.CreateEngine(log: _log));
        TestNetwork.Attach(_engine, () => _online);
        _ads = HouseAdService.Install(_engine, new AdSettings
        {
            LoadLatency = 0.2f,
            VideoSeconds = AdsWorld.VideoSeconds,
            VideoSkipAfter = AdsWorld.SkipAfter,
            InterstitialCloseAfter = AdsWorld.InterstitialCloseAfter,
            PacingEnabled = false,
        });
    }

    private void StartMenu()
    {
        Assert.True(_engine.Scenes.LoadNow(SceneNumbers.Menu), string.Join("\n", _log.Lines));
        // Half a second leaves room for the 0.2 s load latency, so the menu's interstitial is up
        // when the next line looks for it.
        _engine.RunSeconds(0.5f);
        Assert.Equal(FullScreenAdKind.Interstitial, _ads.Current?.Kind); // the menu's one ad
        CloseAfter(AdsWorld.InterstitialCloseAfter);
    }

    /// <summary>
    /// Waits 0.1 s past the given time so that Escape is accepted, then gives the close three
    /// frames. With SkipAfter that is 1.1 s, past the skip point but short of the 2 s video; with
    /// VideoSeconds it is 2.1 s, past the end.
    /// </summary>
    private void CloseAfter(float seconds)
    {
        _engine.RunSeconds(seconds + 0.1f);
        _engine.Input.TapKey(Key.Escape);
        _engine.RunFrames(3);
        Assert.Null(_ads.Current);
    }

    private void FreeCash() => _engine.Objects.Find("ui.top.freecash")!.GetBehaviour<Button>()!.Click();

    private int Cash => _engine.Prefs.GetInt(PrefKeys.Cash);

    /// <summary>
    /// The balance is 1000 before the click, so a full watch gives 2000 and a skipped video leaves
    /// 1000.
    /// </summary>
    [Theory]
    [InlineData(true, 2000)]
    [InlineData(false, 1000)]
    public void Free_cash_pays_1000_for_a_rewarded_video_watched_to_its_end(bool watched, int cash)
    {
        StartMenu();
        var menu = _engine.Objects.FindFirstOfType<MainMenuScript>()!;

        FreeCash();
        _engine.RunFrames(2);
        Assert.Equal(VideoAdService.RewardedPlacement, _ads.Current?.Placement);
        CloseAfter(watched ? AdsWorld.VideoSeconds : AdsWorld.SkipAfter);

        Assert.Equal(cash, Cash);
        Assert.Equal(watched, menu.RewardMessage.ActiveSelf);
        Assert.Equal(0, _engine.Prefs.GetInt(PrefKeys.Finished));
    }

    [Fact]
    public void Free_cash_with_no_video_ready_shows_the_no_ad_message_for_two_seconds()
    {
        // Set before the menu starts, so it already holds when the scene's ad objects first ask
        // for ads.
        _ads.Settings.FailUnits.Add(VideoAdService.DefaultPlacement);
        StartMenu();
        var message = _engine.Objects.FindFirstOfType<AdsManager>()!.NoAdAvailable!;

        FreeCash();
        _engine.RunFrames(2);
        Assert.True(message.ActiveInHierarchy);
        // Runs just past the two seconds the message stays up.
        _engine.RunSeconds(2.1f);

        Assert.False(message.ActiveInHierarchy);
        Assert.Null(_ads.Current);
        Assert.Equal(1000, Cash);
    }

    [Fact]
    public void Free_cash_offline_says_so_and_asks_for_no_video()
    {
        _online = false;
        // The scene is loaded directly because StartMenu insists on an interstitial, and none is
        // shown offline.
        Assert.True(_engine.Scenes.LoadNow(SceneNumbers.Menu));
        _engine.RunFrames(2);

        FreeCash();
        _engine.RunFrames(2);

        Assert.True(_engine.Objects.Find("ui.top.offline")!.ActiveSelf);
        Assert.Equal(0, _engine.Prefs.GetInt(PrefKeys.AdRewardVideo));
        Assert.Null(_ads.Current);
    }

    [Fact]
    public void Back_in_the_menu_the_first_ad_objects_stay_and_still_serve_requests()
    {
        StartMenu();
        var manager = _engine.Objects.FindFirstOfType<AdsManager>();
        var banner = RectangleBannerAd_aa.InstanceIn(_engine);

        // The scene content brings its own ad objects again; the asserts below show that the new
        // copies give way to the first ones.
        _engine.Scenes.LoadAsync(SceneNumbers.Menu);
        _engine.RunSeconds(1f);

        var managers = new List<AdsManager>();
        _engine.Objects.FindAllOfType(managers);
        Assert.Same(manager, Assert.Single(managers));
        Assert.Same(banner, RectangleBannerAd_aa.InstanceIn(_engine));
        Assert.Null(_ads.Current); // one menu ad per start of the menu ad manager

        // Requests travel through preferences: setting the key to 1 asks for an ad, and serving it
        // puts the key back to 0. This shows the surviving manager still listens after the reload.
        _engine.Prefs.SetInt(PrefKeys.AdPause, 1);
        _engine.RunFrames(1);
        Assert.NotNull(_ads.Current);
        Assert.Equal(0, _engine.Prefs.GetInt(PrefKeys.AdPause));
    }

    [Fact]
    public void A_level_started_from_the_garage_is_served_by_the_menus_ad_objects()
    {
        StartMenu();
        var manager = _engine.Objects.FindFirstOfType<AdsManager>();
        var banner = RectangleBannerAd_aa.InstanceIn(_engine)!;
        var menu = _engine.Objects.FindFirstOfType<MainMenuScript>()!;
        // These calls follow the order of the menu screens, and the last one starts the level
        // chosen by selectLevel(1), which is the scene index expected further down.
        menu.playScreenOptions(4);
        menu.modeScreenOptions(0);
        menu.selectLevel(1);
        menu.carSelectionOptions(1); // select: the level loads, a pause ad and a first banner are asked for

        _engine.RunFrames(2);
        Assert.Equal(FullScreenAdKind.Interstitial, _ads.Current?.Kind); // the load waits behind it
        CloseAfter(AdsWorld.InterstitialCloseAfter);
        _engine.RunFrames(10);

        Assert.Equal(1, _engine.Scenes.CurrentIndex);
        Assert.Same(manager, _engine.Objects.FindFirstOfType<AdsManager>());
        Assert.Same(banner, RectangleBannerAd_aa.InstanceIn(_engine));
        Assert.False(banner.BannerShown); // the first request only preloads

        var level = _engine.Objects.FindFirstOfType<GameControllerScript>()!;
        _engine.RunSeconds(2.5f);
        // Pausing turns on the banner preloaded at the level's start and asks for a full-screen
        // ad, which appears a frame later.
        level.pauseGame();
        Assert.True(banner.BannerShown);
        _engine.RunFrames(1);
        Assert.Equal(VideoAdService.DefaultPlacement, _ads.Current?.Placement); // the interstitial was used up
        CloseAfter(AdsWorld.VideoSeconds);

        level.pauseElements(2);
        Assert.False(banner.BannerShown);
        // A time scale of 1 shows that leaving the pause let the level run again.
        Assert.Equal(1f, _engine.Time.TimeScale);
    }
}
