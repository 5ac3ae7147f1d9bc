using System.Numerics;
using System.Text.Json.Nodes;
using SkyHaul.Editor.Commands;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Editor;

/// <summary>The level's own words and rules: the objective line, the bay's angle, a road level's time limit.</summary>
public sealed partial class LevelSession
{
    internal const string ObjectiveField = "hud.objective/LevelObjective.objective";
    private const string TimeLimitField = "GameControllerScript.timeLimit";
    /// <summary>Longest objective line: what fits the HUD's objective banner.</summary>
    public const int MaxObjectiveLength = 80;
    /// <summary>A road level's countdown for the timed list, in seconds.</summary>
    public const int MinTimeLimit = 10, MaxTimeLimit = 1800;

    /// <summary>The line the level shows as its objective when played.</summary>
    public string Objective => Overrides()?[ObjectiveField] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>The timed list's countdown in seconds; 0 when the level has none (it plays untimed).</summary>
    public int TimeLimit => Overrides()?[TimeLimitField] is JsonValue v && v.TryGetValue(out int n) ? n : 0;

    /// <summary>The bay's heading in degrees (0..360); 0 when the level has no bay.</summary>
    public float BayAngle => BayId() is { } bay && Document.Find(bay) is { } entry ? LevelDocument.PoseOf(entry).Euler.Y : 0f;

    /// <summary>Whether the level is won in a bay (parking) rather than a zone (road).</summary>
    public bool IsParking => Overrides()?["GameControllerScript.isParkingLevel"] is JsonValue v && v.TryGetValue(out bool parking) && parking;

    public Phrase? SetObjective(string text)
    {
        string line = text.Trim();
        if (line.Length == 0) return Phrase.Of("editor.refusal.objectiveEmpty", $"the objective line is empty");
        if (line.Length > MaxObjectiveLength) return Phrase.Of("editor.refusal.objectiveLong", $"the objective line has {line.Length} characters; at most {MaxObjectiveLength}");
        foreach (char c in line)
            if (char.IsControl(c)) return Phrase.Of("editor.refusal.objectivePlain", $"the objective line is one line of plain text");
        if (!Document.Contains(ControllerId)) return NoController;
        return Run(new SetValue(ControllerId, ObjectiveField, JsonValue.Create(line)), Selected);
    }

    /// <summary>Turns the bay to <paramref name="degrees"/> about the vertical (any value; kept as 0..360).</summary>
    public Phrase? SetBayAngle(float degrees)
    {
        if (!float.IsFinite(degrees)) return Phrase.Of("editor.refusal.notAnAngle", $"{degrees} is not an angle");
        if (BayId() is not { } bay || Document.Find(bay) is not { } entry) return NoBay;
        float yaw = degrees % 360f;
        if (yaw < 0f) yaw += 360f;
        var pose = LevelDocument.PoseOf(entry);
        return Run(new SetPose("turn", bay, pose with { Euler = new Vector3(pose.Euler.X, yaw, pose.Euler.Z) }), bay);
    }

    /// <summary>The road level's countdown for the timed list; medals are given against it as on the shipped road levels.</summary>
    public Phrase? SetTimeLimit(int seconds)
    {
        if (IsParking) return Phrase.Of("editor.refusal.parkingNotTimed", $"a parking level is not timed; its medals come from the hits");
        if (seconds is < MinTimeLimit or > MaxTimeLimit) return Phrase.Of("editor.refusal.timeLimit", $"a time limit is {MinTimeLimit} to {MaxTimeLimit} seconds, not {seconds}");
        if (!Document.Contains(ControllerId)) return NoController;
        return Run(new SetValue(ControllerId, TimeLimitField, JsonValue.Create(seconds)), Selected);
    }

    private JsonObject? Overrides() => Document.Find(ControllerId)?["overrides"] as JsonObject;

    // the bay (or a road level's zone): the palette's single piece, when the level has it
    private string? BayId() => _palette.SingleId("bay") is { } bay && Document.Contains(bay) ? bay : null;
}
