using System.Globalization;
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.UI;

namespace SkyHaul.Editor;

/// <summary>
/// The editor scene's behaviour: opens a level (new in one of the game's places, a copy of a shipped
/// parking level, or one of the player's own), changes it through <see cref="LevelSession"/>, checks
/// and saves it, and plays the saved file. Every operation is public so scripts drive the editor
/// as a player does; each writes one log line saying what happened or why nothing did.
/// </summary>
/// <remarks>Positions in operations are "x z" or "x y z"; a yaw in degrees may follow ("x z yaw" with <c>PlaceStart</c>).</remarks>
public sealed partial class LevelEditor : Behaviour
{
    public const string NewLevelFile = "editor/new_parking.json", NewRoadLevelFile = "editor/new_road.json";
    public const string DefaultName = "my_level";
    /// <summary>Where a level the editor starts by itself stands.</summary>
    public const string FirstPlace = "supermarket";

    // --- content: set in the editor's scene ---------------------------------------------------

    /// <summary>The line along the top: the level, its size, the selection, what undo would take back.</summary>
    public Text? statusText;
    /// <summary>The first problem of the last check, on a panel shown only while there is one.</summary>
    public Text? problemText;
    public SceneObject? problemPanel;
    /// <summary>The GRID button's label: the grid's size while snapping, "GRID OFF" when not.</summary>
    public Text? gridLabel;

    // --- working state, for the view and for scripts' expectations -------------------------------

    public string levelName = "";
    public int objectCount;
    public string selected = "";
    public int undoCount, redoCount;
    public bool dirty;
    /// <summary>Problems of the last check ("'cone.2': …" each), first one on its own.</summary>
    public int problemCount;
    public string firstProblem = "";
    /// <summary>The file the level was last saved to; "" before the first save.</summary>
    public string savedPath = "";
    /// <summary>Why the last operation did nothing; "" when it worked.</summary>
    public string lastRefusal = "";

    /// <summary>Back or the window's close was asked over unsaved changes: a second one leaves without saving.</summary>
    public bool leaveAsked;
    /// <summary>Objects of the level shown in the editor's view (their roots).</summary>
    public int shownObjects;

    /// <summary>What a click on the ground does: "select" (pick and drag), "start", "reset" (a reset point after the last), "path" (a waypoint), or a palette piece to place.</summary>
    public string tool = SelectTool;
    /// <summary>"top" or "orbit".</summary>
    public string view = TopView;
    /// <summary>Moves, placements and handle drags land on the grid (and turns on whole steps) while this is on.</summary>
    public bool gridSnap = true;
    public const string SelectTool = "select", StartTool = "start", ResetTool = "reset", PathTool = "path", TopView = "top", OrbitView = "orbit";
    /// <summary>Positions snap to this grid (metres), turns to <see cref="TurnStep"/> degrees.</summary>
    public const float SnapStep = 1f, TurnStep = 45f, PickRadius = 3f, FineTurnStep = 5f;
    /// <summary>The time limits the TIME button steps through, in seconds.</summary>
    public static readonly int[] TimeLimitSteps = { 30, 45, 60, 90, 120, 180, 240, 300 };

    private static readonly Phrase LeaveQuestion = Phrase.Of("editor.leave.back", $"The level has unsaved changes: press Back again to leave without saving");
    public static readonly string UnsavedQuestion = LeaveQuestion.English;

    /// <summary>Unsaved changes are kept after every change, so quitting (or a crash) loses nothing (<see cref="LevelFolder.RecoveryPrefix"/>).</summary>
    public const string RecoveryPrefix = LevelFolder.RecoveryPrefix;

    /// <summary>The file a test drive plays, in the levels folder; its leading dot keeps it off MY LEVELS.</summary>
    public const string TestDriveFile = ".test_drive.json";

    // the level being test-driven, per engine, to come back to when the drive ends
    private sealed record ParkedLevel(LevelSession Session, string SavedPath, Vector3 Focus, bool Orbiting);
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, ParkedLevel> Parked = new();

