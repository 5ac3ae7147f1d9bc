namespace SkyHaul.Platform.Packages.Ads;

public enum FullScreenAdKind
{
    Interstitial,
    Video,
}

/// <summary>
/// The full-screen ad on the window: what the painter draws (creative, countdown, which buttons
/// are live) and what the service closes. Times are real seconds since it appeared.
/// </summary>
public sealed class FullScreenAd
{
    private FullScreenAd(FullScreenAdKind kind, HouseCreative creative)
    {
        Kind = kind;
        Creative = creative;
    }

    public FullScreenAdKind Kind { get; }
    public HouseCreative Creative { get; }
    /// <summary>The video placement; empty for an interstitial.</summary>
    public string Placement { get; private init; } = "";
    public bool IsRewarded => Placement == VideoAdService.RewardedPlacement;
    /// <summary>Interstitial: seconds before it may close. Video: its length.</summary>
    public float CountdownSeconds { get; private init; }
    /// <summary>Video only: seconds before the skip button appears.</summary>
    public float SkipAfterSeconds { get; private init; }
    public float Elapsed { get; internal set; }

    internal InterstitialAd? Interstitial { get; private init; }
    internal Action<ShowResult>? ResultCallback { get; private init; }

    /// <summary>The countdown has run out: an interstitial may close, a video has played to its end.</summary>
    public bool CountdownEnded => Elapsed >= CountdownSeconds;
    /// <summary>Whole seconds left on the countdown, for display.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, CountdownSeconds - Elapsed));
    /// <summary>Share of the countdown gone, 0..1.</summary>
    public float Progress => CountdownSeconds <= 0f ? 1f : Math.Clamp(Elapsed / CountdownSeconds, 0f, 1f);
    /// <summary>The close button works (and Escape closes).</summary>
    public bool CanClose => CountdownEnded;
    /// <summary>A video offers skipping before its end.</summary>
    public bool CanSkip => Kind == FullScreenAdKind.Video && !CountdownEnded && Elapsed >= SkipAfterSeconds;

    internal static FullScreenAd ForInterstitial(InterstitialAd ad, HouseCreative creative, AdSettings settings) =>
        new(FullScreenAdKind.Interstitial, creative)
        {
            Interstitial = ad,
            CountdownSeconds = settings.InterstitialCloseAfter,
        };

    internal static FullScreenAd ForVideo(string placement, HouseCreative creative, AdSettings settings, Action<ShowResult>? callback) =>
        new(FullScreenAdKind.Video, creative)
        {
            Placement = placement,
            CountdownSeconds = settings.VideoSeconds,
            SkipAfterSeconds = MathF.Min(settings.VideoSkipAfter, settings.VideoSeconds),
            ResultCallback = callback,
        };
}
