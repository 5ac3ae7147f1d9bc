using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Packages.Ads;

/// <summary>
/// Our own ad service, standing in for a mobile ad network and a video ad service: it fills
/// loads with house ads for made-up products after a latency, at a fill rate, deterministically
/// under the engine's seed, and presents full-screen ads over the window.
/// </summary>
/// <remarks>
/// <para>Without internet every load fails with <see cref="NoNetworkMessage"/>.</para>
/// <para>While a full-screen ad shows, the engine is suspended (no scene frames, clocks stopped)
/// and the ad takes all input; the scene resumes on the frame after the ad closed, so the click or
/// key that closed it never reaches the game. Full-screen ads asked for while one shows wait their
/// turn.</para>
/// <para>Full-screen ads go through <see cref="Pacing"/>: one asked for while pacing holds it
/// back is not shown (an interstitial stays loaded, a video stays ready and reports Failed), with a
/// log line.</para>
/// <para>Events and results are delivered in this system's early frame, never inside a call made
/// by the game; one delivery pass delivers what was queued before it began.</para>
/// </remarks>
public sealed class HouseAdService : IEngineSystem, IUiPointerBlocker
{
    public const string NoNetworkMessage = "Network error: no internet connection";
    public const string NoFillMessage = "No fill";
    public const string FailedUnitMessage = "Internal error";
    public const string SettingsFile = "ads/house_ads.json";

    private struct PendingLoad
    {
        public HouseAd? Ad;
        public string? Placement;
        public double Due;
        public bool Offline;
    }

    private struct QueuedEvent
    {
        public HouseAd? Ad;
        public AdEventKind Kind;
        public string? Message;
        public Action<ShowResult>? Callback;
        public ShowResult Result;
    }

    private readonly Engine _engine;
    private readonly Random _random;
    private readonly List<PendingLoad> _loads = new();
    private readonly List<QueuedEvent> _events = new();
    private readonly List<BannerView> _banners = new();
    private readonly List<FullScreenAd> _waiting = new();
    private bool _suspendedByUs, _resumeNextFrame;

    public HouseAdService(Engine engine, AdSettings settings)
    {
        _engine = engine;
        Settings = settings;
        _random = new Random(unchecked(engine.Seed * 7919 + 104729));
        Video = new VideoAdService(this);
        Pacing = new AdPacing(AdHistoryFile.For(engine));
    }

    /// <summary>The engine's ad service.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static HouseAdService For(Engine engine) => engine.Require<HouseAdService>();

    /// <summary>Adds the service with these settings (the host's, command line applied), or gives them to the one already there.</summary>
    public static HouseAdService Install(Engine engine, AdSettings settings)
    {
        var existing = engine.GetSystem<HouseAdService>();
        if (existing != null) { existing.Settings = settings; return existing; }
        var created = new HouseAdService(engine, settings);
        engine.AddSystem(created);
        return created;
    }

    public AdSettings Settings { get; set; }
    public VideoAdService Video { get; }
    public AdPacing Pacing { get; }
    internal Log Log => _engine.Log;

    /// <summary>The full-screen ad on the window, or null.</summary>
    public FullScreenAd? Current { get; private set; }

    /// <summary>Banner views alive, in creation order; draw those that are visible.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    public bool IsInitialized { get; private set; }

    /// <summary>Starts the ad network client; <paramref name="initialized"/> is called on the next frame.</summary>
    public void Initialize(string? appId, Action? initialized = null)
    {
        if (!IsInitialized) _engine.Log.Write($"House ads initialised ({appId ?? ""})");
        IsInitialized = true;
        if (initialized != null) _events.Add(new QueuedEvent { Callback = _ => initialized(), Result = ShowResult.Finished });
    }

    public BannerView CreateBanner(string? unitId, AdSize size, AdPosition position) => new(this, unitId, size, position);
    public InterstitialAd CreateInterstitial(string? unitId) => new(this, unitId);

    // --- called by the ads -----------------------------------------------------------------

