namespace SkyHaul.Platform.Packages.Ads;

/// <summary>
/// A full-screen ad that can be closed after a few seconds. Load it, ask <see cref="IsLoaded"/>,
/// <see cref="Show"/> it once; after showing it reports not loaded until it is loaded again. A show
/// that the service's pacing holds back shows nothing and keeps it loaded.
/// </summary>
public sealed class InterstitialAd : HouseAd
{
    public InterstitialAd(HouseAdService service, string? unitId) : base(service, unitId) => service.Register(this);

    public bool IsLoaded() => LoadedFlag && !IsDestroyed;

    /// <summary>Covers the window with the ad; does nothing (and logs) when none is loaded.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            Service.Log.Write($"Interstitial '{UnitId}' shown before it loaded; nothing shown");
            return;
        }
        // held back by pacing, the ad stays loaded for a later occasion
        if (!Service.MayShow($"interstitial '{UnitId}'", rewarded: false)) return;
        LoadedFlag = false;
        Service.Present(FullScreenAd.ForInterstitial(this, Creative!, Service.Settings));
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        LoadedFlag = false;
        Service.Unregister(this);
    }

    internal override void LoadFinished(HouseCreative? creative)
    {
        Creative = creative;
        LoadedFlag = creative != null;
    }
}
