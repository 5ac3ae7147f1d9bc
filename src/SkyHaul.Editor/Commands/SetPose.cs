using System.Text.Json.Nodes;

namespace SkyHaul.Editor.Commands;

/// <summary>Moves, turns or scales one object (its local pose); undo puts back the pose exactly as the file wrote it.</summary>
public sealed class SetPose : IEditorCommand
{
    private static readonly string[] PoseKeys = { "position", "rotation", "scale" };

    private readonly string _id;
    private readonly ObjectPose _to;
    private readonly JsonNode?[] _from = new JsonNode?[PoseKeys.Length];
    private readonly bool[] _had = new bool[PoseKeys.Length];
    private string[] _order = Array.Empty<string>(); // the entry's keys as written, so undo gives back the same line

    public SetPose(string name, string id, ObjectPose to)
    {
        Name = $"{name} {id}";
        _id = id;
        _to = to;
    }

    public string Name { get; }

    public void Do(LevelDocument document)
    {
        var entry = document.Find(_id) ?? throw new InvalidOperationException($"there is no object '{_id}'");
        _order = entry.Select(p => p.Key).ToArray();
        for (int i = 0; i < PoseKeys.Length; i++)
        {
            _had[i] = entry.TryGetPropertyValue(PoseKeys[i], out var old);
            _from[i] = old?.DeepClone();
        }
        LevelDocument.SetPose(entry, _to);
    }

    public void Undo(LevelDocument document)
    {
        var entry = document.Find(_id)!;
        for (int i = 0; i < PoseKeys.Length; i++)
        {
            if (_had[i]) entry[PoseKeys[i]] = _from[i]?.DeepClone();
            else entry.Remove(PoseKeys[i]);
        }
        var members = entry.Select(p => (p.Key, Value: p.Value)).ToList();
        entry.Clear();
        foreach (string key in _order)
            foreach (var (k, v) in members)
                if (k == key) entry[k] = v;
    }
}