    /// <summary>The window's height less what the interface keeps free along its bottom (a second game's notice strip).</summary>
    internal float InterfaceHeight(float screenHeight)
    {
        float kept = _engine.GetSystem<UiSystem>()?.ReservedBottom?.Invoke(screenHeight) ?? 0f;
        return float.IsFinite(kept) && kept > 0f ? MathF.Max(0f, screenHeight - kept) : screenHeight;
    }

    internal void Register(HouseAd ad)
    {
        if (ad is BannerView b) _banners.Add(b);
    }

    internal void Unregister(HouseAd ad)
    {
        if (ad is BannerView b) _banners.Remove(b);
        for (int i = _loads.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_loads[i].Ad, ad)) _loads.RemoveAt(i);
    }

    internal void RequestLoad(HouseAd ad)
    {
        for (int i = _loads.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_loads[i].Ad, ad)) _loads.RemoveAt(i); // a new load replaces one in flight
        ad.Loading = true;
        _loads.Add(NewLoad(ad, null));
    }

    internal void RequestVideoLoad(string placement) => _loads.Add(NewLoad(null, placement));

    private PendingLoad NewLoad(HouseAd? ad, string? placement)
    {
        bool offline = !Reachability.For(_engine).HasInternet;
        // without a network a client fails at once, but never inside the call
        double due = _engine.Time.UnscaledNow + (offline ? 0.0 : Settings.LoadLatency);
        return new PendingLoad { Ad = ad, Placement = placement, Due = due, Offline = offline };
    }

    internal void QueueResult(Action<ShowResult>? callback, ShowResult result)
    {
        if (callback != null) _events.Add(new QueuedEvent { Callback = callback, Result = result });
    }

    /// <summary>Whether pacing lets a full-screen ad show now; logs the reason when it does not.</summary>
    internal bool MayShow(string what, bool rewarded)
    {
        Pacing.ObservePause(_engine.Time.TimeScale == 0f, Settings);
        string? reason = Pacing.HoldBack(Settings, rewarded);
        if (reason == null) return true;
        _engine.Log.Write($"House ad held back: {what} ({reason})");
        return false;
    }

    internal void Present(FullScreenAd ad)
    {
        if (Current != null) { _waiting.Add(ad); return; }
        Begin(ad);
    }

    private void Begin(FullScreenAd ad)
    {
        Current = ad;
        Pacing.Shown();
        _resumeNextFrame = false;
        if (!_engine.Suspended)
        {
            _engine.Suspended = true;
            _suspendedByUs = true;
        }
        _engine.Log.Write($"House ad shown: {Describe(ad)} ({ad.Creative.Product})");
        if (ad.Interstitial != null) Queue(ad.Interstitial, AdEventKind.Opening, null);
    }

    // --- the frame ---------------------------------------------------------------------------

    void IEngineSystem.EarlyFrame()
    {
        if (_resumeNextFrame)
        {
            _resumeNextFrame = false;
            if (_suspendedByUs) { _engine.Suspended = false; _suspendedByUs = false; }
        }
        double now = _engine.Time.UnscaledNow;
        Pacing.Advance(_engine.Time.UnscaledDeltaTime, Current != null, _engine.Time.TimeScale == 0f, Settings);
        CompleteLoads(now);
        Video.Tick(now);
        bool closedNow = false;
        if (Current != null) closedNow = UpdateFullScreen(Current, _engine.Time.UnscaledDeltaTime);
        else HandleBannerClick();
        // what a closing ad reports reaches the game when the game runs again
        if (!closedNow || Current != null) Deliver();
    }

    private void CompleteLoads(double now)
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.Due > now) continue;
            _loads.RemoveAt(i--);
            string unit = load.Ad?.UnitId ?? load.Placement ?? "";
            string? failure = load.Offline ? NoNetworkMessage
                : Settings.FailUnits.Contains(unit) ? FailedUnitMessage
                : _random.NextDouble() < Settings.FillRate ? null : NoFillMessage;
            var creative = failure == null ? HouseCreative.All[_random.Next(HouseCreative.All.Count)] : null;
            if (load.Ad != null)
            {
                load.Ad.Loading = false;
                load.Ad.LoadFinished(creative);
                Queue(load.Ad, failure == null ? AdEventKind.Loaded : AdEventKind.FailedToLoad, failure);
            }
            else Video.LoadFinished(load.Placement!, creative, now);
        }
    }

    /// <summary>Advances the ad on the window and reads input for it; true when it closed.</summary>
    private bool UpdateFullScreen(FullScreenAd ad, float dt)
    {
        ad.Elapsed += dt;
        var input = _engine.Input;
        var screen = input.ScreenSize;
        bool back = input.BackPressed;
        bool click = input.PointerWentDown;
        var p = input.PointerPosition;

        if (ad.CanSkip && (back || (click && AdLayout.SkipButton(screen.X, screen.Y).Contains(p))))
            return Close(ad, ShowResult.Skipped);
        if (ad.CanClose && (back || (click && AdLayout.CloseButton(screen.X, screen.Y).Contains(p))))
            return Close(ad, ShowResult.Finished);
        if (Settings.AutoClose && ad.CountdownEnded)
            return Close(ad, ShowResult.Finished);
        if (click && AdLayout.ActionButton(screen.X, screen.Y).Contains(p))
        {
            _engine.Log.Write($"House ad clicked: {ad.Creative.Product}");
            if (ad.Interstitial != null) Queue(ad.Interstitial, AdEventKind.LeavingApplication, null);
        }
        return false;
    }

    private bool Close(FullScreenAd ad, ShowResult result)
    {
        _engine.Log.Write($"House ad closed: {Describe(ad)}{(ad.Kind == FullScreenAdKind.Video ? " " + result : "")}");
        if (ad.Interstitial != null) Queue(ad.Interstitial, AdEventKind.Closed, null);
        else QueueResult(ad.ResultCallback, result);
        Current = null;
        if (_waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            Begin(next);
        }
        else _resumeNextFrame = true;
        return true;
    }

    private void HandleBannerClick()
    {
        var input = _engine.Input;
        if (!input.PointerWentDown) return;
        var p = input.PointerPosition;
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (!b.IsVisible || !b.GetRect(input.ScreenSize.X, input.ScreenSize.Y).Contains(p)) continue;
            _engine.Log.Write($"House banner clicked: {b.Creative!.Product}");
            Queue(b, AdEventKind.Opening, null);
            Queue(b, AdEventKind.LeavingApplication, null);
            Queue(b, AdEventKind.Closed, null);
            return;
        }
    }

    /// <summary>True when <paramref name="point"/> (window pixels) lies on an ad, so the game's own UI should ignore the pointer there.</summary>
    public bool IsPointerOverAd(System.Numerics.Vector2 point)
    {
        if (Current != null) return true;
        var screen = _engine.Input.ScreenSize;
        for (int i = 0; i < _banners.Count; i++)
            if (_banners[i].IsVisible && _banners[i].GetRect(screen.X, screen.Y).Contains(point)) return true;
        return false;
    }

    bool IUiPointerBlocker.BlocksUiPointer(System.Numerics.Vector2 point) => IsPointerOverAd(point);

    private void Queue(HouseAd ad, AdEventKind kind, string? message) =>
        _events.Add(new QueuedEvent { Ad = ad, Kind = kind, Message = message });

    private void Deliver()
    {
        int count = _events.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            try
            {
                if (e.Ad != null)
                {
                    if (!e.Ad.IsDestroyed) e.Ad.Raise(e.Kind, e.Message);
                }
                else e.Callback?.Invoke(e.Result);
            }
            catch (Exception ex)
            {
                _engine.Log.Write($"Exception in an ad event handler: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
        _events.RemoveRange(0, count);
    }

    private static string Describe(FullScreenAd ad) =>
        ad.Kind == FullScreenAdKind.Interstitial ? $"interstitial '{ad.Interstitial!.UnitId}'" : $"video '{ad.Placement}'";
}
