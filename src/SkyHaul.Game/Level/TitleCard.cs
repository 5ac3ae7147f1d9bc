using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// The start-up title card beside its <see cref="firstLevel"/>: fills the loading bar over the
/// card's wait, and any key, button or click hands over at once.
/// </summary>
public class TitleCard : Behaviour
{
    public Image? loadingBar;
    public firstLevel? loader;

    private float _shown;
    private bool _handedOver;

    protected override void Frame()
    {
        _shown += Time.DeltaTime;
        if (loadingBar.Exists()) loadingBar.fillAmount = Math.Clamp(_shown / firstLevel.Delay, 0f, 1f);
        if (_handedOver || !loader.Exists() || !AnythingPressed(Engine.Input)) return;
        _handedOver = true;
        loader.CancelInvoke();
        loader.activateLevel();
    }

    private static bool AnythingPressed(InputState input)
    {
        if (input.PointerWentDown) return true;
        for (var k = Key.None + 1; k < Key.Count; k++) if (input.WentDown(k)) return true;
        for (var b = (PadButton)0; b < PadButton.Count; b++) if (input.WentDown(b)) return true;
        return false;
    }
}
