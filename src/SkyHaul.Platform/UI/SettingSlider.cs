using System.Globalization;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.UI;

/// <summary>
/// A whole number from 0 to 100 kept in the desktop settings under <see cref="key"/>, set with a
/// <see cref="slider"/> (dragged with the pointer) or in steps by buttons calling <see cref="Step"/>
/// (reachable with the d-pad and keys); <see cref="label"/> shows <see cref="caption"/> and the value.
/// A stored value out of range shows clamped and is left in the file until the player moves it.
/// </summary>
public sealed class SettingSlider : Behaviour
{
    public const int Max = 100;

    public string key = "";
    public int defaultValue = Max;
    public int step = 10;
    public Slider? slider;
    public Text? label;
    /// <summary>The label reads this, a space and the value with a percent sign: "MUSIC 80 %".</summary>
    public string caption = "";

    private int _shown = -1;

    /// <summary>The stored value, 0..100.</summary>
    public int Current => Math.Clamp(DesktopSettings.For(Engine).GetInt(key, defaultValue), 0, Max);

    protected internal override void OnEnabled() => Show();

    /// <summary>Stores the slider's value (its change callback); rounded to a whole number.</summary>
    public void Set(float value)
    {
        if (key.Length == 0 || !float.IsFinite(value)) return;
        DesktopSettings.For(Engine).SetInt(key, Math.Clamp((int)MathF.Round(value), 0, Max));
        Show();
    }

    /// <summary>Moves the value by <paramref name="steps"/> steps (−1 down, 1 up), within 0..100.</summary>
    public void Step(int steps) => Set(Current + steps * step);

    private void Show()
    {
        int v = Current;
        if (slider.Exists() && slider.Value != v) slider.SetValueWithoutNotify(v);
        if (!label.Exists() || v == _shown) return;
        _shown = v; // text is built on a change only
        label.text = caption + " " + v.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
