using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Scenes;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Menu;

/// <summary>
/// MY LEVELS: the player's own levels (<c>levels/</c> beside the save), a page of rows at a time, each
/// with PLAY, TIMED (a road level with a time limit), RENAME, EDIT and DELETE. Read again each time the screen opens, so a level copied into the
/// folder shows up. DELETE asks once ("SURE?") before the file goes. RENAME takes a new name from the
/// keyboard; the level's records move with it, and a name another level has is refused. A level that does
/// not play (a damaged file) or a delete the system refuses leaves the list as it was and says why on <see cref="message"/>.
/// </summary>
public sealed class MyLevelsScreen : Behaviour
{
    public const string DeleteCaption = "DELETE", ConfirmCaption = "SURE?";
    public const string NoLevelsText = "No levels yet: build one in the EDITOR", NoFolderText = "This game keeps no save folder, so it has no levels";
    public const string RenameTitle = "RENAME ", RenameHint = "Type a name (letters, digits, - and _), Enter to keep it, Escape to cancel";

    /// <summary>One row per shown level: the row object, its name's label and its delete button's label.</summary>
    public List<SceneObject> rows = new();
    public List<Text> names = new();
    public List<Text> deleteLabels = new();
    /// <summary>Each row's TIMED button, shown for a road level with a time limit of its own.</summary>
    public List<SceneObject> timedButtons = new();
    /// <summary>Shown when there are no levels, or the folder cannot be had.</summary>
    public Text? note;
    /// <summary>"PAGE 1 / 3" between the page buttons, shown with them when the levels fill more than one page.</summary>
    public Text? pageText;
    public SceneObject? pagePrevious, pageNext;
    /// <summary>The rename prompt: its title, the name being typed and what is wrong with it.</summary>
    public SceneObject? renamePanel;
    public Text? renameTitle, renameField, renameMessage;
    /// <summary>The line under the list that says why PLAY, TIMED or DELETE did not happen; hidden again when the player acts.</summary>
    public Text? message;

    // --- working state -------------------------------------------------------------------------

    public int levelCount;
    /// <summary>The row whose DELETE was pressed once; −1 when none.</summary>
    public int deleteArmed = -1;
    public int page, pageCount = 1;
    /// <summary>The level (its place in the whole list) being renamed; −1 when the prompt is closed.</summary>
    public int renaming = -1;
    public string typedName = "";
    public string renameProblem = "";
    /// <summary>What <see cref="message"/> says, in English (for the log and scripts); "" when it is hidden.</summary>
    public string lastProblem = "";

    public bool IsRenaming => renaming >= 0;

    private static readonly Color ProblemColour = Color.FromBytes(0xFF, 0x8A, 0x80);
    private List<string> _levels = new();
    // the level PLAY started loading: a load that fails leaves this screen running, and it says why
    private SceneLoadOperation? _playing;
    private string _playingPath = "";

    protected override void OnEnabled()
    {
        Acted();
        page = 0;
        CloseRename();
        Refresh();
    }

    public void Refresh()
    {
        string? folder = LevelFolder.Of(Engine.Prefs.Path);
        _levels = folder == null ? new List<string>() : LevelFolder.List(folder);
        levelCount = _levels.Count;
        deleteArmed = -1;
        int perPage = Math.Max(1, rows.Count);
        pageCount = Math.Max(1, (_levels.Count + perPage - 1) / perPage);
        page = Math.Clamp(page, 0, pageCount - 1);
        for (int i = 0; i < rows.Count; i++)
        {
            int level = page * perPage + i;
            bool shown = level < _levels.Count;
            if (rows[i].Exists()) rows[i].SetActive(shown);
            if (shown && i < names.Count && names[i].Exists()) names[i].text = Caption(_levels[level]);
            if (i < deleteLabels.Count && deleteLabels[i].Exists()) deleteLabels[i].text = Strings.Of(Engine).Translate("common.delete", DeleteCaption);
            if (i < timedButtons.Count && timedButtons[i].Exists())
                timedButtons[i].SetActive(shown && folder != null && PlayerLevelFile.TimeLimitIn(LevelFolder.PathOf(folder, _levels[level])) > 0);
        }
        if (note.Exists())
        {
            var strings = Strings.Of(Engine);
            note.text = folder == null ? strings.Translate("mylevels.noFolder", NoFolderText) : _levels.Count == 0 ? strings.Translate("mylevels.none", NoLevelsText) : "";
            note.SceneObject.SetActive(note.text.Length > 0);
        }
        bool paged = pageCount > 1;
        if (pageText.Exists())
        {
            pageText.text = string.Format(Strings.Of(Engine).Get("mylevels.page"), page + 1, pageCount);
            pageText.SceneObject.SetActive(paged);
        }
        if (pagePrevious.Exists()) pagePrevious.SetActive(paged);
        if (pageNext.Exists()) pageNext.SetActive(paged);
    }

