using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Ads;

namespace SkyHaul.Game.Tests.Ads;

/// <summary>
/// An engine with the house-ad service under test settings (loads answer on the next frame, full
/// fill, short ads, no pacing) and a network that the test switches on and off.
/// </summary>
internal sealed class AdsWorld
{
    public const float VideoSeconds = 2f;
    public const float SkipAfter = 1f;
    public const float InterstitialCloseAfter = 1f;

    public readonly Log Log = Log.CreateCapture();
    public readonly Engine Engine;
    public readonly HouseAdService Ads;
    public bool Online = true;

    public AdsWorld(Action<AdSettings>? settings = null, string? contentRoot = null)
    {
        Engine = GameSetup.InMemory(Log);
        if (contentRoot != null) Engine.ContentRoot = contentRoot;
        TestNetwork.Attach(Engine, () => Online);
        var s = new AdSettings
        {
            LoadLatency = 0f,
            FillRate = 1f,
            VideoSeconds = VideoSeconds,
            VideoSkipAfter = SkipAfter,
            InterstitialCloseAfter = InterstitialCloseAfter,
            PacingEnabled = false, // these check the ad managers themselves
        };
        settings?.Invoke(s);
        Ads = HouseAdService.Install(Engine, s);
    }

    public VideoAdService Video => Ads.Video;

    /// <summary>Starts the video ad service and lets its placements load.</summary>
    public void VideosReady()
    {
        Video.Initialize("test-videos");
        Engine.RunFrames(2);
    }

    public void Frames(int n = 1) => Engine.RunFrames(n);

    /// <summary>Waits out the ad's countdown and presses Escape: an interstitial closes, a video finishes.</summary>
    public void WatchToTheEnd()
    {
        Engine.RunSeconds(VideoSeconds + 0.1f);
        Escape();
    }

    /// <summary>Escape after the skip button appeared, before the video's end.</summary>
    public void Skip()
    {
        Engine.RunSeconds(SkipAfter + 0.2f);
        Escape();
    }

    public void Escape()
    {
        Engine.Input.TapKey(Key.Escape);
        Engine.RunFrames(2); // the close, then the resumed frame that receives the result
    }

    /// <summary>What is on the window: "interstitial", "video", "rewardedVideo" or "none".</summary>
    public string Showing() => Ads.Current switch
    {
        null => "none",
        { Kind: FullScreenAdKind.Interstitial } => "interstitial",
        var ad => ad.Placement,
    };
}
