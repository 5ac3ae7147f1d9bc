namespace SkyHaul.Platform.Packages.Ads;

/// <summary>
/// What banners and interstitials share: the unit, the loaded creative and the five events.
/// Events arrive on the main thread in the engine's early frame, never inside a call of the game.
/// </summary>
public abstract class HouseAd
{
    private protected HouseAd(HouseAdService service, string? unitId)
    {
        Service = service;
        UnitId = unitId ?? "";
    }

    internal HouseAdService Service { get; }
    public string UnitId { get; }
    public bool IsDestroyed { get; private protected set; }
    /// <summary>The ad filled by the last successful load; null before.</summary>
    public HouseCreative? Creative { get; internal set; }
    internal bool Loading { get; set; }
    internal bool LoadedFlag { get; set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;

    /// <summary>Asks for an ad; the result arrives as <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    public void Load(AdRequest request)
    {
        if (IsDestroyed) return;
        Service.RequestLoad(this);
    }

    internal void Raise(AdEventKind kind, string? message)
    {
        switch (kind)
        {
            case AdEventKind.Loaded: Loaded?.Invoke(); break;
            case AdEventKind.FailedToLoad: FailedToLoad?.Invoke(message ?? ""); break;
            case AdEventKind.Opening: Opening?.Invoke(); break;
            case AdEventKind.Closed: Closed?.Invoke(); break;
            case AdEventKind.LeavingApplication: LeavingApplication?.Invoke(); break;
        }
    }

    internal abstract void LoadFinished(HouseCreative? creative);
}

internal enum AdEventKind
{
    Loaded,
    FailedToLoad,
    Opening,
    Closed,
    LeavingApplication,
}