    /// <summary>The next page (after the last, the first again).</summary>
    public void nextPage()
    {
        Acted();
        page = (page + 1) % pageCount;
        Refresh();
    }

    public void previousPage()
    {
        Acted();
        page = (page + pageCount - 1) % pageCount;
        Refresh();
    }

    // --- rename ------------------------------------------------------------------------------------

    /// <summary>Opens the rename prompt for the level on row <paramref name="row"/>, its name ready to be changed.</summary>
    public void rename(int row)
    {
        Acted();
        int level = LevelAt(row);
        if (level < 0) return;
        renaming = level;
        typedName = _levels[level];
        renameProblem = "";
        if (renamePanel.Exists()) renamePanel.SetActive(true);
        if (renameTitle.Exists()) renameTitle.text = Strings.Of(Engine).Translate("mylevels.rename", RenameTitle) + _levels[level];
        ShowPrompt();
    }

    /// <summary>The prompt's OK (and Enter): renames the file and moves its records, or says why not and stays open.</summary>
    public void confirmRename()
    {
        if (renaming < 0 || renaming >= _levels.Count) { CloseRename(); return; }
        string from = _levels[renaming];
        string? folder = LevelFolder.Of(Engine.Prefs.Path);
        var problem = folder == null ? null : LevelFolder.Rename(folder, from, typedName);
        if (folder == null || problem != null)
        {
            var strings = Strings.Of(Engine);
            renameProblem = string.Format(strings.Get("mylevels.notRenamed"), problem?.Shown(strings) ?? strings.Translate("mylevels.noFolder", NoFolderText));
            Engine.Log.Write($"Level {from} not renamed to {typedName}: {problem?.English ?? NoFolderText}");
            ShowPrompt();
            return;
        }
        if (from != typedName)
        {
            var records = Platform.Storage.RecordsFile.For(Engine);
            LevelRecords.Move(records, LevelRecords.PlayerLevelOf(from), LevelRecords.PlayerLevelOf(typedName));
            records.Flush();
            Engine.Log.Write($"Level {from} renamed to {typedName}");
        }
        CloseRename();
        Refresh();
    }

    /// <summary>The prompt's CANCEL (and Back): the level keeps its name.</summary>
    public void cancelRename()
    {
        CloseRename();
    }

    protected override void Frame()
    {
        if (_playing is { IsDone: true } load)
        {
            _playing = null;
            if (load.Failed) Say(NotPlayed(_playingPath));
        }
        if (renaming < 0) return;
        var input = Engine.Input;
        if (input.PhysicalWentDown(Key.Enter)) { confirmRename(); return; }
        if (!LineTyping.Type(input, ref typedName, LevelFolder.MaxNameLength, freeLine: false)) return;
        renameProblem = "";
        ShowPrompt();
    }

    private void ShowPrompt()
    {
        if (renameField.Exists()) renameField.text = typedName + "_";
        if (!renameMessage.Exists()) return;
        renameMessage.text = renameProblem.Length > 0 ? renameProblem : Strings.Of(Engine).Translate("mylevels.renameHint", RenameHint);
        renameMessage.color = renameProblem.Length > 0 ? ProblemColour : Color.White;
    }

    private void CloseRename()
    {
        renaming = -1;
        renameProblem = "";
        if (renamePanel.Exists()) renamePanel.SetActive(false);
    }

