using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;

namespace SkyHaul;

/// <summary>
/// Puts the first scene in place: the showcase when asked (the content scene "showcase" in the
/// city); a game started to be played opens on the title card, which hands over to the menu;
/// else scene N of the build list (the menu by default), so scripts and replays begin in scene 0.
/// </summary>
internal static class SceneStart
{
    public const string TitleScene = "startup";

    public static void Begin(Engine engine, LaunchOptions options)
    {
        if (options.Showcase)
        {
            if (!engine.Scenes.LoadAdditive("city") || !engine.Scenes.LoadAdditive("showcase"))
                engine.Log.Write("The showcase could not load; see the lines above");
            return;
        }
        if (PlayedFromTheStart(options) && engine.Scenes.LoadNow(TitleScene)) return;
        if (options.LevelFile != null)
        {
            string problem = "see the log";
            if (PlayerLevelFile.Use(engine, options.LevelFile))
            {
                if (PlayerLevelFile.Problem(engine) is { } why) problem = why;
                else if (engine.Scenes.LoadNow(SceneNumbers.PlayerLevel)) return;
            }
            // the message names the file, the object and the field; back to the menu, as a failed load from it would
            string message = $"Level file cannot be played: {problem}";
            engine.Log.Write(message);
            Console.Error.WriteLine(message);
            if (engine.Scenes.LoadNow(0)) return;
        }
        int scene = options.Editor ? SceneNumbers.Editor : options.Scene ?? 0;
        if (engine.Scenes.LoadNow(scene)) return;
        if (scene != 0 && engine.Scenes.LoadNow(0))
        {
            engine.Log.Write($"Scene {scene} could not start; starting in the menu");
            return;
        }
        engine.Log.Write("No scene could start; the window shows the sky only");
    }

    /// <summary>
    /// Starts reading the scene <see cref="Begin"/> will start by number on a worker thread, so it is read
    /// while the window opens. The showcase, the title card and a level file are read when they start.
    /// </summary>
    public static void ReadAhead(Engine engine, LaunchOptions options)
    {
        if (options.Showcase || options.LevelFile != null || PlayedFromTheStart(options)) return;
        engine.Scenes.PrepareAhead(options.Editor ? SceneNumbers.Editor : options.Scene ?? 0);
    }

    /// <summary>
    /// Why the scene asked for with --scene cannot start (it is not in the build list), or null when
    /// it can or none was asked for: the caller prints it and exits with the usage code.
    /// </summary>
    public static string? MissingScene(Engine engine, LaunchOptions options)
    {
        if (options.Scene is not int asked || engine.Scenes.BuildList.TryGetByIndex(asked, out _)) return null;
        int low = int.MaxValue, high = int.MinValue;
        foreach (int n in engine.Scenes.BuildList.Numbered.Keys) { low = Math.Min(low, n); high = Math.Max(high, n); }
        string range = low > high ? "the build list numbers no scenes" : $"the build list numbers scenes {low} to {high}";
        return $"--scene {asked}: there is no scene {asked}; {range}";
    }

    // a recorded session must start where its replay will: in scene 0
    internal static bool PlayedFromTheStart(LaunchOptions o) =>
        o.Scene == null && o.ScriptFile == null && o.ReplayFile == null && o.RecordFile == null && o.LevelFile == null && !o.Editor;
}
