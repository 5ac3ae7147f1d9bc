using SkyHaul.Game.Ads;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>Fires a callback list <see cref="callEventDelay"/> seconds after it starts (once, not on each activation).</summary>
public class onEnable : Behaviour
{
    public float callEventDelay;
    public EditorCallbackList onEnableEvent = new();

    protected override void FirstFrame() => Invoke(nameof(activateEvent), callEventDelay);

    internal void activateEvent() => onEnableEvent.Invoke();

    /// <summary>Hides the banner advertisement.</summary>
    public void disableAd() => RectangleBannerAd_aa.InstanceIn(Engine)?.HideBanner();
}