    private LevelSession? _session;
    private LevelPalette? _palette;
    private LevelPreview? _preview;
    private List<LevelProblem> _problems = new();
    private Phrase? _refusal; // lastRefusal worded for the panel
    private static readonly Phrase NoLevel = Phrase.Of("editor.refusal.noLevel", $"no level is open");
    private static readonly Phrase NotSavedYet = Phrase.Of("editor.refusal.notSavedYet", $"the level has not been saved yet");

    public LevelSession? Session => _session;
    public IReadOnlyList<LevelProblem> Problems => _problems;

    // --- opening -------------------------------------------------------------------------------------

    /// <summary>
    /// "PLACE [parking|road]": a new level in one of the game's places ("supermarket", "city", …); a
    /// parking level (the default) is won in a bay, a road level in a zone.
    /// </summary>
    public void NewLevel(string what)
    {
        var words = what.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string environment = words.Length > 0 ? words[0] : "";
        string kind = words.Length > 1 ? words[1] : "parking";
        if (words.Length > 2 || kind is not ("parking" or "road")) { Refuse($"a new level is \"PLACE [parking|road]\", not \"{what}\""); return; }
        if (!IsEnvironment(environment))
        {
            Refuse(Phrase.Of("editor.refusal.notAPlace", $"'{environment}' is not one of the game's places"));
            return;
        }
        string file = kind == "road" ? NewRoadLevelFile : NewLevelFile;
        var doc = Read(System.IO.Path.Combine(Engine.ContentRoot, file), file);
        if (doc == null) return;
        if (doc.Find(LevelSession.ControllerId)?["overrides"] is not System.Text.Json.Nodes.JsonObject overrides)
        {
            Refuse($"{file} has no controller '{LevelSession.ControllerId}' with overrides");
            return;
        }
        overrides["GameControllerScript.environment"] = environment;
        // the level's first objective line is in the player's language; they may write their own
        if (overrides[LevelSession.ObjectiveField] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? line))
            overrides[LevelSession.ObjectiveField] = Strings.Of(Engine).Translate(kind == "road" ? "editor.newLevel.roadObjective" : "editor.newLevel.parkingObjective", line);
        Start(doc, DefaultName, $"New {kind} level in {environment}");
    }

    /// <summary>A copy of shipped parking level scene <paramref name="scene"/> (12..21); saving writes the player's folder, never the game's content.</summary>
    public void OpenCopy(int scene)
    {
        if (!Game.Progress.SceneNumbers.IsParkingLevel(scene) || !Engine.Scenes.BuildList.TryGetByIndex(scene, out string name))
        {
            Refuse(Phrase.Of("editor.refusal.notShipped", $"scene {scene} is not a shipped parking level"));
            return;
        }
        var doc = Read(System.IO.Path.Combine(Engine.ContentRoot, "scenes", name + ".json"), $"scenes/{name}.json");
        if (doc != null) Start(doc, name + "_copy", $"Editing a copy of scenes/{name}.json");
    }

    /// <summary>One of the player's own levels, by name.</summary>
    public void Open(string name)
    {
        if (Folder() is not { } folder) return;
        if (LevelFolder.NameProblem(name) is { } why) { Refuse(why); return; }
        var doc = Read(LevelFolder.PathOf(folder, name), LevelFolder.PathOf(folder, name));
        if (doc == null) return;
        Start(doc, name, $"Editing {LevelFolder.PathOf(folder, name)}");
        // a level the game cannot read opens to be mended: the panel says at once what is wrong, as a check would
        if (Engine.Scenes.Loader is Platform.Content.ContentLoader loader && loader.CheckText(LevelWriter.Write(doc), name + ".json") is { } e)
            ShowProblems(new List<LevelProblem> { LevelProblem.Of(e) });
    }

    // --- changes -------------------------------------------------------------------------------------

    /// <summary>"kind x z [yaw]": a piece of the palette (bay, cone, barrier, fence, kerb, car, van, lorry, trailer, pallets, container, cabin).</summary>
    public void Place(string what)
    {
        var words = what.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3 || !TryPose(words.AsSpan(1), out var pose)) { Refuse($"place wants \"kind x z [yaw]\", not \"{what}\""); return; }
        Apply(s => s.Place(words[0], pose));
    }

    /// <summary>"x z [yaw]": where the truck starts.</summary>
    public void PlaceStart(string where)
    {
        if (!TryPose(where.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var pose)) { Refuse($"place the start at \"x z [yaw]\", not \"{where}\""); return; }
        Apply(s => s.PlaceStart(pose with { Position = pose.Position + new Vector3(0f, 0.05f, 0f) }));
    }

    public void Select(string id) => Apply(s => s.Select(id));

    /// <summary>"x z" or "x y z".</summary>
    public void Move(string where)
    {
        if (!TryPosition(where.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var p)) { Refuse($"move to \"x z\" or \"x y z\", not \"{where}\""); return; }
        Apply(s => s.Move(p));
    }

    public void Rotate(float yaw) => Apply(s => s.Rotate(yaw));
    public void Scale(float factor) => Apply(s => s.Scale(factor));
    public void Delete() => Apply(s => s.Delete());
    public void Copy() => Apply(s => s.Copy());

    public void Paste(string where)
    {
        if (!TryPosition(where.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var p)) { Refuse($"paste at \"x z\" or \"x y z\", not \"{where}\""); return; }
        Apply(s => s.Paste(p));
    }

    public void SetHits(int hits) => Apply(s => s.SetHits(hits));

    /// <summary>The HITS button: one more hit allowed, back to 1 after the most.</summary>
    public void CycleHits() => Apply(s => s.SetHits(s.Hits >= LevelCheck.MaxHits || s.Hits < 1 ? 1 : s.Hits + 1));

    /// <summary>The REVERSE button: the bay counts only a truck backed in, or any.</summary>
    public void ToggleReverseOnly() => Apply(s => s.SetReverseOnly(!s.ReverseOnly));
    public void SetReverseOnly(bool reverse) => Apply(s => s.SetReverseOnly(reverse));
    /// <summary>The line the level shows as its objective when played.</summary>
    public void SetObjective(string text) => Apply(s => s.SetObjective(text));

    /// <summary>The bay's heading in degrees, any value (TURN steps it by <see cref="TurnStep"/>).</summary>
    public void SetBayAngle(float degrees) => Apply(s => s.SetBayAngle(degrees));

    /// <summary>A road level's countdown in seconds when played from the timed list (or with <see cref="PlaySavedTimed"/>).</summary>
    public void SetTimeLimit(int seconds) => Apply(s => s.SetTimeLimit(seconds));

    /// <summary>"x z [yaw]": a reset point after the last one of the route.</summary>
    public void AddResetPoint(string where)
    {
        if (!TryPose(where.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var pose)) { Refuse($"a reset point goes at \"x z [yaw]\", not \"{where}\""); return; }
        Apply(s => s.AddResetPoint(pose));
    }

    /// <summary>"x z": a new path for traffic or a yard tractor, its first waypoint there; the path is selected.</summary>
    public void NewPath(string where)
    {
        if (!TryPosition(where.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var p)) { Refuse($"a path starts at \"x z\", not \"{where}\""); return; }
        Apply(s => s.NewPath(p));
    }

    /// <summary>"x z": the next waypoint of the selected path.</summary>
    public void AddWaypoint(string where)
    {
        if (!TryPosition(where.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var p)) { Refuse($"a waypoint goes at \"x z\", not \"{where}\""); return; }
        Apply(s => s.AddWaypoint(p));
    }

    /// <summary>"KIND [metres]": a vehicle (tractor, hatchback, van, bus) following the selected path, starting that far along it.</summary>
    public void AttachVehicle(string what)
    {
        var words = what.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float along = 0f;
        if (words.Length is < 1 or > 2 || (words.Length == 2 && !TryNumber(words[1], out along))) { Refuse($"a vehicle on a path is \"KIND [metres]\", not \"{what}\""); return; }
        Apply(s => s.AttachVehicle(words[0], words.Length == 2 ? along : null));
    }

    /// <summary>The TIME button: the next of <see cref="TimeLimitSteps"/> seconds, round to the first after the last.</summary>
    public void CycleTimeLimit()
    {
        int now = _session?.TimeLimit ?? 0, next = TimeLimitSteps[0];
        for (int i = 0; i < TimeLimitSteps.Length - 1; i++)
            if (now >= TimeLimitSteps[i] && now < TimeLimitSteps[i + 1]) next = TimeLimitSteps[i + 1];
        SetTimeLimit(next);
    }

    /// <summary>The ANGLE button: the bay a fine <see cref="FineTurnStep"/> degrees further (TURN takes 45° steps).</summary>
    public void NudgeBayAngle() => Apply(s => s.SetBayAngle(s.BayAngle + FineTurnStep));

    public void Undo() => Apply(s => s.Undo());
    public void Redo() => Apply(s => s.Redo());

    // --- checking, saving, playing ---------------------------------------------------------------

    /// <summary>Runs the level check; true when the level is fit to play.</summary>
    public bool Check()
    {
        if (_session == null) { Refuse(NoLevel); return false; }
        ShowProblems(LevelChecker.Check(_session.Document, Engine.ContentRoot, _session.Name + ".json"));
        if (_problems.Count == 0) Engine.Log.Write("Level check passed");
        return _problems.Count == 0;
    }

    private void ShowProblems(List<LevelProblem> problems)
    {
        _problems = problems;
        problemCount = _problems.Count;
        firstProblem = _problems.Count > 0 ? _problems[0].ToString() : "";
        ShowProblem();
        foreach (var p in _problems) Engine.Log.Write($"Level check: {p}");
        // the view shows the problem at its object: the ring goes there
        if (_problems.Count > 0 && _problems[0].ObjectId.Length > 0 && _session!.Select(_problems[0].ObjectId) == null) Publish();
    }

    /// <summary>Checks the level and, when it passes, saves it as <c>levels/&lt;name&gt;.json</c>.</summary>
    public void Save(string name)
    {
        if (_session == null) { Refuse(NoLevel); return; }
        if (LevelFolder.NameProblem(name) is { } why) { Refuse(why); return; }
        if (Folder() is not { } folder) return;
        if (!Check())
        {
            Refuse(Phrase.Of("editor.notSaved", $"Level not saved: {_problems[0].Said}"));
            return;
        }
        string path = LevelFolder.PathOf(folder, name);
        try { LevelFolder.Write(path, LevelWriter.Write(_session.Document)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(Phrase.Of("editor.refusal.notWritten", $"Level not saved: {path} cannot be written: {e.Message}"));
            return;
        }
        _session.Name = name;
        _session.Stack.MarkSaved();
        savedPath = path;
        lastRefusal = "";
        Engine.Log.Write($"Level saved to {path}");
        Publish();
    }

    /// <summary>Saves under the level's own name (the top bar's SAVE).</summary>
    public void SaveLevel()
    {
        if (_session == null) { Refuse(NoLevel); return; }
        Save(_session.Name);
    }

    /// <summary>
    /// Drives the level as it stands, saved or not: checked, written to a test file the player's list
    /// does not show, played; the level's Menu button comes back to this editor with its state (undo included).
    /// </summary>
    public void TestDrive()
    {
        if (_session == null) { Refuse(NoLevel); return; }
        if (Folder() is not { } folder) return;
        if (!Check()) { Refuse(Phrase.Of("editor.cannotTestDrive", $"Cannot test-drive: {_problems[0].Said}")); return; }
        string path = System.IO.Path.Combine(folder, TestDriveFile);
        try { LevelFolder.Write(path, LevelWriter.Write(_session.Document)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(Phrase.Of("editor.refusal.testNotWritten", $"Cannot test-drive: {path} cannot be written: {e.Message}"));
            return;
        }
        Parked.AddOrUpdate(Engine, new ParkedLevel(_session, savedPath, _camera.Focus, _camera.Orbiting));
        PlayerLevelFile.Play(Engine, path, Game.Progress.SceneNumbers.Editor, keepRecords: false);
    }

    /// <summary>Plays the file last saved.</summary>
    public void PlaySaved()
    {
        if (savedPath.Length == 0) { Refuse(NotSavedYet); return; }
        PlayerLevelFile.Play(Engine, savedPath);
    }

    /// <summary>Plays the file last saved as the timed list plays: against its time limit, with the timer shown.</summary>
    public void PlaySavedTimed()
    {
        if (savedPath.Length == 0) { Refuse(NotSavedYet); return; }
        if (_session is { TimeLimit: 0 }) { Refuse(Phrase.Of("editor.refusal.noTimeLimit", $"the level has no time limit to be played against")); return; }
        PlayerLevelFile.Play(Engine, savedPath, timed: true);
    }

    // --- frames ------------------------------------------------------------------------------------

    protected override void FirstFrame()
    {
        ShowProblem();
        ShowGrid();
        _lastPointer = Engine.Input.PointerPosition;
        if (Parked.TryGetValue(Engine, out var parked))
        {
            Parked.Remove(Engine);
            Resume(parked);
            return;
        }
        if (LevelFolder.OpenInEditor is { } asked)
        {
            LevelFolder.OpenInEditor = null;
            Open(asked);
            return;
        }
        Recover();
        // nothing to go on (EDITOR on the play screen, no unsaved level): a new level, or no tool would work
        if (_session == null) NewLevel(FirstPlace);
    }

    private void Recover()
    {
        if (LevelFolder.Of(Engine.Prefs.Path) is not { } folder || NewestRecovery(folder) is not { } path) return;
        string name = System.IO.Path.GetFileNameWithoutExtension(path)[RecoveryPrefix.Length..];
        if (LevelFolder.NameProblem(name) != null) return;
        var doc = Read(path, path);
        if (doc == null) return;
        Start(doc, name, $"Recovered the unsaved level {name} from {path}");
        _session!.Stack.MarkUnsaved();
        Publish();
    }

    private static string? NewestRecovery(string folder)
    {
        try
        {
            string? newest = null;
            var newestTime = DateTime.MinValue;
            foreach (string f in Directory.EnumerateFiles(folder, RecoveryPrefix + "*.json"))
            {
                var t = File.GetLastWriteTimeUtc(f);
                if (t > newestTime) { newest = f; newestTime = t; }
            }
            return newest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // after each change: the unsaved level is kept beside the saved ones; once saved, the copy goes
    private void KeepUnsaved()
    {
        if (_session == null || LevelFolder.Of(Engine.Prefs.Path) is not { } folder || Engine.Prefs.Path == null) return;
        try
        {
            if (Directory.Exists(folder))
                foreach (string f in Directory.EnumerateFiles(folder, RecoveryPrefix + "*.json"))
                    if (!_session.Stack.IsDirty || System.IO.Path.GetFileName(f) != RecoveryPrefix + _session.Name + ".json") File.Delete(f);
            if (_session.Stack.IsDirty)
                LevelFolder.Write(LevelFolder.RecoveryPathOf(folder, _session.Name), LevelWriter.Write(_session.Document));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Write($"The unsaved level could not be kept in {folder}: {e.Message}");
        }
    }

    protected override void Frame()
    {
        var input = Engine.Input;
        if (typingObjective) { TypeObjective(input); return; }
        bool overUi = UiSystem.Of(Engine).PointerOverUi;
        DriveCamera(input, overUi);
        if (_handle != Handle.None)
        {
            // a drag that began on a handle ends where the pointer is let go, over the buttons or not
            DragHandle(input.PointerPosition);
            if (!input.PointerHeld) ReleaseHandle();
        }
        else if (_session != null && !overUi)
        {
            if (input.PointerWentDown) PointerDown(input.PointerPosition);
            else if (input.PointerWentUp && _dragging) PointerUp(input.PointerPosition);
        }
        else if (input.PointerWentUp) _dragging = false;
        if (_session != null) ReadKeys(input);
        if (!input.BackPressed) return;
        // an unsaved level is never lost by one key: the first Back asks, the second leaves
        if (AskBeforeLeaving(LeaveQuestion)) return;
        Engine.Scenes.LoadAsync(0);
    }

    // --- helpers ---------------------------------------------------------------------------------

    private void Start(LevelDocument doc, string name, string line)
    {
        _palette ??= LoadPalette();
        if (_palette == null) return;
        _session = new LevelSession(doc, _palette, name);
        _problems.Clear();
        problemCount = 0;
        firstProblem = "";
        savedPath = "";
        lastRefusal = "";
        _handle = Handle.None;
        _camera.Reset(LevelPreview.Focus(doc, _session.StartId));
        Engine.Log.Write(line);
        Publish();
    }

    private void Resume(ParkedLevel parked)
    {
        _palette ??= LoadPalette();
        _session = parked.Session;
        savedPath = parked.SavedPath;
        lastRefusal = "";
        _camera.Reset(parked.Focus);
        _camera.Orbiting = parked.Orbiting;
        view = parked.Orbiting ? OrbitView : TopView;
        Engine.Log.Write($"Back from the test drive of {_session.Name}");
        Publish();
    }

    private LevelPalette? LoadPalette()
    {
        try { return LevelPalette.Load(Engine.ContentRoot); }
        catch (FormatException e) { Refuse(Phrase.Of("editor.refusal.cannotStart", $"The editor cannot start: {e.Message}")); return null; }
    }

    private LevelDocument? Read(string path, string shown)
    {
        try { return LevelDocument.Parse(File.ReadAllText(path), shown); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(Phrase.Of("editor.refusal.cannotRead", $"{shown} cannot be read: {e.Message}"));
            return null;
        }
        catch (LevelFormatException e)
        {
            Refuse(e.Words);
            return null;
        }
    }

    private void Apply(Func<LevelSession, Phrase?> operation)
    {
        if (_session == null) { Refuse(NoLevel); return; }
        var refusal = operation(_session);
        if (refusal != null) Refuse(refusal);
        else lastRefusal = "";
        Publish();
    }

    // a script's operation written wrong: it answers the script in its own words
    private void Refuse(string why) => Refuse(Phrase.AsIs(why));

    // the log (and lastRefusal, which scripts read) keeps the English reason; the panel words it in the language
    private void Refuse(Phrase why)
    {
        lastRefusal = why.English;
        _refusal = why;
        Engine.Log.Write($"Editor: {why.English}");
        ShowProblem();
    }

    private (LevelSession?, int, bool, string) _keptLevel;

    private void Publish()
    {
        if (_session == null) return;
        levelName = _session.Name;
        objectCount = _session.Document.Objects.Count;
        selected = _session.Selected ?? "";
        undoCount = _session.Stack.UndoCount;
        redoCount = _session.Stack.RedoCount;
        dirty = _session.Stack.IsDirty;
        if (dirty == false) leaveAsked = false;
        // a new tool, view or selection leaves the level as it is: only a change rewrites the recovery copy
        var level = (_session, _session.Stack.Revision, dirty, _session.Name);
        if (level != _keptLevel) { _keptLevel = level; KeepUnsaved(); }
        if (statusText.Exists()) statusText.text = StatusLine(Strings.Of(Engine));
        ShowProblem();
        ShowLevel();
    }

    private string StatusLine(Strings strings) =>
        $"{levelName}{(dirty ? " *" : "")}   {string.Format(strings.Get("editor.status.objects"), objectCount)}   " +
        (_session!.Hits > 0 ? string.Format(strings.Get("editor.status.hits"), _session.Hits) + (_session.ReverseOnly ? strings.Get("editor.status.reverseOnly") : "") + "   " : "") +
        (_session.TimeLimit > 0 ? string.Format(strings.Get("editor.status.timeLimit"), _session.TimeLimit) + "   " : "") +
        string.Format(strings.Get("editor.status.tool"), ToolShown(strings, tool)) + "   " +
        (selected.Length > 0 ? string.Format(strings.Get("editor.status.selected"), selected) : strings.Get("editor.status.nothingSelected")) +
        (_session.Stack.NextUndo is { } undo ? "   " + string.Format(strings.Get("editor.status.undo"), StepShown(strings, undo)) : "");

    // the status line names tools and undo steps in the language; scripts and the log keep the editor's own words
    private static readonly Dictionary<string, string> ToolIds = new(StringComparer.Ordinal)
    {
        [SelectTool] = "editor.tool.select", [StartTool] = "editor.tool.start", [ResetTool] = "editor.tool.reset", [PathTool] = "editor.tool.path",
        ["bay"] = "editor.tool.bay", ["zone"] = "editor.tool.zone", ["cone"] = "editor.tool.cone", ["barrier"] = "editor.tool.barrier",
        ["fence"] = "editor.tool.fence", ["kerb"] = "editor.tool.kerb", ["pallets"] = "editor.tool.pallets", ["container"] = "editor.tool.container",
        ["cabin"] = "editor.tool.cabin", ["car"] = "editor.tool.car", ["van"] = "editor.tool.van", ["lorry"] = "editor.tool.lorry", ["trailer"] = "editor.tool.trailer",
    };

    // an undo step is "VERB what" ("move spawn", "place cone.2"); the verb is worded, what it names stays an id
    private static readonly Dictionary<string, string> StepIds = new(StringComparer.Ordinal)
    {
        ["move"] = "editor.step.move", ["rotate"] = "editor.step.rotate", ["scale"] = "editor.step.scale", ["turn"] = "editor.step.turn",
        ["place"] = "editor.step.place", ["paste"] = "editor.step.paste", ["delete"] = "editor.step.delete", ["set"] = "editor.step.set",
    };

    private static string ToolShown(Strings strings, string name) => ToolIds.TryGetValue(name, out var id) ? strings.Translate(id, name) : name;

    private static string StepShown(Strings strings, string step)
    {
        int space = step.IndexOf(' ');
        if (space < 0 || !StepIds.TryGetValue(step[..space], out var id)) return step;
        return string.Format(CultureInfo.InvariantCulture, strings.Translate(id, step[..space] + " {0}"), step[(space + 1)..]);
    }

    // the refusal of the last operation, else the first problem of the last check, in the player's language
    private string ProblemShown()
    {
        var strings = Strings.Of(Engine);
        if (lastRefusal.Length > 0) return _refusal != null && _refusal.English == lastRefusal ? _refusal.Shown(strings) : lastRefusal;
        return _problems.Count > 0 ? _problems[0].Shown(strings) : "";
    }

    private void ShowProblem()
    {
        string shown = ProblemShown();
        if (problemText.Exists()) problemText.text = shown;
        if (problemPanel.Exists()) problemPanel.SetActive(shown.Length > 0);
    }

    private void ShowLevel()
    {
        _preview ??= new LevelPreview(Engine);
        var doc = _session!.Document;
        string environment = doc.Find(LevelSession.ControllerId)?["overrides"]?["GameControllerScript.environment"] is System.Text.Json.Nodes.JsonValue v
                             && v.TryGetValue(out string? env) ? env : "";
        _preview.Show(doc, environment, _session.StartId, _session.Selected);
        shownObjects = _preview.ObjectCount;
        PlaceCamera();
    }

    private string? Folder()
    {
        if (LevelFolder.Of(Engine.Prefs.Path) is { } folder) return folder;
        Refuse(Phrase.Of("editor.refusal.noFolder", $"Level not saved: this game keeps no save folder (the store is in memory)"));
        return null;
    }

    private bool IsEnvironment(string name) =>
        Engine.Scenes.BuildList.Named.TryGetValue(name, out string? scene) && scene.StartsWith("env_", StringComparison.Ordinal);

    private static bool TryPose(ReadOnlySpan<string> words, out ObjectPose pose)
    {
        pose = default;
        if (words.Length is < 2 or > 3) return false;
        if (!TryNumber(words[0], out float x) || !TryNumber(words[1], out float z)) return false;
        float yaw = 0f;
        if (words.Length == 3 && !TryNumber(words[2], out yaw)) return false;
        pose = ObjectPose.At(new Vector3(x, 0f, z), yaw);
        return true;
    }

    private static bool TryPosition(ReadOnlySpan<string> words, out Vector3 p)
    {
        p = default;
        if (words.Length == 2 && TryNumber(words[0], out float x2) && TryNumber(words[1], out float z2)) { p = new Vector3(x2, 0f, z2); return true; }
        if (words.Length == 3 && TryNumber(words[0], out float x) && TryNumber(words[1], out float y) && TryNumber(words[2], out float z)) { p = new Vector3(x, y, z); return true; }
        return false;
    }

    private static bool TryNumber(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f) && MathF.Abs(f) < 100_000f;
}
