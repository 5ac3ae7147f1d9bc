namespace SkyHaul.Editor.Commands;

/// <summary>Several changes that the player made as one (the start and its reset point moved together); undone in reverse.</summary>
public sealed class CommandGroup : IEditorCommand
{
    private readonly IEditorCommand[] _parts;

    public CommandGroup(string name, params IEditorCommand[] parts)
    {
        Name = name;
        _parts = parts;
    }

    public string Name { get; }

    public void Do(LevelDocument document)
    {
        int done = 0;
        try
        {
            for (; done < _parts.Length; done++) _parts[done].Do(document);
        }
        catch
        {
            // all or nothing: a part that fails takes back the ones before it
            for (int i = done - 1; i >= 0; i--) _parts[i].Undo(document);
            throw;
        }
    }

    public void Undo(LevelDocument document)
    {
        for (int i = _parts.Length - 1; i >= 0; i--) _parts[i].Undo(document);
    }
}
