namespace SkyHaul.Editor.Commands;

/// <summary>Moves, turns or scales one object (its local pose); undo restores the pose it had.</summary>
public sealed class SetPose : IEditorCommand
{
    private readonly string _id;
    private readonly ObjectPose _to;
    private ObjectPose _from;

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
        _from = LevelDocument.PoseOf(entry);
        LevelDocument.SetPose(entry, _to);
    }

    public void Undo(LevelDocument document) => LevelDocument.SetPose(document.Find(_id)!, _from);
}
