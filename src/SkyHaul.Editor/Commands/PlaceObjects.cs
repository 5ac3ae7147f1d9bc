using System.Text.Json.Nodes;

namespace SkyHaul.Editor.Commands;

/// <summary>Adds entries (a piece from the palette, or pasted copies) at the end of the file; undo takes them out.</summary>
public sealed class PlaceObjects : IEditorCommand
{
    private readonly JsonObject[] _entries;
    private int _at = -1;

    /// <param name="entries">New entries, their ids not yet in the document; the first is the one placed.</param>
    public PlaceObjects(string name, IReadOnlyList<JsonObject> entries)
    {
        Name = name;
        _entries = new JsonObject[entries.Count];
        for (int i = 0; i < entries.Count; i++) _entries[i] = entries[i];
    }

    public string Name { get; }
    public string Id => LevelDocument.IdOf(_entries[0]);

    public void Do(LevelDocument document)
    {
        foreach (var e in _entries)
            if (document.Contains(LevelDocument.IdOf(e))) throw new InvalidOperationException($"id '{LevelDocument.IdOf(e)}' is already in the level");
        _at = document.Objects.Count;
        for (int i = 0; i < _entries.Length; i++) document.Insert(_at + i, (JsonObject)_entries[i].DeepClone());
    }

    public void Undo(LevelDocument document)
    {
        for (int i = _entries.Length - 1; i >= 0; i--) document.RemoveAt(document.IndexOf(LevelDocument.IdOf(_entries[i])));
    }
}
