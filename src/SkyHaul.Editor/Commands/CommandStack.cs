namespace SkyHaul.Editor.Commands;

/// <summary>
/// The editor's undo and redo: every change goes through <see cref="Do"/>; a new change after an
/// undo drops what could have been redone. Knows whether the document differs from its last save.
/// </summary>
public sealed class CommandStack
{
    private readonly List<IEditorCommand> _done = new();
    private readonly List<IEditorCommand> _undone = new();
    private int _savedAt; // commands done at the last save; −1 when that state can no longer be reached

    public CommandStack(LevelDocument document) => Document = document;

    public LevelDocument Document { get; }
    public int UndoCount => _done.Count;
    public int RedoCount => _undone.Count;
    /// <summary>True when the document has changes its file does not hold.</summary>
    public bool IsDirty => _savedAt != _done.Count;
    /// <summary>Counts every do, undo and redo: two equal readings mean the same document.</summary>
    public int Revision { get; private set; }
    public string? NextUndo => _done.Count > 0 ? _done[^1].Name : null;

    public void Do(IEditorCommand command)
    {
        command.Do(Document);
        _done.Add(command);
        Revision++;
        if (_savedAt > _done.Count - 1) _savedAt = -1; // the saved state was among the redos just dropped
        _undone.Clear();
    }

    public bool Undo()
    {
        if (_done.Count == 0) return false;
        var c = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        c.Undo(Document);
        _undone.Add(c);
        Revision++;
        return true;
    }

    public bool Redo()
    {
        if (_undone.Count == 0) return false;
        var c = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        c.Do(Document);
        _done.Add(c);
        Revision++;
        return true;
    }

    public void MarkSaved() => _savedAt = _done.Count;

    /// <summary>The document holds changes no level file has (a recovered level): dirty until saved.</summary>
    public void MarkUnsaved() => _savedAt = -1;
}
