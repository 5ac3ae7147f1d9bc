using System.Text.Json;
using System.Text.Json.Nodes;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Scenes;

namespace SkyHaul.Game.Level;

/// <summary>
/// A level file from anywhere (a player's own, or one copied from another player) played as scene
/// <see cref="SceneNumbers.PlayerLevel"/>: read through the same reader as the shipped levels, with
/// messages that name the file by its path. It plays outside the three lists: untimed, or against its own time limit when played timed.
/// </summary>
public static class PlayerLevelFile
{
    /// <summary>The scene name the file plays under.</summary>
    public const string SceneName = "player_level";

    /// <summary>Where the level's Menu and Continue buttons lead: the menu, or the editor when it test-drives a level.</summary>
    public static int ReturnTo { get; private set; } = SceneNumbers.Menu;

    /// <summary>The records' name the level's best time and medal are kept under (<see cref="RecordsLevelOf"/>); "" keeps none (a test drive).</summary>
    public static string RecordsLevel { get; private set; } = "";

    /// <summary>
    /// The records' name of the level file at <paramref name="path"/>: a level in the player's folder by its
    /// name, as it always was; a file from anywhere else by its full path, so two files of one name in two
    /// folders keep records of their own.
    /// </summary>
    public static string RecordsLevelOf(string? prefsPath, string path)
    {
        string full = Path.GetFullPath(path);
        string name = Path.GetFileNameWithoutExtension(full);
        string? folder = LevelFolder.Of(prefsPath);
        bool mine = folder != null && Path.GetExtension(full) == ".json" && LevelFolder.NameProblem(name) == null
                    && string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);
        return mine ? LevelRecords.PlayerLevelOf(name) : LevelRecords.LevelFileOf(full);
    }

    /// <summary>Makes scene <see cref="SceneNumbers.PlayerLevel"/> read <paramref name="path"/>; false (logged) when the engine has no content loader.</summary>
    public static bool Use(Engine engine, string path)
    {
        if (engine.Scenes.Loader is not ContentLoader loader)
        {
            engine.Log.Write($"Level file {path} cannot be played: no content loader");
            return false;
        }
        string full = Path.GetFullPath(path);
        engine.Scenes.BuildList.Add(SceneNumbers.PlayerLevel, SceneName);
        loader.UseFile(SceneName, full, full);
        ReturnTo = SceneNumbers.Menu;
        RecordsLevel = RecordsLevelOf(engine.Prefs.Path, full);
        return true;
    }

    /// <summary>Reads and checks the file <see cref="Use"/> set, creating nothing: null when it loads, else the reader's message.</summary>
    public static string? Problem(Engine engine)
    {
        if (engine.Scenes.Loader == null) return "no content loader";
        return engine.Scenes.Loader.Prepare(SceneName, out string? error) == null ? error ?? "it cannot be read" : null;
    }

    /// <summary>
    /// Why the file <see cref="Use"/> set (at <paramref name="path"/>) does not load, read again now and worded for the player as the
    /// editor's check words it ("'cone': position: …"); null when it reads.
    /// </summary>
    public static Phrase? ProblemWords(Engine engine, string path)
    {
        if (engine.Scenes.Loader is not ContentLoader loader || loader.ProblemOf(SceneName) is not { } e) return null;
        // the JSON parser's own detail is for the log; the player gets the editor's short line
        if (e.Words.TextId == "content.malformed" && MalformedLine(path) is { } line)
            return Phrase.Of("editor.file.malformed", $"{Path.GetFileNameWithoutExtension(path)}: malformed JSON at line {line}");
        return LevelProblem.Of(e).Said;
    }

    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static int? MalformedLine(string path)
    {
        try { JsonNode.Parse(File.ReadAllText(path), null, Json); }
        catch (JsonException e) { return (int)(e.LineNumber ?? 0) + 1; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>
    /// Starts loading <paramref name="path"/> (on a later frame, like any level). A damaged file leaves
    /// the running scene as it is, with a log line naming the file, the object and the field.
    /// </summary>
    /// <returns>The load under way; null when it could not start.</returns>
    /// <param name="returnTo">The scene the level's Menu and Continue buttons lead back to.</param>
    /// <param name="keepRecords">False for a test drive: its time is no record of a saved level.</param>
    /// <param name="timed">Against the level's own countdown, as the timed list plays; a level without one runs untimed.</param>
    public static SceneLoadOperation? Play(Engine engine, string path, int returnTo = SceneNumbers.Menu, bool keepRecords = true, bool timed = false)
    {
        if (!Use(engine, path)) return null;
        ReturnTo = returnTo;
        if (!keepRecords) RecordsLevel = "";
        engine.Prefs.SetInt(PrefKeys.Mode, timed ? GameModes.Pro : GameModes.Amateur);
        engine.Log.Write($"Playing level file {Path.GetFullPath(path)}");
        return engine.Scenes.LoadAsync(SceneNumbers.PlayerLevel);
    }

    /// <summary>
    /// The road level's own time limit in seconds that the file at <paramref name="path"/> holds (what the
    /// timed way plays against); 0 for a parking level, a level without one, or a file that cannot be read.
    /// </summary>
    public static int TimeLimitIn(string path)
    {
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path))?["objects"] is not JsonArray objects) return 0;
            foreach (var entry in objects)
            {
                if (entry?["overrides"] is not JsonObject overrides) continue;
                if (overrides["GameControllerScript.isParkingLevel"] is JsonValue parking && parking.TryGetValue(out bool isParking) && isParking) return 0;
                if (overrides["GameControllerScript.timeLimit"] is JsonValue limit && limit.TryGetValue(out int seconds)) return Math.Max(0, seconds);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException) { }
        return 0;
    }
}
