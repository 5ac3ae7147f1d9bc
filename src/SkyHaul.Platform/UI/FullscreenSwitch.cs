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

    public void Toggle() => DisplaySwitches.For(Engine).ToggleFullscreen();

    protected internal override void OnEnabled() => Show();

    protected internal override void Frame() => Show();

    private void Show()
    {
        if (label.Exists()) label.text = DisplaySwitches.For(Engine).Fullscreen ? onCaption : offCaption;
    }
}
