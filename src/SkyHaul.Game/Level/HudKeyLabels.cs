using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>One key badge of an on-screen button and the action whose keys it shows.</summary>
public sealed class HudKeyLabel
{
    public Text? text;
    public string action = "";
    /// <summary>Printed before the keys ("hold ").</summary>
    public string prefix = "";
    /// <summary>The button's own word the keys follow ("PHOTO" for "PHOTO  P"); it stays alone when no key is left.</summary>
    public string caption = "";
    /// <summary>A second action shown after the first, "PgUp / PgDn" for the speed's two ways; optional.</summary>
    public string andAction = "";
}

/// <summary>
/// Keeps the key badges on the level's buttons in step with the player's bindings. The texts are
/// rebuilt only when a binding changes, never per frame; a badge whose action has no key left shows a dash.
/// </summary>
public class HudKeyLabels : Behaviour
{
    public List<HudKeyLabel> labels = new();

    private readonly KeyTextWatch _watch = new();

    protected override void FirstFrame()
    {
        _watch.Start(KeyBindings.Of(Engine), Engine.GetSystem<Strings>(), Refresh);
        Refresh();
    }

    protected override void Destroyed() => _watch.Stop();

    /// <summary>Writes every badge from the bindings as they are now.</summary>
    public void Refresh()
    {
        var bindings = _watch.Bindings;
        var strings = _watch.Strings;
        if (bindings == null) return;
        foreach (var label in labels)
        {
            if (!label.text.Exists()) continue;
            var action = bindings.Find(label.action);
            if (action == null) continue; // not in the table: the badge keeps its printed default
            string keys = KeyTexts.ShortKeysText(strings, action);
            if (label.andAction.Length > 0 && bindings.Find(label.andAction) is { } and)
            {
                // each side on its first key: the badge is small
                string first = KeyTexts.Short(strings, action.BoundKeys[0]), second = KeyTexts.Short(strings, and.BoundKeys[0]);
                keys = first.Length == 0 || second.Length == 0 ? first + second : first + " / " + second;
            }
            // the button's word, the prefix and the key names in the player's language
            string prefix = strings?.Translate("hudkey.prefix." + label.action, label.prefix) ?? label.prefix;
            string caption = strings?.Translate("hudkey.caption." + label.action, label.caption) ?? label.caption;
            string shown = keys.Length == 0 ? "—" : prefix + keys;
            label.text.text = caption.Length == 0 ? shown : keys.Length == 0 ? caption : caption + "  " + shown;
        }
    }
}
