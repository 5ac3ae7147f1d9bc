using SkyHaul.Game.Progress;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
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

    /// <summary>The name the level's best time and medal are kept under (its file's name); "" keeps none (a test drive).</summary>
    public static string RecordsName { get; private set; } = "";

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
        RecordsName = Path.GetFileNameWithoutExtension(full);
        return true;
    }

    /// <summary>Reads and checks the file <see cref="Use"/> set, creating nothing: null when it loads, else the reader's message.</summary>
    public static string? Problem(Engine engine)
    {
        if (engine.Scenes.Loader == null) return "no content loader";
        return engine.Scenes.Loader.Prepare(SceneName, out string? error) == null ? error ?? "it cannot be read" : null;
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
        if (!keepRecords) RecordsName = "";
        engine.Prefs.SetInt(PrefKeys.Mode, timed ? GameModes.Pro : GameModes.Amateur);
        engine.Log.Write($"Playing level file {Path.GetFullPath(path)}");
        return engine.Scenes.LoadAsync(SceneNumbers.PlayerLevel);
    }
}
