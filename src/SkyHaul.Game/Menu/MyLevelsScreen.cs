using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Menu;

/// <summary>
/// MY LEVELS: the player's own levels (<c>levels/</c> beside the save), each with PLAY, EDIT and
/// DELETE. Read again each time the screen opens, so a level copied into the folder shows up. DELETE
/// asks once ("SURE?") before the file goes.
/// </summary>
public sealed class MyLevelsScreen : Behaviour
{
    public const string DeleteCaption = "DELETE", ConfirmCaption = "SURE?";
    public const string NoLevelsText = "No levels yet: build one in the EDITOR", NoFolderText = "This game keeps no save folder, so it has no levels";

    /// <summary>One row per shown level: the row object, its name's label and its delete button's label.</summary>
    public List<SceneObject> rows = new();
    public List<Text> names = new();
    public List<Text> deleteLabels = new();
    /// <summary>Shown when there are no levels, or more than the rows hold.</summary>
    public Text? note;

    // --- working state -------------------------------------------------------------------------

    public int levelCount;
    /// <summary>The row whose DELETE was pressed once; −1 when none.</summary>
    public int deleteArmed = -1;

    private List<string> _levels = new();

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        string? folder = LevelFolder.Of(Engine.Prefs.Path);
        _levels = folder == null ? new List<string>() : LevelFolder.List(folder);
        levelCount = _levels.Count;
        deleteArmed = -1;
        for (int i = 0; i < rows.Count; i++)
        {
            bool shown = i < _levels.Count;
            if (rows[i].Exists()) rows[i].SetActive(shown);
            if (shown && i < names.Count && names[i].Exists()) names[i].text = Caption(_levels[i]);
            if (i < deleteLabels.Count && deleteLabels[i].Exists()) deleteLabels[i].text = DeleteCaption;
        }
        if (note.Exists())
        {
            note.text = folder == null ? NoFolderText
                : _levels.Count == 0 ? NoLevelsText
                : _levels.Count > rows.Count ? $"and {_levels.Count - rows.Count} more in {folder}" : "";
            note.SceneObject.SetActive(note.text.Length > 0);
        }
    }

    // "name", or "name   GOLD 0:12.05" once it was cleared: records and medals like the shipped levels'
    private string Caption(string name)
    {
        var records = Platform.Storage.RecordsFile.For(Engine);
        string level = LevelRecords.PlayerLevelOf(name);
        int best = LevelRecords.BestTimeAnyTruck(records, level);
        if (best <= 0) return name;
        var medal = LevelRecords.BestMedal(records, level);
        return $"{name}   {(medal == Medal.None ? "" : Medals.Caption(medal) + " ")}{LevelRecords.FormatTime(best)}";
    }

    public void play(int row)
    {
        if (PathOf(row) is not { } path) return;
        PlayerLevelFile.Play(Engine, path);
    }

    public void edit(int row)
    {
        if (row < 0 || row >= _levels.Count) return;
        LevelFolder.OpenInEditor = _levels[row];
        Engine.Scenes.LoadAsync(SceneNumbers.Editor);
    }

    public void delete(int row)
    {
        if (PathOf(row) is not { } path) return;
        if (deleteArmed != row)
        {
            if (deleteArmed >= 0 && deleteArmed < deleteLabels.Count && deleteLabels[deleteArmed].Exists()) deleteLabels[deleteArmed].text = DeleteCaption;
            deleteArmed = row;
            if (row < deleteLabels.Count && deleteLabels[row].Exists()) deleteLabels[row].text = ConfirmCaption;
            return;
        }
        try
        {
            File.Delete(path);
            Engine.Log.Write($"Level {path} deleted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Write($"Level {path} could not be deleted: {e.Message}");
        }
        Refresh();
    }

    private string? PathOf(int row)
    {
        string? folder = LevelFolder.Of(Engine.Prefs.Path);
        if (folder == null || row < 0 || row >= _levels.Count) return null;
        return LevelFolder.PathOf(folder, _levels[row]);
    }
}
