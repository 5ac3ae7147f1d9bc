using BenchmarkDotNet.Attributes;
using SkyHaul.Game.Ads;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Ads;

/// <summary>
/// The run's ad objects in steady play: the ad manager polling its four request keys, the menu ad
/// manager showing its top banner every frame after its one ad, and the banner controller with its
/// banner shown. Steady play must allocate nothing; the setup counts the bytes and prints them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AdsBench
{
    private const int CountedFrames = 5_000;
    private Engine _engine = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = SteadyFrames.OnlineEngine();
        HouseAdService.Install(_engine, new AdSettings { LoadLatency = 0.1f, AutoClose = true, InterstitialCloseAfter = 0.5f });

        _engine.Lifecycle.BeginBatch();
        var ads = new SceneObject(_engine, "ads");
        var menu = ads.AddBehaviour<menu_ads>();
        menu.Persistent = true;
        menu.NetworkInterstitialId = "bench-inter";
        menu.VideoAdsId = "bench-videos";
        menu.showBanner = true;
        ads.AddBehaviour<AdsManager>().Persistent = true;
        var banner = new SceneObject(_engine, "banner").AddBehaviour<RectangleBannerAd_aa>();
        _engine.Lifecycle.EndBatch();

        _engine.RunFrames(120); // the menu's one ad shows and closes itself
        banner.RequestBanner();
        _engine.RunFrames(30);
        banner.RequestBanner();
        _engine.Prefs.SetInt(PrefKeys.AdPause, 2); // not a request: polled, never served
        _engine.RunFrames(600);

        long bytes = SteadyFrames.BytesOver(_engine, CountedFrames);
        Console.WriteLine($"{SteadyFrames.Report("ads", bytes, CountedFrames)}; banner shown: {banner.BannerShown}");
    }

    [Benchmark]
    public void Frame() => _engine.Tick(1f / 60f);
}
