using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Packages.CrossPromotions;

/// <summary>
/// A small "more games" card in a screen corner, filled from the descriptor that
/// <see cref="descriptorAddress"/> names. It shows while this component is enabled.
/// </summary>
/// <remarks>
/// There is no network service: the address picks a local file, <c>content/promo/NAME.json</c>,
/// where NAME is the address's last path segment without its extension ("https://x/racing.json"
/// and "racing" both read <c>racing.json</c>). Changing the address reloads the card. Clicking the
/// card opens the shown game's web address; its close button hides the card until the address
/// changes or the component is enabled again. A missing or damaged descriptor logs once and
/// shows nothing.
/// </remarks>
public sealed class CrossPromotion : Behaviour
{
    public string descriptorAddress = "";
    /// <summary>Seconds each promoted game stays on the card.</summary>
    public float rotateSeconds = 5f;
    public bool bottomRight = true;
    /// <summary>Gap between the card and the window's bottom or top edge, in pixels of a 720-line window; a scene raises it to keep the card off its own buttons.</summary>
    public float edgeMargin = 16f;

    private string? _loadedAddress;
    private float _shownFor;

    public PromoDescriptor? Descriptor { get; private set; }
    public bool Dismissed { get; private set; }
    public int CurrentIndex { get; private set; }
    public PromoGame? CurrentGame => Descriptor == null ? null : Descriptor.Games[CurrentIndex % Descriptor.Games.Count];
    /// <summary>Drawn now.</summary>
    public bool IsShowing => IsActiveAndEnabled && Descriptor != null && !Dismissed;

    /// <summary>The card on a window of the given size, in window pixels.</summary>
    public PixelRect CardRect(float screenWidth, float screenHeight)
    {
        float d = MathF.Max(0.5f, screenHeight / 720f);
        float w = 240f * d, h = 84f * d, m = 16f * d, edge = MathF.Max(0f, edgeMargin) * d;
        return new PixelRect(screenWidth - w - m, bottomRight ? screenHeight - h - edge : edge, w, h);
    }

    /// <summary>Where the card's title, name and tagline go: right of the icon, clear of the card's edge.</summary>
    public PixelRect TextArea(float screenWidth, float screenHeight)
    {
        var card = CardRect(screenWidth, screenHeight);
        float pad = card.Height * 0.12f, x = card.X + card.Height;
        return new PixelRect(x, card.Y, card.Right - pad * 0.5f - x, card.Height);
    }

    /// <summary>The tagline's size on a card, and the smallest it may shrink to before it would stop being readable.</summary>
    public static float TaglineSize(PixelRect card) => card.Height * 0.14f;
    public static float TaglineMinSize(PixelRect card) => MathF.Max(9f, card.Height * 0.115f);

    public PixelRect CloseRect(float screenWidth, float screenHeight)
    {
        var card = CardRect(screenWidth, screenHeight);
        float s = card.Height * 0.3f;
        return new PixelRect(card.Right - s, card.Y, s, s);
    }

    protected internal override void OnEnabled()
    {
        Dismissed = false;
        Refresh();
    }

    protected internal override void Frame()
    {
        if (!ReferenceEquals(_loadedAddress, descriptorAddress)) Refresh();
        if (!IsShowing) return;
        _shownFor += Time.UnscaledDeltaTime;
        if (rotateSeconds > 0f && _shownFor >= rotateSeconds)
        {
            _shownFor = 0f;
            CurrentIndex = (CurrentIndex + 1) % Descriptor!.Games.Count;
        }
        var input = Engine.Input;
        if (!input.PointerWentDown) return;
        var screen = input.ScreenSize;
        if (CloseRect(screen.X, screen.Y).Contains(input.PointerPosition)) Dismissed = true;
        else if (CardRect(screen.X, screen.Y).Contains(input.PointerPosition)) Links.For(Engine).Open(CurrentGame!.Url);
    }

    private void Refresh()
    {
        if (ReferenceEquals(_loadedAddress, descriptorAddress)) return;
        _loadedAddress = descriptorAddress;
        Descriptor = null;
        Dismissed = false;
        CurrentIndex = 0;
        _shownFor = 0f;
        if (string.IsNullOrEmpty(descriptorAddress)) return;
        string? name = LocalName(descriptorAddress);
        if (name == null)
        {
            Engine.Log.Write($"CrossPromotion: descriptor address '{descriptorAddress}' names no local descriptor");
            return;
        }
        string path = System.IO.Path.Combine(Engine.ContentRoot, "promo", name + ".json");
        Descriptor = PromoDescriptor.Read(path, out string? error);
        if (Descriptor == null) Engine.Log.Write($"CrossPromotion: descriptor '{path}' unusable ({error}); no card shown");
    }

    /// <summary>The descriptor's file name for an address: its last path segment without extension, letters, digits, '-' and '_' only.</summary>
    public static string? LocalName(string address)
    {
        string s = address.Trim();
        int query = s.IndexOfAny(new[] { '?', '#' });
        if (query >= 0) s = s[..query];
        s = s.TrimEnd('/');
        int slash = s.LastIndexOf('/');
        if (slash >= 0) s = s[(slash + 1)..];
        int dot = s.LastIndexOf('.');
        if (dot > 0) s = s[..dot];
        if (s.Length == 0 || s.Length > 64) return null;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return null;
        return s;
    }
}
