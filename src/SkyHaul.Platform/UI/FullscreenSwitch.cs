using SkyHaul.Platform.Core;
using SkyHaul.Platform.Device;

namespace SkyHaul.Platform.UI;

/// <summary>
/// A button's fullscreen switch: <see cref="Toggle"/> asks the window to flip, and <see cref="label"/>
/// shows the window's state as it is, so F11 or Alt+Enter changes it too.
/// </summary>
public sealed class FullscreenSwitch : Behaviour
{
    public Text? label;
    public string onCaption = "FULLSCREEN: ON";
    public string offCaption = "FULLSCREEN: OFF";

    private const string OnId = "choice.fullscreen.on", OffId = "choice.fullscreen.off";

    public void Toggle() => DisplaySwitches.For(Engine).ToggleFullscreen();

    protected internal override void OnEnabled() => Show();

    protected internal override void Frame() => Show();

    private void Show()
    {
        if (!label.Exists()) return;
        bool on = DisplaySwitches.For(Engine).Fullscreen;
        string caption = on ? onCaption : offCaption;
        label.text = Engine.GetSystem<Localization.Strings>() is { } strings ? strings.Translate(on ? OnId : OffId, caption) : caption;
    }
}
