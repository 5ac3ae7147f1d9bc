/*
 * Converts keys and buttons between enum values and text. TryParse reads the enum member names
 * used in the controls table and settings, while Show produces display text that is not meant to
 * be parsed back.
 */
namespace SkyHaul.Platform.Input;

/// <summary>How keys and buttons are written in files and shown to the player.</summary>
public static class KeyNames
{
    /// <summary>
    /// Enum.TryParse also accepts numbers, even undefined ones, so the range check keeps out values
    /// that would overrun arrays sized by Key.Count.
    /// </summary>
    public static bool TryParse(string text, out Key key) =>
        Enum.TryParse(text, ignoreCase: false, out key) && key is > Key.None and < Key.Count;

    public static bool TryParse(string text, out PadButton button) =>
        Enum.TryParse(text, ignoreCase: false, out button) && button is >= PadButton.South and < PadButton.Count;

    /// <summary>
    /// None gives empty text, which KeysText relies on to detect an unbound slot. Digits show as
    /// their distance from Digit0, so Digit7 becomes "7".
    /// </summary>
    public static string Show(Key key) => key switch
    {
        Key.None => "",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    public static string Show(PadButton button) => button switch
    {
        PadButton.South => "A (south)",
        PadButton.East => "B (east)",
        PadButton.West => "X (west)",
        PadButton.North => "Y (north)",
        PadButton.LeftShoulder => "Left shoulder",
        PadButton.RightShoulder => "Right shoulder",
        PadButton.LeftStick => "Left stick press",
        PadButton.RightStick => "Right stick press",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };
}
