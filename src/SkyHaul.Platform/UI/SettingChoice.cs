using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.UI;

/// <summary>
/// A choice among a few texts kept in the desktop settings under <see cref="key"/>: a button calls
/// <see cref="Next"/> to move to the following value (round), and <see cref="label"/> shows the
/// current one's caption. A stored value that is not among <see cref="values"/> shows as
/// <see cref="defaultValue"/> and is left in the file until the player picks.
/// </summary>
public sealed class SettingChoice : Behaviour
{
    public string key = "";
    public string[] values = [];
    /// <summary>Captions in the order of <see cref="values"/>; a missing caption shows the value itself.</summary>
    public string[] captions = [];
    public string defaultValue = "";
    public Text? label;

    /// <summary>The current value's place in <see cref="values"/>; −1 when there are none.</summary>
    public int Index
    {
        get
        {
            if (values.Length == 0) return -1;
            // the language choice shows the language on screen, which --language may have set for this run
            string stored = key == Localization.Strings.SettingKey && Engine.GetSystem<Localization.Strings>() is { } strings
                ? strings.Language : DesktopSettings.For(Engine).GetString(key, defaultValue);
            int i = Find(stored);
            return i >= 0 ? i : Math.Max(Find(defaultValue), 0);
        }
    }

    protected internal override void OnEnabled()
    {
        if (Engine.GetSystem<Localization.Strings>() is { } strings) strings.Changed += Show;
        Show();
    }

    protected internal override void OnDisabled()
    {
        if (Engine.GetSystem<Localization.Strings>() is { } strings) strings.Changed -= Show;
    }

    /// <summary>Stores the value after the current one (the first after the last) and shows it.</summary>
    public void Next()
    {
        if (values.Length == 0 || key.Length == 0) return;
        DesktopSettings.For(Engine).SetString(key, values[(Index + 1) % values.Length]);
        Show();
    }

    private void Show()
    {
        int i = Index;
        if (!label.Exists() || i < 0) return;
        string caption = i < captions.Length ? captions[i] : values[i];
        // the table's "choice.KEY.VALUE" line where it has one, in the player's language
        if (Engine.GetSystem<Localization.Strings>() is { } strings) caption = strings.Translate(ChoiceId(key, values[i]), caption);
        label.text = caption;
    }

    /// <summary>The text id of a choice's caption.</summary>
    public static string ChoiceId(string key, string value) => "choice." + key + "." + value;

    private int Find(string value)
    {
        for (int i = 0; i < values.Length; i++)
            if (string.Equals(values[i], value, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
