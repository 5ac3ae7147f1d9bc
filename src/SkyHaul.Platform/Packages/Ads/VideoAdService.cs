using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Ads;

/// <summary>
/// Video ads by placement ("video", "rewardedVideo"): initialise once, ask whether a placement
/// is ready, show it with a callback that receives Failed, Skipped or Finished.
/// </summary>
/// <remarks>
/// After initialisation every known placement loads in the background (with the service's
/// latency and fill rate); a placement that failed tries again a few seconds later, and a shown
/// one loads its next ad. Results arrive in the engine's early frame after the ad has closed.
/// </remarks>
public sealed class VideoAdService
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    /// <summary>Real seconds before a failed placement loads again.</summary>
    public const float RetrySeconds = 10f;

    private sealed class PlacementState
    {
        public bool Loading, Ready;
        public double RetryAt = double.PositiveInfinity;
        public HouseCreative? Creative;
    }

    private readonly HouseAdService _service;
    private readonly Dictionary<string, PlacementState> _placements = new(StringComparer.Ordinal);

    internal VideoAdService(HouseAdService service) => _service = service;

    /// <summary>The engine's video ad service.</summary>
    public static VideoAdService For(Engine engine) => HouseAdService.For(engine).Video;

    public bool IsSupported => _service.Settings.VideoSupported;
    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";

    /// <summary>Starts the service under <paramref name="gameId"/>; a second call changes nothing.</summary>
    public void Initialize(string? gameId)
    {
        if (IsInitialized) return;
        if (!IsSupported)
        {
            _service.Log.Write("Video ads are not supported on this device");
            return;
        }
        IsInitialized = true;
        GameId = gameId ?? "";
        _service.Log.Write($"Video ads initialised ({GameId})");
        StartLoad(DefaultPlacement);
        StartLoad(RewardedPlacement);
    }

    /// <summary>True when <paramref name="placement"/> has an ad to show now. Asking for a new placement starts loading it.</summary>
    public bool IsReady(string? placement = DefaultPlacement)
    {
        if (!IsInitialized) return false;
        placement ??= DefaultPlacement;
        if (!_placements.TryGetValue(placement, out var p)) { StartLoad(placement); return false; }
        return p.Ready;
    }

    /// <summary>Shows a placement; one that is not ready, or that pacing holds back, reports Failed on the next frame.</summary>
    public void Show(string? placement = DefaultPlacement, Action<ShowResult>? callback = null)
    {
        placement ??= DefaultPlacement;
        if (!IsReady(placement))
        {
            _service.Log.Write($"Video placement '{placement}' is not ready");
            _service.QueueResult(callback, ShowResult.Failed);
            return;
        }
        if (!_service.MayShow($"video '{placement}'", rewarded: placement == RewardedPlacement))
        {
            _service.QueueResult(callback, ShowResult.Failed); // it stays ready for a later occasion
            return;
        }
        var p = _placements[placement];
        p.Ready = false;
        var creative = p.Creative!;
        p.Creative = null;
        _service.Present(FullScreenAd.ForVideo(placement, creative, _service.Settings, callback));
        StartLoad(placement);
    }

    public void Show(Action<ShowResult>? callback) => Show(DefaultPlacement, callback);

    internal void Tick(double now)
    {
        foreach (var (name, p) in _placements)
        {
            if (!p.Ready && !p.Loading && now >= p.RetryAt) StartLoad(name);
        }
    }

    private void StartLoad(string placement)
    {
        if (!_placements.TryGetValue(placement, out var p)) _placements[placement] = p = new PlacementState();
        if (p.Loading || p.Ready) return;
        p.Loading = true;
        p.RetryAt = double.PositiveInfinity;
        _service.RequestVideoLoad(placement);
    }

    internal void LoadFinished(string placement, HouseCreative? creative, double now)
    {
        if (!_placements.TryGetValue(placement, out var p)) return;
        p.Loading = false;
        p.Creative = creative;
        p.Ready = creative != null;
        if (creative == null) p.RetryAt = now + RetrySeconds;
    }
}
