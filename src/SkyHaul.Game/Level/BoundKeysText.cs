using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Level;

/// <summary>
/// A content text that names keys ("{0} changes the view"): its placeholders show the keys bound
/// to <see cref="actions"/> now, in the player's language, again whenever a binding or the
/// language changes (never per frame).
/// </summary>
public class BoundKeysText : Behaviour
{
    /// <summary>The text; the one on this object when empty.</summary>
    public Text? text;
    /// <summary>The actions whose keys fill {0}, {1}, … in order.</summary>
    public List<string> actions = new();

    private string? _id;
    private string _written = "";
    private readonly KeyTextWatch _watch = new();

    protected override void FirstFrame()
    {
        if (!text.Exists()) text = SceneObject.GetBehaviour<Text>();
        if (!text.Exists()) return;
        // the table line is read here, with its placeholders filled, instead of shown as it is
        _id = text.textId;
        text.textId = null;
        _written = text.text;
        _watch.Start(Engine.GetSystem<KeyBindings>(), Engine.GetSystem<Strings>(), Refresh);
        Refresh();
    }

    protected override void Destroyed() => _watch.Stop();

    /// <summary>Writes the text with the keys as they are bound now.</summary>
    public void Refresh()
    {
        if (!text.Exists()) return;
        string line = _id != null && _watch.Strings != null ? _watch.Strings.Get(_id) : _written;
        var keys = new object[actions.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = MechanicHints.KeysOf(Engine, actions[i]);
        try { text.text = string.Format(line, keys); }
        catch (FormatException)
        {
            Engine.Log.Write($"Text '{_id ?? SceneObject.Name}' has placeholders for other keys than its {keys.Length}; shown as written");
            text.text = line;
        }
    }
}