    private int LevelAt(int row) => row < 0 || row >= rows.Count || page * rows.Count + row >= _levels.Count ? -1 : page * rows.Count + row;

    // "name", or "name   GOLD 0:12.05" once it was cleared: records and medals like the shipped levels'
    private string Caption(string name)
    {
        var records = Platform.Storage.RecordsFile.For(Engine);
        string level = LevelRecords.PlayerLevelOf(name);
        int best = LevelRecords.BestTimeAnyTruck(records, level);
        if (best <= 0) return name;
        var medal = LevelRecords.BestMedal(records, level);
        var strings = Strings.Of(Engine);
        return $"{name}   {(Medals.CaptionId(medal) is { } id ? strings.Get(id) + " " : "")}{strings.Decimals(LevelRecords.FormatTime(best))}";
    }

    public void play(int row)
    {
        Acted();
        if (PathOf(row) is not { } path) return;
        _playingPath = path;
        _playing = PlayerLevelFile.Play(Engine, path);
        if (_playing == null) Say(NotPlayed(path));
    }

    /// <summary>TIMED: against the level's own countdown, its medal from its own limit as on the timed list.</summary>
    public void playTimed(int row)
    {
        Acted();
        if (PathOf(row) is not { } path) return;
        if (PlayerLevelFile.TimeLimitIn(path) <= 0)
        {
            Engine.Log.Write($"Level {path} has no time limit to be played against");
            // changed since the list was read: it plays untimed or not at all
            Say(Phrase.Of("mylevels.noTimeLimit", $"Not played: this level has no time limit of its own"));
            Refresh();
            return;
        }
        _playingPath = path;
        _playing = PlayerLevelFile.Play(Engine, path, timed: true);
        if (_playing == null) Say(NotPlayed(path));
    }

    // why the level did not load: what the reader finds in the file now, worded as the editor's check words it
    private Phrase NotPlayed(string path) => Phrase.Of("mylevels.notPlayed",
        $"Not played: {PlayerLevelFile.ProblemWords(Engine, path) ?? Phrase.Of("mylevels.notLoaded", $"the level could not be loaded")}");

    private void Say(Phrase why)
    {
        lastProblem = why.English;
        if (!message.Exists()) return;
        message.text = why.Shown(Strings.Of(Engine));
        message.color = ProblemColour;
        message.SceneObject.SetActive(true);
    }

    // a message answers one action: the next one clears it
    private void Acted()
    {
        lastProblem = "";
        if (message.Exists()) message.SceneObject.SetActive(false);
    }

    public void edit(int row)
    {
        Acted();
        int level = LevelAt(row);
        if (level < 0) return;
        LevelFolder.OpenInEditor = _levels[level];
        Engine.Scenes.LoadAsync(SceneNumbers.Editor);
    }

    public void delete(int row)
    {
        Acted();
        if (PathOf(row) is not { } path) return;
        if (deleteArmed != row)
        {
            if (deleteArmed >= 0 && deleteArmed < deleteLabels.Count && deleteLabels[deleteArmed].Exists()) deleteLabels[deleteArmed].text = Strings.Of(Engine).Translate("common.delete", DeleteCaption);
            deleteArmed = row;
            if (row < deleteLabels.Count && deleteLabels[row].Exists()) deleteLabels[row].text = Strings.Of(Engine).Translate("mylevels.sure", ConfirmCaption);
            return;
        }
        try
        {
            File.Delete(path);
            // a new level of this name starts with no records
            LevelRecords.Forget(Platform.Storage.RecordsFile.For(Engine), LevelRecords.PlayerLevelOf(Path.GetFileNameWithoutExtension(path)));
            Engine.Log.Write($"Level {path} deleted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Write($"Level {path} could not be deleted: {e.Message}");
            Refresh();
            Say(Phrase.Of("mylevels.notDeleted", $"Not deleted: {e.Message}"));
            return;
        }
        Refresh();
    }

    private string? PathOf(int row)
    {
        string? folder = LevelFolder.Of(Engine.Prefs.Path);
        int level = LevelAt(row);
        if (folder == null || level < 0) return null;
        return LevelFolder.PathOf(folder, _levels[level]);
    }
}
