namespace SkyHaul.Platform.Input;

/// <summary>
/// One thing the player can do, with its default keys and gamepad button and the ones bound now.
/// The game reads the action's default keys (and default button): whatever the player binds into a
/// slot is routed onto that slot's default key, so behaviours never need to know the bindings.
/// </summary>
public sealed class ControlAction
{
    public const int KeySlots = 2;

    public ControlAction(string name, string label, string group, Key[] defaultKeys, PadButton? defaultPad, string padText, bool padActsAsKey = false)
    {
        Name = name;
        Label = label;
        Group = group;
        DefaultKeys = defaultKeys;
        DefaultPad = defaultPad;
        PadText = padText;
        // an action with no button of its own is read as a key only: a button bound to it must hold that key
        PadActsAsKey = padActsAsKey || (defaultPad == null && padText.Length == 0);
        ResetToDefaults();
    }

    public string Name { get; }
    public string Label { get; }
    public string Group { get; }
    public Key[] DefaultKeys { get; }
    public PadButton? DefaultPad { get; }
    /// <summary>A stick or trigger the action is on, which cannot be rebound; empty for a button.</summary>
    public string PadText { get; }
    /// <summary>The game reads the key only: the bound gamepad button also holds the action's key.</summary>
    public bool PadActsAsKey { get; }

    /// <summary>
    /// An action worked by another one's keys (climbing in the air on the accelerator's): it is
    /// listed with those keys and follows their binding, and has none of its own to bind.
    /// </summary>
    public ControlAction? KeysOf { get; internal set; }

    /// <summary>The keys that work the action now: its own, or those of <see cref="KeysOf"/>.</summary>
    public Key[] BoundKeys => KeysOf?.Keys ?? Keys;

    /// <summary>The key the game reads for this action.</summary>
    public Key Canonical => DefaultKeys.Length > 0 ? DefaultKeys[0] : Key.None;

    /// <summary>The bound keys, <see cref="KeySlots"/> of them, <see cref="Key.None"/> for an empty slot.</summary>
    public Key[] Keys { get; } = new Key[KeySlots];
    public PadButton? Pad { get; set; }

    public void ResetToDefaults()
    {
        for (int i = 0; i < KeySlots; i++) Keys[i] = KeysOf == null && i < DefaultKeys.Length ? DefaultKeys[i] : Key.None;
        Pad = DefaultPad;
    }

    /// <summary>"W / Up", or "—" with nothing bound.</summary>
    public string KeysText() => KeysText(KeyNames.Show);

    /// <summary>As <see cref="KeysText()"/>, each key named by <paramref name="name"/> (the player's language).</summary>
    public string KeysText(Func<Key, string> name)
    {
        var keys = BoundKeys;
        string a = name(keys[0]), b = name(keys[1]);
        return a.Length == 0 && b.Length == 0 ? "—" : a.Length == 0 ? b : b.Length == 0 ? a : a + " / " + b;
    }

    /// <summary>"Shift / B": the short form for the key badges of on-screen buttons, empty with nothing bound.</summary>
    public string ShortKeysText() => ShortKeysText(KeyNames.Short);

    /// <summary>As <see cref="ShortKeysText()"/>, each key named by <paramref name="name"/>.</summary>
    public string ShortKeysText(Func<Key, string> name)
    {
        var keys = BoundKeys;
        string a = name(keys[0]), b = name(keys[1]);
        return a.Length == 0 ? b : b.Length == 0 ? a : a + " / " + b;
    }

    public string PadTextNow() => Pad is { } p ? KeyNames.Show(p) : PadText.Length > 0 ? PadText : "—";
}
