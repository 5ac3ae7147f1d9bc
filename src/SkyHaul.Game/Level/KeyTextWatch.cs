using SkyHaul.Platform.Input;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Game.Level;

/// <summary>
/// What a text that names keys has to follow: the player's bindings and the language. Calls back
/// when either changes, so such texts are rebuilt then and never per frame.
/// </summary>
public sealed class KeyTextWatch
{
    private Action? _changed;

    public KeyBindings? Bindings { get; private set; }
    public Strings? Strings { get; private set; }

    public void Start(KeyBindings? bindings, Strings? strings, Action changed)
    {
        Stop();
        Bindings = bindings;
        Strings = strings;
        _changed = changed;
        if (bindings != null) bindings.Changed += changed;
        if (strings != null) strings.Changed += changed;
    }

    public void Stop()
    {
        if (_changed != null)
        {
            if (Bindings != null) Bindings.Changed -= _changed;
            if (Strings != null) Strings.Changed -= _changed;
        }
        Bindings = null;
        Strings = null;
        _changed = null;
    }
}
