using System.Text.Json.Nodes;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Editor.Commands;

/// <summary>Removes an object with everything under it; undo puts each entry back where it was in the file.</summary>
public sealed class DeleteObject : IEditorCommand
{
    private readonly string _id;
    private readonly List<(int Index, JsonObject Entry)> _removed = new();

    public DeleteObject(string id)
    {
        _id = id;
        Name = $"delete {id}";
    }

    public string Name { get; }

    /// <summary>Why <paramref name="id"/> cannot be deleted (missing, or something else refers to it); null when it can.</summary>
    public static Phrase? Refusal(LevelDocument document, string id)
    {
        if (!document.Contains(id)) return LevelSession.NoObject(id);
        return document.ReferrerOf(document.Subtree(id)) is { } by ? Phrase.Of("editor.refusal.usedBy", $"'{id}' is used by '{by}'") : null;
    }

    public void Do(LevelDocument document)
    {
        if (Refusal(document, _id) is { } why) throw new InvalidOperationException(why.English);
        _removed.Clear();
        foreach (string id in document.Subtree(_id))
        {
            int i = document.IndexOf(id);
            _removed.Add((i, document.Objects[i]));
        }
        for (int k = _removed.Count - 1; k >= 0; k--) document.RemoveAt(_removed[k].Index);
    }

    public void Undo(LevelDocument document)
    {
        foreach (var (index, entry) in _removed) document.Insert(index, entry);
    }
}
