/*
 * Tests how AdsManager serves ad requests that arrive as preference keys. A test sets a key to 1,
 * runs a frame, then looks at what is on the window and whether the key is back at 0. The
 * constructor stores the interstitial unit and a hidden "no ad" object before any manager exists,
 * and Start then adds the manager to the same engine. Tests that need videos call VideosReady
 * before Start; without it no video is ready.
 */
using SkyHaul.Game.Ads;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using static SkyHaul.Game.Ads.AdsManager;

namespace SkyHaul.Game.Tests.Ads;

public class AdsManagerTests
{
    private const string Unit = "inter-unit";
    private readonly AdsWorld _world;
    private readonly SceneObject _noAd;

    public AdsManagerTests()
    {
        _world = new AdsWorld();
        _world.Engine.Prefs.SetString(PrefKeys.Inter, Unit);
        _noAd = new SceneObject(_world.Engine, "NoAd");
        _noAd.SetActive(false);
    }

    /// <summary>
    /// The kinds and the message object are set before the first frame runs, so the manager never
    /// serves a request with half its settings.
    /// </summary>
    private AdsManager Start(AdCompany pause = AdCompany.NetworkInterstitial, AdCompany gameOver = AdCompany.NetworkInterstitial,
        AdCompany clear = AdCompany.VideoAd)
    {
        var manager = new SceneObject(_world.Engine, "Ads").AddBehaviour<AdsManager>();
        manager.pauseAd = pause;
        manager.gameOverAd = gameOver;
        manager.levelClearAd = clear;
        manager.NoAdAvailable = _noAd;
        _world.Frames(2); // the interstitial request answers
        return manager;
    }

    /// <summary>
    /// One frame is enough because the manager looks at the keys each frame and answers in the same
    /// one.
    /// </summary>
    private void Request(string key)
    {
        _world.Engine.Prefs.SetInt(key, 1);
        _world.Frames(1);
    }

    private int Pref(string key) => _world.Engine.Prefs.GetInt(key);

    [Fact]
    public void Requests_left_from_an_earlier_run_are_reset_before_the_first_frame()
    {
        // With videos ready, a leftover request that was not reset would put an ad on the window,
        // so "none" below is a real result and not a lack of ads.
        _world.VideosReady();
        foreach (var key in new[] { PrefKeys.AdGameOver, PrefKeys.AdPause, PrefKeys.AdClear, PrefKeys.AdRewardVideo })
            _world.Engine.Prefs.SetInt(key, 1);

        Start();

        Assert.Equal("none", _world.Showing());
        Assert.Equal(0, Pref(PrefKeys.AdGameOver) + Pref(PrefKeys.AdPause) + Pref(PrefKeys.AdClear) + Pref(PrefKeys.AdRewardVideo));
    }

    [Fact]
    public void Game_over_and_level_clear_in_one_frame_are_both_served_game_over_first()
    {
        _world.VideosReady();
        Start(gameOver: AdCompany.VideoAd, clear: AdCompany.NetworkInterstitial);

        // The level-clear key is written first on purpose: the video for game over still comes
        // first, so the order is the manager's and not that of the writes.
        _world.Engine.Prefs.SetInt(PrefKeys.AdClear, 1);
        Request(PrefKeys.AdGameOver);

        Assert.Equal(0, Pref(PrefKeys.AdGameOver));
        Assert.Equal(0, Pref(PrefKeys.AdClear));
        Assert.Equal("video", _world.Showing());
        _world.WatchToTheEnd();
        Assert.Equal("interstitial", _world.Showing()); // waited its turn
    }

    [Fact]
    public void A_key_holding_anything_but_one_is_neither_served_nor_reset()
    {
        _world.VideosReady();
        Start();

        // Several frames run so that a late answer would be seen too. Only the value 1 counts as a
        // request.
        _world.Engine.Prefs.SetInt(PrefKeys.AdPause, 2);
        _world.Frames(3);

        Assert.Equal(2, Pref(PrefKeys.AdPause));
        Assert.Equal("none", _world.Showing());
    }

