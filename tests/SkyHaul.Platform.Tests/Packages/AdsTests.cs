/*
 * Runs HouseAdService on an in-memory engine whose time moves only when a test steps it. Setup
 * fixes the network state, fill rate, latency and seed, then a test creates an ad, attaches
 * handlers, calls Load or Show, and advances frames until the result arrives. Banners leave the
 * game running, while interstitials and videos suspend it and are seen through ads.Current. Clicks
 * and keys are injected through engine.Input, and some tests turn on AutoClose so that no input is
 * needed.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Ads;

namespace SkyHaul.Platform.Tests.Packages;

public class AdsTests
{
    /// <summary>
    /// Stands in for game code: Frames stops counting while the engine is suspended, and BackSeen
    /// shows whether a back press reached the game.
    /// </summary>
    private sealed class BackWatcher : Behaviour
    {
        public int Frames, BackSeen;
        protected internal override void Frame()
        {
            Frames++;
            if (Engine.Input.BackPressed) BackSeen++;
        }
    }

    /// <summary>
    /// Pacing is off so that a full-screen ad may show at once instead of waiting out the first-ad
    /// delay. The default fill of 1 lets loads succeed unless a test goes offline or uses
    /// "broken-unit".
    /// </summary>
    private static (Engine engine, HouseAdService ads) Setup(bool online = true, float fill = 1f, float latency = 0.5f, int seed = 1, bool autoClose = false)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture(), seed: seed);
        Reachability.For(engine).Probe = () => online ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
        var settings = new AdSettings { FillRate = fill, LoadLatency = latency, AutoClose = autoClose, PacingEnabled = false };
        settings.FailUnits.Add("broken-unit");
        return (engine, HouseAdService.Install(engine, settings));
    }

    /// <summary>
    /// Each row spoils one condition and leaves the others good, so the message can come from that
    /// cause alone.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, "unit", HouseAdService.NoNetworkMessage)]
    [InlineData(true, 0f, "unit", HouseAdService.NoFillMessage)]
    [InlineData(true, 1f, "broken-unit", HouseAdService.FailedUnitMessage)]
    public void BannerThatFailsToLoad_ReportsTheMessage_OnALaterFrame(bool online, float fill, string unit, string expected)
    {
        var (engine, ads) = Setup(online, fill);
        var banner = ads.CreateBanner(unit, AdSize.MediumRectangle, AdPosition.BottomLeft);
        string? message = null;
        bool loaded = false;
        banner.FailedToLoad += m => message = m;
        banner.Loaded += () => loaded = true;
        banner.Load(new AdRequest());
        Assert.Null(message); // never inside the call
        // One second is twice the 0.5 s latency, enough for the result to be delivered.
        engine.RunSeconds(1f);
        Assert.Equal(expected, message);
        Assert.False(loaded);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void Banner_LoadsAfterLatency_ShowsUntilHidden_DestroyedLoadReportsNothing()
    {
        var (engine, ads) = Setup(latency: 0.5f);
        var banner = ads.CreateBanner("", AdSize.MediumRectangle, AdPosition.BottomLeft);
        int loads = 0;
        banner.Loaded += () => loads++;
        banner.Load(new AdRequest());
        // With a latency of 0.5 s, 0.4 s is too early and the further 0.2 s brings the total to
        // 0.6 s, so the load must land between the two checks.
        engine.RunSeconds(0.4f);
        Assert.Equal(0, loads);
        engine.RunSeconds(0.2f);
        Assert.Equal(1, loads);
        Assert.True(banner.IsVisible);
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);

        var second = ads.CreateBanner("", AdSize.MediumRectangle, AdPosition.BottomLeft);
        bool secondLoaded = false;
        second.Loaded += () => secondLoaded = true;
        second.Load(new AdRequest());
        // Destroyed while its load is still pending: the later second must raise no event, and the
        // service must have dropped the banner from its list.
        second.Destroy();
        engine.RunSeconds(1f);
        Assert.False(secondLoaded);
        Assert.DoesNotContain(second, ads.Banners);
    }

    [Fact]
    public void BannerRects_MediumRectangleBottomLeft_AdaptiveAcrossTheTop()
    {
        var rect = AdLayout.Banner(AdSize.MediumRectangle, AdPosition.BottomLeft, 1280, 720);
        // Y grows downwards from the top, so a 250 high banner at the bottom of a 720 high screen
        // starts at 720 - 250 = 470.
        Assert.Equal(new SkyHaul.Platform.UI.PixelRect(0, 470, 300, 250), rect);
        var top = AdLayout.Banner(AdSize.FullWidthAdaptive, AdPosition.Top, 1920, 1080);
        Assert.Equal(0f, top.Y);
        Assert.Equal(1920f, top.Width);
        Assert.InRange(top.Height, 75f, 135f);
    }

    [Fact]
    public void Interstitial_SuspendsTheGame_ClosesAfterThreeSeconds_IsNotLoadedAfterShown()
    {
        var (engine, ads) = Setup();
        var watcher = new SceneObject(engine).AddBehaviour<BackWatcher>();
        var ad = ads.CreateInterstitial("inter");
        var journal = new List<string>();
        ad.Loaded += () => journal.Add("loaded");
        ad.Opening += () => journal.Add("opening");
        ad.Closed += () => journal.Add("closed");
        ad.Load(new AdRequest());
        engine.RunSeconds(1f);
        Assert.True(ad.IsLoaded());

        // Taken before Show and compared after two seconds of ad time, to prove that the game
        // clock stands still while the ad's own timer runs.
        var gameClock = engine.Time.Now;
        ad.Show();
        Assert.False(ad.IsLoaded());
        Assert.True(engine.Suspended);
        int frames = watcher.Frames;

        engine.RunSeconds(2f);
        engine.Input.TapKey(Key.Escape); // too early: not closable yet
        engine.RunFrames(2);
        Assert.NotNull(ads.Current);
        Assert.Equal(frames, watcher.Frames);
        Assert.Equal(gameClock, engine.Time.Now);

        // The 2 s and two frames so far are short of the three second limit; another 1.1 s passes
        // it, and the same key now closes the ad.
        engine.RunSeconds(1.1f);
        Assert.True(ads.Current!.CanClose);
        engine.Input.TapKey(Key.Escape);
        engine.RunFrames(1);
        Assert.Null(ads.Current);
        // The extra frames let the game run again before BackSeen is read; without them a leaked
        // key press might go unnoticed.
        engine.RunFrames(3);
        Assert.False(engine.Suspended);
        Assert.Equal(0, watcher.BackSeen); // the key that closed the ad never reached the game
        Assert.Equal(new[] { "loaded", "opening", "closed" }, journal);
        Assert.False(ad.IsLoaded());
        ad.Show(); // nothing to show any more
        Assert.Null(ads.Current);
    }

    [Fact]
    public void SkippedRewardedVideo_YieldsSkipped_ByButtonClick()
    {
        var (engine, ads) = Setup();
        var video = ads.Video;
        Assert.True(video.IsSupported);
        // A placement is not ready until Initialize has been called and its load has had time to
        // finish.
        Assert.False(video.IsReady(VideoAdService.RewardedPlacement));
        video.Initialize("1234567");
        engine.RunSeconds(1f);
        Assert.True(video.IsReady(VideoAdService.RewardedPlacement));

        ShowResult? result = null;
        video.Show(VideoAdService.RewardedPlacement, r => result = r);
        // The service lays out its button for the input's screen size, so this must match the 1280
        // by 720 used to compute the click point below.
        engine.Input.ScreenSize = new Vector2(1280, 720);
        engine.RunSeconds(ads.Settings.VideoSkipAfter + 0.1f);
        Assert.True(ads.Current!.CanSkip);
        var skip = AdLayout.SkipButton(1280, 720);
        engine.Input.PointerPosition = new Vector2(skip.X + skip.Width / 2, skip.Y + skip.Height / 2);
        engine.Input.SetPointerButton(true);
        engine.RunFrames(1);
        Assert.Null(result); // reported when the game runs again
        engine.Input.SetPointerButton(false);
        engine.RunFrames(1);
        Assert.Equal(ShowResult.Skipped, result);
        Assert.False(engine.Suspended);
    }

    [Fact]
    public void AutoClose_VideoReportsFinished_NotReadyReportsFailed()
    {
        var (engine, ads) = Setup(autoClose: true);
        var results = new List<ShowResult>();
        // Show on a video that is not ready still answers through the callback, with Failed, so a
        // caller waiting for a result is not left hanging.
        ads.Video.Show(VideoAdService.DefaultPlacement, results.Add); // not initialised: fails
        engine.RunFrames(1);
        Assert.Equal(new[] { ShowResult.Failed }, results);

        ads.Video.Initialize("1234567");
        engine.RunSeconds(1f);
        ads.Video.Show(VideoAdService.RewardedPlacement, results.Add);
        // Nobody presses anything here: AutoClose ends the video after its full length, which
        // counts as Finished and not Skipped.
        engine.RunSeconds(ads.Settings.VideoSeconds + 0.2f);
        Assert.Equal(new[] { ShowResult.Failed, ShowResult.Finished }, results);
        Assert.False(engine.Suspended);
    }

    [Fact]
    public void TwoFullScreenAdsAtOnce_ShowOneAfterTheOther()
    {
        var (engine, ads) = Setup(autoClose: true);
        var inter = ads.CreateInterstitial("i");
        inter.Load(new AdRequest());
        ads.Video.Initialize("1234567");
        engine.RunSeconds(1f);
        ShowResult? result = null;
        inter.Show();
        // Asked for while the interstitial is still up, so it has to wait its turn. The game stays
        // suspended across the handover and resumes only after the second ad.
        ads.Video.Show(VideoAdService.DefaultPlacement, r => result = r);
        Assert.Equal(FullScreenAdKind.Interstitial, ads.Current!.Kind);
        engine.RunSeconds(ads.Settings.InterstitialCloseAfter + 0.1f);
        Assert.Equal(FullScreenAdKind.Video, ads.Current!.Kind);
        Assert.True(engine.Suspended);
        engine.RunSeconds(ads.Settings.VideoSeconds + 0.2f);
        Assert.Equal(ShowResult.Finished, result);
        Assert.False(engine.Suspended);
    }

    [Fact]
    public void Fill_IsDeterministicUnderTheSeed()
    {
        // Builds a fresh engine for the seed and loads 24 banners in turn. Each gets 0.6 s, more
        // than the 0.5 s latency, so its letter is written before the next one starts and the
        // string keeps the order of the draws.
        static string Outcomes(int seed)
        {
            var (engine, ads) = Setup(fill: 0.5f, seed: seed);
            var s = new System.Text.StringBuilder();
            for (int i = 0; i < 24; i++)
            {
                var b = ads.CreateBanner("", AdSize.MediumRectangle, AdPosition.BottomLeft);
                b.Loaded += () => s.Append('L');
                b.FailedToLoad += _ => s.Append('F');
                b.Load(new AdRequest());
                engine.RunSeconds(0.6f);
            }
            return s.ToString();
        }
        Assert.Equal(Outcomes(7), Outcomes(7));
        // Equal strings alone would also pass if every load ended the same way; needing both
        // letters proves that a fill of 0.5 really varies.
        Assert.Contains('L', Outcomes(7));
        Assert.Contains('F', Outcomes(7));
    }
}
