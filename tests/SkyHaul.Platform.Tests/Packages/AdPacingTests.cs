using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Packages;

/// <summary>The house-ad service's pacing: what it holds back, at the shipped values (5 min, 3 min, 1 min).</summary>
public class AdPacingTests
{
    private readonly Engine _engine;
    private readonly HouseAdService _ads;
    private readonly AdHistoryFile _history;

    public AdPacingTests() : this(AdHistoryFile.InMemory()) { }

    private AdPacingTests(AdHistoryFile history)
    {
        _engine = new Engine(Log.CreateCapture());
        _engine.AddSystem(new Reachability(_engine, () => NetworkReachability.ReachableViaLocalArea));
        _history = history;
        _engine.AddSystem(history);
        _ads = HouseAdService.Install(_engine, new AdSettings { LoadLatency = 0f, AutoClose = true, InterstitialCloseAfter = 1f, VideoSeconds = 2f });
        _ads.Video.Initialize("videos");
        _engine.RunFrames(2);
    }

    /// <summary>Plays on until <paramref name="seconds"/> of play have passed since the save was fresh.</summary>
    private void PlayUntil(double seconds) => _engine.RunSeconds((float)(seconds - _ads.Pacing.PlaySeconds));

    /// <summary>Asks for an interstitial (loading one first); true when it went on the window, which is then closed.</summary>
    private bool Interstitial()
    {
        var ad = _ads.CreateInterstitial("inter");
        ad.Load(new AdRequest());
        _engine.RunFrames(2);
        ad.Show();
        bool shown = _ads.Current != null;
        if (!shown) Assert.True(ad.IsLoaded()); // held back, it stays loaded for a later occasion
        _engine.RunSeconds(1.2f);
        ad.Destroy();
        return shown;
    }

    private bool Video(string placement)
    {
        ShowResult? result = null;
        _ads.Video.Show(placement, r => result = r);
        bool shown = _ads.Current != null;
        _engine.RunSeconds(2.2f);
        Assert.Equal(shown ? ShowResult.Finished : ShowResult.Failed, result);
        return shown;
    }

    [Fact]
    public void NothingInTheFirstFiveMinutes_ThenAtMostOneEveryThree()
    {
        PlayUntil(290);
        Assert.False(Interstitial());
        Assert.False(Video(VideoAdService.DefaultPlacement));
        Assert.True(_engine.Log.Contains("House ad held back: interstitial 'inter' (the first 5 min of play)"));
        PlayUntil(300);
        Assert.True(Interstitial());
        double shownAt = _ads.Pacing.PlaySeconds;
        PlayUntil(shownAt + 170);
        Assert.False(Video(VideoAdService.DefaultPlacement));
        Assert.True(_engine.Log.Contains("(3 min since the last)"));
        PlayUntil(shownAt + 185);
        Assert.True(Video(VideoAdService.DefaultPlacement));
    }

    [Fact]
    public void RewardedVideo_IsNeverHeldBack_AndCountsAsTheLastAd()
    {
        Assert.True(Video(VideoAdService.RewardedPlacement));
        PlayUntil(400);
        Assert.True(Video(VideoAdService.RewardedPlacement));
        Assert.False(Interstitial()); // the rewarded video a moment ago was a full-screen ad too
    }

    [Fact]
    public void TimeUnderAnAd_IsNotPlay()
    {
        PlayUntil(10);
        Assert.True(Video(VideoAdService.RewardedPlacement)); // 2 s on the window
        double before = _ads.Pacing.PlaySeconds;
        _ads.Video.Show(VideoAdService.RewardedPlacement);
        _engine.RunSeconds(1f);
        Assert.NotNull(_ads.Current);
        Assert.Equal(before, _ads.Pacing.PlaySeconds, 3);
    }

    [Theory]
    // seconds of play at which the previous pause opened, and when this one opens (both past the caps)
    [InlineData(500, 530, false)]   // 30 s after the last pause: held back
    [InlineData(500, 570, true)]    // 70 s after: shown
    [InlineData(0, 600, true)]      // no pause before
    public void APauseOpenedSoonAfterTheLast_GetsNoAd(double previousPause, double thisPause, bool shown)
    {
        if (previousPause > 0)
        {
            PlayUntil(previousPause);
            _engine.Time.TimeScale = 0f;
            _engine.RunFrames(2);
            _engine.Time.TimeScale = 1f;
        }
        PlayUntil(thisPause);
        _engine.Time.TimeScale = 0f; // the pause opens and asks for its ad in the same frame
        Assert.Equal(shown, Interstitial());
        if (!shown) Assert.True(_engine.Log.Contains("(a pause within 1 min of the last)"));
        // the same pause is still open a minute later: still held back, as it was when it opened
        if (!shown)
        {
            _engine.RunSeconds(60f);
            Assert.False(Interstitial());
        }
    }

    [Fact]
    public void PlayTimeAndTheLastAd_CarryOverToTheNextRun_InTheAdHistoryFile()
    {
        string dir = Directory.CreateTempSubdirectory("skyhaul-adpacing-").FullName;
        try
        {
            string path = AdHistoryFile.PathBeside(Path.Combine(dir, "prefs.json"));
            var first = new AdPacingTests(AdHistoryFile.Open(path, Log.CreateCapture()));
            first.PlayUntil(320);
            Assert.True(first.Interstitial());
            first.PlayUntil(400);
            first._history.Flush();

            var second = new AdPacingTests(AdHistoryFile.Open(path, Log.CreateCapture()));
            Assert.InRange(second._ads.Pacing.PlaySeconds, 390, 401);
            Assert.False(second.Interstitial()); // 80 s after the last one in the run before
            second.PlayUntil(505);
            Assert.True(second.Interstitial());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void PacingOff_ShowsEveryAdTheManagersAskFor()
    {
        _ads.Settings.PacingEnabled = false;
        Assert.True(Interstitial());
        Assert.True(Interstitial());
        Assert.True(Video(VideoAdService.DefaultPlacement));
    }
}
