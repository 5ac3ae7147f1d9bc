using SkyHaul.Platform.Input;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Game.Level;

/// <summary>
/// Key and gamepad button names as a keyboard or pad in the player's language prints them
/// ("Leertaste", "Entrée", "Mayús"), for every text the player reads: badges, the keys screen, help, hints.
/// </summary>
/// <remarks>
/// Files, scripts and log lines keep the English names of <see cref="KeyNames"/>. A table's name is
/// used only while its English still reads as <see cref="KeyNames"/> does, so a renamed key never shows
/// a stale word; letters, digits and F keys have no id and read as printed. Without tables, English.
/// </remarks>
public static class KeyTexts
{
    /// <summary>The key's full name ("Left Shift", "Umschalt links").</summary>
    public static string Show(Strings? strings, Key key) => Word(strings, LongId(key), KeyNames.Show(key));

    /// <summary>The short name printed on the small key badges ("Shift", "Maj").</summary>
    public static string Short(Strings? strings, Key key) => Word(strings, ShortId(key) ?? LongId(key), KeyNames.Short(key));

    public static string Show(Strings? strings, PadButton button) => Word(strings, PadId(button), KeyNames.Show(button));

    /// <summary>The stick or trigger an action is on ("Right trigger"), or empty for a button's action.</summary>
    public static string PadText(Strings? strings, ControlAction action) =>
        action.PadText.Length == 0 || strings == null ? action.PadText : strings.Translate("padText." + action.Name, action.PadText);

    /// <summary>"W / Up" in the language, or "—" with nothing bound.</summary>
    public static string KeysText(Strings? strings, ControlAction action) => action.KeysText(key => Show(strings, key));

    /// <summary>"Shift / B" in the language for a badge, empty with nothing bound.</summary>
    public static string ShortKeysText(Strings? strings, ControlAction action) => action.ShortKeysText(key => Short(strings, key));

    /// <summary>The bound button, else the stick or trigger the action is on, else "—".</summary>
    public static string PadTextNow(Strings? strings, ControlAction action) =>
        action.Pad is { } button ? Show(strings, button) : action.PadText.Length > 0 ? PadText(strings, action) : "—";

    private static string Word(Strings? strings, string? id, string english) =>
        id == null || strings == null ? english : strings.Translate(id, english);

    /// <summary>The table id of a key's full name; null for keys every keyboard prints alike.</summary>
    public static string? LongId(Key key) => key switch
    {
        Key.Space => "key.space",
        Key.Enter => "key.enter",
        Key.Escape => "key.escape",
        Key.Tab => "key.tab",
        Key.Backspace => "key.backspace",
        Key.LeftShift => "key.leftShift",
        Key.RightShift => "key.rightShift",
        Key.LeftControl => "key.leftControl",
        Key.RightControl => "key.rightControl",
        Key.LeftAlt => "key.leftAlt",
        Key.RightAlt => "key.rightAlt",
        Key.Up => "key.up",
        Key.Down => "key.down",
        Key.Left => "key.left",
        Key.Right => "key.right",
        Key.PageUp => "key.pageUp",
        Key.PageDown => "key.pageDown",
        Key.Home => "key.home",
        Key.End => "key.end",
        Key.Minus => "key.minus",
        Key.Equal => "key.equal",
        Key.Comma => "key.comma",
        Key.Period => "key.period",
        Key.Delete => "key.delete",
        _ => null,
    };

    /// <summary>The table id of a badge's shorter name, where one is printed; null where the full name serves.</summary>
    public static string? ShortId(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => "key.short.shift",
        Key.LeftControl or Key.RightControl => "key.short.control",
        Key.LeftAlt => "key.short.leftAlt",
        Key.RightAlt => "key.short.rightAlt",
        Key.Escape => "key.short.escape",
        Key.PageUp => "key.short.pageUp",
        Key.PageDown => "key.short.pageDown",
        Key.Up => "key.short.up",
        Key.Down => "key.short.down",
        Key.Left => "key.short.left",
        Key.Right => "key.short.right",
        Key.Backspace => "key.short.backspace",
        _ => null,
    };

    public static string? PadId(PadButton button) => button switch
    {
        PadButton.South => "pad.south",
        PadButton.East => "pad.east",
        PadButton.West => "pad.west",
        PadButton.North => "pad.north",
        PadButton.LeftShoulder => "pad.leftShoulder",
        PadButton.RightShoulder => "pad.rightShoulder",
        PadButton.Select => "pad.select",
        PadButton.Start => "pad.start",
        PadButton.DpadUp => "pad.dpadUp",
        PadButton.DpadDown => "pad.dpadDown",
        PadButton.DpadLeft => "pad.dpadLeft",
        PadButton.DpadRight => "pad.dpadRight",
        PadButton.LeftStick => "pad.leftStick",
        PadButton.RightStick => "pad.rightStick",
        _ => null,
    };
}
