using System.Numerics;
using System.Text.Json.Nodes;
using SkyHaul.Editor.Commands;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Editor;

/// <summary>
/// One level open in the editor: its document, the undo stack every change goes through, the
/// selection and the clipboard. Operations return null when done, else why not (nothing changed).
/// </summary>
public sealed partial class LevelSession
{
    /// <summary>The controller's entry in a parking level, whose overrides hold the start and the hits.</summary>
    public const string ControllerId = "gc";
    private const string StartField = "GameControllerScript.instPoint";
    private const string HitsField = "GameControllerScript.collisionChances";
    private const string FirstResetPoint = "resets.0";
    private static readonly Vector3 ResetPointAbove = new(0f, 0.25f, 0f); // a reset drops the truck from a little higher

    // refusals said in more than one place
    internal static readonly Phrase NothingSelected = Phrase.Of("editor.refusal.nothingSelected", $"nothing is selected");
    internal static readonly Phrase NoController = Phrase.Of("editor.refusal.noController", $"the level has no controller");
    internal static readonly Phrase NoBay = Phrase.Of("editor.problem.noBay", $"the level has no bay");
    internal static Phrase NoObject(string id) => Phrase.Of("editor.refusal.noObject", $"there is no object '{id}'");

    private readonly LevelPalette _palette;
    private List<JsonObject>? _clipboard;

    public LevelSession(LevelDocument document, LevelPalette palette, string name)
    {
        Document = document;
        _palette = palette;
        Name = name;
        Stack = new CommandStack(document);
    }

    public LevelDocument Document { get; }
    public CommandStack Stack { get; }
    /// <summary>The level's file name in the player's folder (without ".json").</summary>
    public string Name { get; set; }
    public string? Selected { get; private set; }

    /// <summary>The start's id, as the controller names it ("spawn"); null when the level has none.</summary>
    public string? StartId => Document.Find(ControllerId)?["overrides"]?[StartField] is JsonValue v && v.TryGetValue(out string? id) ? id : null;

    /// <summary>Hits a parking level allows (the controller's value; 0 when it has none, a road level).</summary>
    public int Hits => Document.Find(ControllerId)?["overrides"]?[HitsField] is JsonValue v && v.TryGetValue(out int n) ? n : 0;

    /// <summary>Whether the bay counts only a truck backed in.</summary>
    public bool ReverseOnly
    {
        get
        {
            if (_palette.SingleId("bay") is not { } bay || Document.Find(bay)?["components"] is not JsonArray components) return false;
            foreach (var c in components)
                if (c?["type"]?.GetValue<string>() == "FinalDestination" && c["fields"]?["isReverseParking"] is JsonValue v && v.TryGetValue(out bool r)) return r;
            return false;
        }
    }

    public Phrase? Select(string id)
    {
        if (!Document.Contains(id)) return NoObject(id);
        Selected = id;
        return null;
    }

    /// <summary>Places a piece of the palette; a single piece (the bay) that is already there moves instead.</summary>
    public Phrase? Place(string kind, ObjectPose pose)
    {
        if (!_palette.Has(kind)) return Phrase.Of("editor.refusal.noPiece", $"nothing called '{kind}' to place (one of: {string.Join(", ", _palette.Kinds)})");
        if (_palette.SingleId(kind) is { } single && Document.Contains(single))
            return Run(new SetPose("move", single, pose), single);
        string id = Document.NewId(_palette.Stem(kind));
        return Run(new PlaceObjects($"place {id}", _palette.Make(kind, id, pose)), id);
    }

    /// <summary>Puts the truck's start (and the first reset point with it) at <paramref name="pose"/>.</summary>
    public Phrase? PlaceStart(ObjectPose pose)
    {
        if (StartId is not { } start || !Document.Contains(start)) return Phrase.Of("editor.refusal.noStart", $"the level has no start to move");
        var move = new SetPose("move", start, pose);
        IEditorCommand command = Document.Contains(FirstResetPoint)
            ? new CommandGroup($"move {start}", move, new SetPose("move", FirstResetPoint, pose with { Position = pose.Position + ResetPointAbove }))
            : move;
        return Run(command, start);
    }

