using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Automation;

/// <summary>The text of a label as the player would read it, and whether it is on screen at all.</summary>
internal static class ScriptLabels
{
    /// <summary>
    /// The label of an object (its own text, else the first in its children, so a button's caption
    /// counts), or of a path that reads a text label or a string.
    /// </summary>
    public static (string Text, bool Shown) Read(Engine engine, string path, int line)
    {
        var obj = ScriptValues.FindObject(engine, path);
        object? value = obj ?? ScriptPaths.Read(engine, path, line).Value;
        if (value is Behaviour b and not Text) value = b.SceneObject;
        if (value is SceneObject o)
            value = o.GetBehaviour<Text>() ?? o.GetBehaviourInChildren<Text>(includeInactive: true)
                    ?? throw new ScriptException(line, $"'{path}' has no text label");
        return value switch
        {
            Text t => (t.text, t.Enabled && t.SceneObject.ActiveInHierarchy),
            string s => (s, true),
            null => throw new ScriptException(line, $"'{path}' is null, not a text label"),
            _ => throw new ScriptException(line, $"'{path}' is a {value.GetType().Name}, not a text label"),
        };
    }

    public static string Describe(string text, bool shown) => shown ? $"\"{text}\"" : $"\"{text}\" (hidden)";
}
