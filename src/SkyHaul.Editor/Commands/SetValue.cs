using System.Text.Json.Nodes;

namespace SkyHaul.Editor.Commands;

/// <summary>
/// Sets one value of an entry: a template instance's override ("GameControllerScript.collisionChances")
/// or a field of one of its components ("FinalDestination.isReverseParking"); undo restores it, or
/// removes it when it was not written before.
/// </summary>
public sealed class SetValue : IEditorCommand
{
    private readonly string _id, _path;
    private readonly JsonNode _to;
    private JsonNode? _from;
    private bool _had;

    /// <param name="path">"Type.field": an override on an instance, a component field on a plain object.</param>
    public SetValue(string id, string path, JsonNode to)
    {
        _id = id;
        _path = path;
        _to = to;
        Name = $"set {id} {path}";
    }

    public string Name { get; }

    public void Do(LevelDocument document)
    {
        var (holder, key) = Holder(document);
        _had = holder.TryGetPropertyValue(key, out var old);
        _from = old?.DeepClone();
        holder[key] = _to.DeepClone();
    }

    public void Undo(LevelDocument document)
    {
        var (holder, key) = Holder(document);
        if (_had) holder[key] = _from?.DeepClone();
        else holder.Remove(key);
    }

    private (JsonObject Holder, string Key) Holder(LevelDocument document)
    {
        var entry = document.Find(_id) ?? throw new InvalidOperationException($"there is no object '{_id}'");
        if (entry.ContainsKey("template"))
        {
            if (entry["overrides"] is not JsonObject overrides) entry["overrides"] = overrides = new JsonObject();
            return (overrides, _path);
        }
        int dot = _path.LastIndexOf('.');
        string type = _path[..dot], field = _path[(dot + 1)..];
        if (entry["components"] is JsonArray components)
            foreach (var c in components)
                if (c is JsonObject component && component["type"]?.GetValue<string>() == type)
                {
                    if (component["fields"] is not JsonObject fields) component["fields"] = fields = new JsonObject();
                    return (fields, field);
                }
        throw new InvalidOperationException($"'{_id}' has no {type}");
    }
}