    [Theory]
    [InlineData(AdCompany.NetworkInterstitial, true, true, "interstitial")]
    [InlineData(AdCompany.NetworkInterstitial, false, true, "video")]
    [InlineData(AdCompany.NetworkInterstitial, false, false, "none")]
    [InlineData(AdCompany.VideoAd, true, true, "video")]
    [InlineData(AdCompany.VideoAd, true, false, "interstitial")]
    [InlineData(AdCompany.VideoAd, false, false, "none")]
    [InlineData((AdCompany)7, true, true, "none")]
    public void Each_setting_falls_back_to_the_other_kind_and_consumes_the_request(AdCompany setting, bool interstitial, bool video, string shown)
    {
        // Units must be marked as failing before VideosReady and Start, which ask for the loads.
        // In the row (NetworkInterstitial, false, true) the interstitial unit fails, so the pause
        // request falls back to the video.
        if (!interstitial) _world.Ads.Settings.FailUnits.Add(Unit);
        if (!video) _world.Ads.Settings.FailUnits.Add("video");
        _world.VideosReady();
        Start(pause: setting);

        Request(PrefKeys.AdPause);

        Assert.Equal(shown, _world.Showing());
        Assert.Equal(0, Pref(PrefKeys.AdPause));
        // Only the row with the undefined value 7 is above 2. It must log an error and still
        // consume the request, while the other rows must log none.
        Assert.Equal((int)setting > 2, _world.Log.Contains("Error"));
    }

    [Fact]
    public void The_interstitial_is_requested_once_so_the_next_occasion_gets_a_video()
    {
        _world.VideosReady();
        Start(pause: AdCompany.NetworkInterstitial);

        Request(PrefKeys.AdPause);
        Assert.Equal("interstitial", _world.Showing());
        // Closing the interstitial uses it up. The three frames after it would let a second
        // request answer, so the video shows that none was made.
        _world.WatchToTheEnd();
        _world.Frames(3);

        Request(PrefKeys.AdPause);
        Assert.Equal("video", _world.Showing());
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_hands_back_finished()
    {
        _world.VideosReady();
        Start();

        Request(PrefKeys.AdRewardVideo);
        Assert.Equal("rewardedVideo", _world.Showing());
        Assert.True(_world.Engine.Suspended); // the game waits behind the ad
        _world.WatchToTheEnd();

        // Nothing in this world spends the key, so it stays at 1. In the menu scene it is back at
        // 0 once the reward is paid.
        Assert.Equal(1, Pref(PrefKeys.Finished));
        Assert.False(_world.Engine.Suspended);
    }

    [Fact]
    public void A_skipped_rewarded_video_pays_nothing()
    {
        _world.VideosReady();
        Start();

        Request(PrefKeys.AdRewardVideo);
        // Skip presses Escape after about 1.2 seconds, past the skip mark at 1 second but before
        // the video's end at 2.
        _world.Skip();

        Assert.Equal("none", _world.Showing());
        Assert.Equal(0, Pref(PrefKeys.Finished));
        Assert.False(_world.Engine.Suspended);
    }

    [Fact]
    public void No_video_ready_for_a_reward_shows_the_message_for_two_seconds()
    {
        Start(); // the video service never started: nothing is ready

        Request(PrefKeys.AdRewardVideo);
        Assert.True(_noAd.ActiveSelf);
        Assert.Equal(0, Pref(PrefKeys.AdRewardVideo));

        // The two checks bracket the limit: at about 1.9 seconds the message is still up, and at
        // about 2.1 it is gone.
        _world.Engine.RunSeconds(1.9f);
        Assert.True(_noAd.ActiveSelf);
        _world.Engine.RunSeconds(0.2f);
        Assert.False(_noAd.ActiveSelf);
        Assert.Equal(0, Pref(PrefKeys.Finished));
    }
}