    public Phrase? Move(Vector3 position) => Change("move", p => p with { Position = position });

    /// <summary>Turns the selection to <paramref name="yaw"/> degrees about the vertical.</summary>
    public Phrase? Rotate(float yaw) => Change("rotate", p => p with { Euler = new Vector3(p.Euler.X, yaw, p.Euler.Z) });

    /// <summary>The selection's whole pose at once, as a handle's drag leaves it.</summary>
    public Phrase? SetPose(string what, ObjectPose pose) => Change(what, _ => pose);

    public Phrase? Scale(float factor)
    {
        if (!(factor > 0f) || factor > 100f) return Phrase.Of("editor.refusal.scale", $"a scale of {factor} is outside 0..100");
        return Change("scale", p => p with { Scale = new Vector3(factor) });
    }

    public Phrase? Delete()
    {
        if (Selected is not { } id) return NothingSelected;
        if (DeleteObject.Refusal(Document, id) is { } why) return why;
        var problem = Run(new DeleteObject(id), null);
        if (problem == null) Selected = null;
        return problem;
    }

    public Phrase? Copy()
    {
        if (Selected is not { } id) return NothingSelected;
        if (_palette.Kinds.Any(k => _palette.SingleId(k) == id) || id == StartId || id == ControllerId) return Phrase.Of("editor.refusal.oneOfAKind", $"'{id}' is one of a kind and cannot be copied");
        _clipboard = new List<JsonObject>();
        foreach (string part in Document.Subtree(id)) _clipboard.Add((JsonObject)Document.Find(part)!.DeepClone());
        return null;
    }

    /// <summary>Adds a copy of what was copied, its first object at <paramref name="position"/>.</summary>
    public Phrase? Paste(Vector3 position)
    {
        if (_clipboard == null) return Phrase.Of("editor.refusal.nothingCopied", $"nothing has been copied");
        string id = Document.NewId(LevelDocument.IdOf(_clipboard[0]));
        var copies = LevelCopies.Renamed(_clipboard, id);
        LevelDocument.SetPose(copies[0], LevelDocument.PoseOf(copies[0]) with { Position = position });
        copies[0].Remove("parent");
        return Run(new PlaceObjects($"paste {id}", copies), id);
    }

    public Phrase? SetHits(int hits)
    {
        if (hits is < 1 or > Game.Level.LevelCheck.MaxHits) return Phrase.Of("editor.refusal.hits", $"a parking level allows 1 to {Game.Level.LevelCheck.MaxHits} hits");
        if (!Document.Contains(ControllerId)) return NoController;
        return Run(new SetValue(ControllerId, HitsField, JsonValue.Create(hits)), Selected);
    }

    /// <summary>Whether the bay counts only a truck backed in.</summary>
    public Phrase? SetReverseOnly(bool reverse)
    {
        string? bay = _palette.SingleId("bay");
        if (bay == null || !Document.Contains(bay)) return NoBay;
        return Run(new SetValue(bay, "FinalDestination.isReverseParking", JsonValue.Create(reverse)), Selected);
    }

    public Phrase? Undo() => Stack.Undo() ? KeepSelection() : Phrase.Of("editor.refusal.nothingToUndo", $"nothing to undo");

    public Phrase? Redo() => Stack.Redo() ? KeepSelection() : Phrase.Of("editor.refusal.nothingToRedo", $"nothing to redo");

    private Phrase? KeepSelection()
    {
        if (Selected != null && !Document.Contains(Selected)) Selected = null;
        return null;
    }

    private Phrase? Change(string what, Func<ObjectPose, ObjectPose> change)
    {
        if (Selected is not { } id) return NothingSelected;
        var entry = Document.Find(id);
        if (entry == null) return NoObject(id);
        return Run(new SetPose(what, id, change(LevelDocument.PoseOf(entry))), id);
    }

    private Phrase? Run(IEditorCommand command, string? select)
    {
        try { Stack.Do(command); }
        catch (InvalidOperationException e) { return Phrase.AsIs(e.Message); }
        if (select != null) Selected = select;
        return null;
    }
}
