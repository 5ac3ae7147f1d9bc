/*
 * Converts keys, buttons and axes between enum values and text, and keeps no state. The parsers
 * accept exact enum member names, the form KeyBindings saves with ToString, and the bindings and
 * the controls table are read through them. The display labels go one way only: "Page Up" has a
 * space, so it does not parse back, and labels must not be stored.
 */
namespace SkyHaul.Platform.Input;

/// <summary>How keys and buttons are written in files and shown to the player.</summary>
public static class KeyNames
{
    public static bool TryParse(string text, out Key key)
    {
        // Case must match. The range test refuses "None" and "Count", which are members too; Count
        // would index past the end of the key arrays.
        if (IsName(text) && Enum.TryParse(text, ignoreCase: false, out key) && key is > Key.None and < Key.Count) return true;
        key = Key.None;
        return false;
    }

    public static bool TryParse(string text, out PadButton button)
    {
        if (IsName(text) && Enum.TryParse(text, ignoreCase: false, out button) && button is >= PadButton.South and < PadButton.Count) return true;
        button = PadButton.None;
        return false;
    }

    public static bool TryParse(string text, out PadAxis axis)
    {
        if (IsName(text) && Enum.TryParse(text, ignoreCase: false, out axis) && axis is >= PadAxis.LeftX and < PadAxis.Count) return true;
        // LeftX is also a real axis, so only the return value tells a failure from a parsed
        // "LeftX".
        axis = PadAxis.LeftX;
        return false;
    }

    /// <summary>A plain name such as "W" or "PageUp": Enum.TryParse alone also reads "200", "-1" and "A, B".</summary>
    internal static bool IsName(string text)
    {
        if (text.Length == 0 || !char.IsAsciiLetter(text[0])) return false;
        // Also refuses "W " with its trailing space, which Enum.TryParse would trim and accept.
        foreach (char c in text) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Digits rely on Digit0 to Digit9 being consecutive: Digit7 - Digit0 is 7, shown as "7".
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

    /// <summary>The short form printed on the small key badges of on-screen buttons.</summary>
    public static string Short(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        _ => Show(key),
    };

    /// <summary>
    /// Buttons without a label here show their enum name, so Select reads "Select".
    /// </summary>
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
