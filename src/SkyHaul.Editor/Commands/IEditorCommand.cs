namespace SkyHaul.Editor.Commands;

/// <summary>
/// One change to a level, with its do and its undo. A command keeps what it needs to undo itself
/// (the old pose, the removed entries), never a copy of the whole file.
/// </summary>
public interface IEditorCommand
{
    /// <summary>What the change is, for the undo list and the log ("move cone.2").</summary>
    string Name { get; }
    void Do(LevelDocument document);
    void Undo(LevelDocument document);
}
