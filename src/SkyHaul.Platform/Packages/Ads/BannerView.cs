using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Packages.Ads;

/// <summary>
/// A banner ad in a corner or along an edge of the window. A view shows itself once loaded
/// unless it was hidden; clicking it opens the advertised product (opening, leaving the
/// application, closed).
/// </summary>
public sealed class BannerView : HouseAd
{
    private bool _hidden;

    public BannerView(HouseAdService service, string? unitId, AdSize size, AdPosition position)
        : base(service, unitId)
    {
        Size = size;
        Position = position;
        service.Register(this);
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded => LoadedFlag && !IsDestroyed;
    /// <summary>Drawn and clickable: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !_hidden;

    public void Show()
    {
        if (!IsDestroyed) _hidden = false;
    }

    public void Hide() => _hidden = true;

    /// <summary>Removes the view; a load still running is dropped and reports nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Service.Unregister(this);
    }

    /// <summary>Where the banner lies in a window of this size: within the part the interface stands on, above a strip the interface keeps free along the bottom.</summary>
    public PixelRect GetRect(float screenWidth, float screenHeight) => AdLayout.Banner(Size, Position, screenWidth, Service.InterfaceHeight(screenHeight));

    internal override void LoadFinished(HouseCreative? creative)
    {
        if (creative != null)
        {
            Creative = creative;
            LoadedFlag = true;
        }
        // a refresh that fails keeps showing the last good ad, as a network client does
    }
}
